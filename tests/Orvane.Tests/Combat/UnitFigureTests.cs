using Orvane.Combat;
using Orvane.Combat.Components;
using Orvane.Engine;
using Orvane.Visuals;
using static Orvane.Tests.Combat.DamageTests;

namespace Orvane.Tests.Combat;

/// <summary>Units dressed in the humanoid figure, with their life shown above them.</summary>
public class UnitFigureTests : CombatTest
{
    private static Unit Dressed(float maxLife = 100f, float perishTime = 5f)
    {
        var template = UnitTemplate(Team.ENEMY, maxLife, actor: true);
        template.GetComponent<Health>()!.perishTime = perishTime;
        template.AddComponent<HumanoidFigure>().style = FigureStyle.Enemy;
        var label = GameObject.CreateTemplate("Life");
        label.Transform.SetParent(template.Transform, false);
        label.AddComponent<TextMesh>();
        label.AddComponent<LifeLabel>();
        return Spawn(template);
    }

    [Fact]
    public void The_actor_shows_the_figure_made_for_the_unit_in_its_colours()
    {
        var unit = Dressed();
        Steps();
        var model = unit.Transform.Find("Model")!;
        Assert.Same(model.GetComponent<SpinePlayer>(), unit.Actor!.AnimationPlayer);
        Assert.Contains(model.GameObject.GetComponentsInChildren<ShapeRenderer>(), r => r.Color == FigureStyle.Enemy.main);
    }

    [Fact]
    public void A_dead_figure_fades_out_and_comes_back_on_revival()
    {
        var unit = Dressed();
        Steps();
        var torso = unit.Transform.Find("Model/Body/Torso")!.GetComponent<ShapeRenderer>()!;
        Assert.Equal(1f, torso.Color.A, 3);

        unit.Health!.TakeDamage(null, Record(500f, 0f, 0f), false, false);
        Steps(80);
        Assert.Equal(0f, torso.Color.A, 3);

        unit.Health.Revive();
        Steps(5);
        Assert.Equal(1f, torso.Color.A, 3);
    }

    [Fact]
    public void The_label_shows_whole_life_points_and_hides_while_dead()
    {
        var unit = Dressed(80f);
        var text = unit.Transform.Find("Life")!.GetComponent<TextMesh>()!;
        Assert.Equal("80", text.Text);

        unit.Health!.TakeDamage(null, Record(12.5f, 0f, 0f), false, false);
        Assert.Equal("68", text.Text);

        unit.Health.TakeDamage(null, Record(100f, 0f, 0f), false, false);
        Assert.False(text.Enabled);
        unit.Health.Revive();
        Assert.True(text.Enabled);
        Assert.Equal("80", text.Text);
    }

    [Fact]
    public void The_label_follows_regeneration_step_by_step()
    {
        var unit = Dressed(80f);
        unit.lifeRegen.BaseValue = 20f;
        var text = unit.Transform.Find("Life")!.GetComponent<TextMesh>()!;
        unit.Health!.TakeDamage(null, Record(12.5f, 0f, 0f), false, false);

        for (var i = 0; i < 10; i++)
        {
            Steps();
            Assert.Equal(MathF.Ceiling(unit.Health.Life).ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
        }
        Assert.True(unit.Health.Life > 70f);
    }
}
