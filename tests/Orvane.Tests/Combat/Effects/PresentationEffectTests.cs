/*
 * Checks the effects that change how a unit looks: playing an animation and swapping its model.
 * The helpers build a unit with a recording player as its figure, and the tests apply an effect
 * and read the list of played actions or the unit's child objects. Blocking and the switch to a
 * new model are visible straight after the application, while the end of an animation and the
 * destruction of the old model need further steps.
 */
using Orvane.Combat;
using Orvane.Combat.Effects;
using Orvane.Engine;

namespace Orvane.Tests.Combat.Effects;

public class PresentationEffectTests : EffectTest
{
    /// <summary>
    /// The returned figure is the one added to the template, and Spawn clones that template. The
    /// player of the spawned unit is reached through its actor.
    /// </summary>
    private static (RegularUnit Unit, RecordingPlayer Figure) Figured(string modelName = "Model")
    {
        var template = UnitTemplate(actor: true);
        var figure = AddModel(template);
        figure.GameObject.Name = modelName;
        return (Spawn(template), figure);
    }

    private static RecordingPlayer PlayerTemplate(string name = "Model") =>
        GameObject.CreateTemplate(name, active: false).AddComponent<RecordingPlayer>();

    private static PlayAnimation Cheer(bool isBlocking) => Effect<PlayAnimation>(p =>
    {
        p.animationParam = new AnimationParam { action = "cheer", strikePoint = 0.1f, completedPoint = 0.3f };
        p.isBlocking = isBlocking;
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_animation_plays_blocking_or_not_and_ends_in_idle(bool isBlocking)
    {
        var (unit, _) = Figured();
        Steps();
        var figure = (RecordingPlayer)unit.Actor!.AnimationPlayer!;

        UnitEffect.Create(Cheer(isBlocking), null, unit);
        Assert.Equal(isBlocking, unit.Actor.IsBlocking);
        // 8 steps are 0.16 s, short of the completed point at 0.3 s, so the cheer is still the
        // latest entry. The 10 steps after that reach 0.36 s, when idle has taken over and the
        // block is lifted.
        Steps(8);
        Assert.Equal("cheer", figure.played[^1]);
        Steps(10);

        Assert.Equal("idle (loop)", figure.played[^1]);
        Assert.False(unit.Actor.IsBlocking);
    }

    [Fact]
    public void Without_an_actor_nothing_plays_and_a_swap_only_changes_the_figure()
    {
        var unit = Spawn(UnitTemplate());

        UnitEffect.Create(Cheer(true), null, unit);
        UnitEffect.Create(Effect<SwapAnimation>(s => s.player = PlayerTemplate()), null, unit);
        Steps();

        Assert.Equal("Model", Assert.Single(unit.Transform.Children).GameObject.Name);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Swapping_replaces_the_model_and_picks_up_a_looping_action()
    {
        var (unit, _) = Figured();
        Steps();
        var actor = unit.Actor!;
        var old = actor.AnimationPlayer!;
        actor.Play("walk", true);

        UnitEffect.Create(Effect<SwapAnimation>(s => s.player = PlayerTemplate()), null, unit);

        var shown = (RecordingPlayer)actor.AnimationPlayer!;
        Assert.NotSame(old, shown);
        Assert.Equal(["walk (loop)"], shown.played);
        Assert.Same(shown, UnitFigure.FindModel(unit));
        // The old model is hidden at once but destroyed only by the next step, after which the
        // reference converts to false.
        Assert.False(old.GameObject.ActiveSelf);
        Steps();
        Assert.False(old);
        Assert.Single(unit.Transform.Children);
    }

    [Fact]
    public void A_figure_not_named_model_stays_beside_the_new_one()
    {
        var (unit, figure) = Figured("Body");

        UnitEffect.Create(Effect<SwapAnimation>(s => s.player = PlayerTemplate()), null, unit);
        Steps();

        Assert.Equal(["Body", "Model"], unit.Transform.Children.Select(c => c.GameObject.Name).Order());
        Assert.True(figure);
    }
}
