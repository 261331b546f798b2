/*
 * Checks how a spawned unit looks: the figure it wears, and the life and shield bars that follow
 * its health. Dressed builds a template with the figure and a Lifebar wired to objects made by
 * Bar, then spawns it. Each test runs Steps before looking under the unit for named children such
 * as Model or Lifebar/Life. Damage, revival and shield changes then go through the unit's Health,
 * and the tests read the resulting colours, active flags and scales.
 */
using Orvane.Combat;
using Orvane.Combat.Components;
using Orvane.Engine;
using Orvane.Visuals;
using static Orvane.Tests.Combat.DamageTests;

namespace Orvane.Tests.Combat;

/// <summary>Units dressed in the humanoid figure, with their life and shield bars above them.</summary>
public class UnitFigureTests : CombatTest
{
    /// <summary>
    /// Everything is set on the template before Spawn, so the unit comes up with its stats and bar
    /// references in place. The child names given here are part of the paths the tests search, so a
    /// rename breaks those lookups.
    /// </summary>
    private static Unit Dressed(float maxLife = 100f, float perishTime = 5f, float maxShield = 0f)
    {
        var template = UnitTemplate(Team.ENEMY, maxLife, actor: true);
        template.GetComponent<Unit>()!.maxShield.BaseValue = maxShield;
        template.GetComponent<Health>()!.perishTime = perishTime;
        template.AddComponent<HumanoidFigure>().style = FigureStyle.Enemy;
        var bars = GameObject.CreateTemplate("Lifebar");
        bars.Transform.SetParent(template.Transform, false);
        var lifebar = bars.AddComponent<Lifebar>();
        (lifebar.lifeBarBase, lifebar.lifeBar) = Bar(bars, "Life");
        (lifebar.shieldBarBase, lifebar.shieldBar) = Bar(bars, "Shield");
        return Spawn(template);
    }

    /// <summary>
    /// Returns the bar object, whose active flag tells whether it shows, and its Fill child, whose
    /// X scale is the filled fraction.
    /// </summary>
    private static (GameObject, Transform) Bar(GameObject bars, string name)
    {
        var bar = new GameObject(name);
        bar.Transform.SetParent(bars.Transform, false);
        var fill = new GameObject("Fill");
        fill.Transform.SetParent(bar.Transform, false);
        return (bar, fill.Transform);
    }

    [Fact]
    public void The_actor_shows_the_figure_made_for_the_unit_in_its_colours()
    {
        var unit = Dressed();
        Steps();
        var model = unit.Transform.Find("Model")!;
        Assert.Same(model.GetComponent<SpinePlayer>(), unit.Actor!.AnimationPlayer);
        // One renderer in the main colour is enough, since the figure's shapes may differ in
        // colour.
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
    public void The_life_bar_shows_while_hurt_and_hides_at_full_life_and_in_death()
    {
        var unit = Dressed(80f);
        Steps();
        var life = unit.Transform.Find("Lifebar/Life")!;
        Assert.False(life.GameObject.ActiveSelf);

        unit.Health!.TakeDamage(null, Record(20f, 0f, 0f), false, false);
        Assert.True(life.GameObject.ActiveSelf);
        // 20 damage out of 80 leaves 60, and 60 / 80 = 0.75. No Steps run in between, so the bar
        // must follow the damage at once.
        Assert.Equal(0.75f, life.Find("Fill")!.LocalScale.X, 3);

        unit.Health.TakeDamage(null, Record(100f, 0f, 0f), false, false);
        Assert.False(life.GameObject.ActiveSelf);
        unit.Health.Revive();
        Assert.False(life.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_shielded_unit_shows_both_bars_until_its_shield_is_gone()
    {
        var unit = Dressed(80f, maxShield: 40f);
        Steps();
        var life = unit.Transform.Find("Lifebar/Life")!;
        var shield = unit.Transform.Find("Lifebar/Shield")!;
        Assert.True(shield.GameObject.ActiveSelf);
        // Life is still full here, so it is the shield alone that brings the life bar up; it goes
        // again when the shield reaches 0.
        Assert.True(life.GameObject.ActiveSelf);

        unit.Health!.Shield = 10f;
        // 10 of 40 shield left gives a fill of 0.25.
        Assert.Equal(0.25f, shield.Find("Fill")!.LocalScale.X, 3);
        unit.Health.Shield = 0f;
        Assert.False(shield.GameObject.ActiveSelf);
        Assert.False(life.GameObject.ActiveSelf);
    }
}
