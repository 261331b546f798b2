/*
 * Checks how an Actor turns animation requests into timed notices and picks the view that is
 * shown. Figure builds a unit template with one or more recording models and spawns it; a test
 * then calls Play, BlockingPlay, Cancel, LookAt or AttachPlayer and advances the world with Steps.
 * Notices are counted in world steps, while views and mirroring are read straight after the call,
 * without a step between.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Components;

namespace Orvane.Tests.Combat;

public class ActorTests : CombatTest
{
    /// <summary>
    /// The play speed and the models go onto the template before it is spawned, so the clone starts
    /// with them. Just the first model is active, and the order of adding gives the index of each
    /// view.
    /// </summary>
    private static (Actor Actor, Unit Unit) Figure(float playSpeed = 1f, int views = 1)
    {
        var template = UnitTemplate(health: false, actor: true);
        template.GetComponent<Unit>()!.playSpeed.baseValue = playSpeed;
        for (var i = 0; i < views; i++) AddModel(template, active: i == 0);
        var actor = Spawn<Actor>(template);
        return (actor, actor.GetComponent<Unit>()!);
    }

    /// <summary>
    /// The expected steps follow from 0.02 s of world time per step, times the play speed. At speed
    /// 2 a step covers 0.04 s of animation, so a strike at 0.3 comes on step 8 (0.32) and
    /// completion at 0.5 on step 13 (0.52).
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.5f, 2f, 8, 13)]
    [InlineData(0f, 0.02f, 1f, 1, 2)]
    [InlineData(0.1f, 0.1f, 2f, 3, 4)]      // the completed notice comes a step after the strike at the earliest
    [InlineData(0.5f, 0f, 2f, 13, 14)]
    [InlineData(0.1f, 0.2f, 1f, 5, 10)]     // points met exactly although the float sum of the steps falls just short
    [InlineData(0.3f, 0.5f, 1f, 15, 25)]
    public void Strike_and_completed_notices_follow_animation_time_at_play_speed(float strike, float completed, float speed, int strikeStep, int completedStep)
    {
        var (actor, _) = Figure(speed);
        var notices = new List<(int, AnimationEventType, object?)>();
        var step = 0;
        var arg = new object();
        actor.BlockingPlay(new AnimationParam { action = "attack", strikePoint = strike, completedPoint = completed },
            (a, type) => notices.Add((step, type, a)), arg);

        // The callback captures the step variable, which is raised before each Steps call, so a
        // notice carries the number of the step that sent it.
        for (step = 1; step <= 30; step++) Steps();

        // Comparing the whole list also proves that neither notice is repeated within the 30 steps
        // and that the caller's argument is handed back.
        Assert.Equal(new[] { (strikeStep, AnimationEventType.STRIKE, (object?)arg), (completedStep, AnimationEventType.COMPLETED, arg) }, notices);
        Assert.False(actor.IsBlocking);
    }

    [Fact]
    public void Without_a_callback_nothing_is_timed()
    {
        var (actor, _) = Figure();
        actor.Play("walk", true);
        Steps(5);
        Assert.Equal(0f, actor.CurrentPlayTime);
    }

    [Fact]
    public void A_new_action_drops_the_pending_notices()
    {
        var (actor, _) = Figure();
        var notices = 0;
        actor.BlockingPlay(new AnimationParam { action = "cast", strikePoint = 0.1f, completedPoint = 0.2f }, (_, _) => notices++, null);
        // Two steps reach 0.04 s, short of the strike at 0.1, so both notices are still pending
        // when the new action arrives. The 20 steps after it run well past 0.2, where they would
        // have shown up.
        Steps(2);
        actor.Play("die", false);
        Steps(20);
        Assert.Equal(0, notices);
        Assert.False(actor.IsBlocking);
    }

    [Fact]
    public void Cancel_stops_blocking_and_notices()
    {
        var (actor, _) = Figure();
        var notices = 0;
        actor.BlockingPlay(new AnimationParam { action = "cast", strikePoint = 0.1f, completedPoint = 0.2f }, (_, _) => notices++, null);
        actor.Cancel();
        Steps(20);
        Assert.Equal(0, notices);
        Assert.False(actor.IsBlocking);
        // Cancelling ends the timing and the block but leaves the cast as the current animation.
        Assert.Equal("cast", actor.GetCurrentAnimation().action);
    }

    [Fact]
    public void The_figure_gets_at_most_the_last_request_of_each_frame()
    {
        var (actor, _) = Figure();
        Steps();
        var player = (RecordingPlayer)actor.AnimationPlayer!;
        // Clears what the figure played on waking, so that the list holds just the requests made
        // below.
        player.played.Clear();

        actor.Play("walk", true);
        actor.Play("attack", false);
        Steps();
        // The second step shows that a request is handed over once and not again on the next
        // frame.
        Steps();

        Assert.Equal(new[] { "attack" }, player.played);
    }

    [Fact]
    public void Play_speed_follows_the_unit_stat()
    {
        var (actor, unit) = Figure(1.5f);
        Steps();
        var player = (RecordingPlayer)actor.AnimationPlayer!;
        Assert.Equal(1.5f, player.speed);
        // Set through the property on the live unit, not through the field used on the template;
        // the new speed must reach the player without a step.
        unit.playSpeed.BaseValue = 0.5f;
        Assert.Equal(0.5f, player.speed);
    }

    [Fact]
    public void Views_are_chosen_by_facing_angle_and_left_mirrors_the_figure()
    {
        var (actor, _) = Figure(views: 3);
        Steps();
        var views = actor.AnimationPlayers;
        Assert.Equal(3, views.Count);

        // Facing +Z shows view 0, +X view 1 and -Z view 2. There is no view for the left: facing
        // -X mirrors the figure by a half turn about Y.
        actor.LookAt(new Vector3(0f, 0f, 5f));
        Assert.Same(views[0], actor.AnimationPlayer);
        actor.LookAt(new Vector3(5f, 0f, 0f));
        Assert.Same(views[1], actor.AnimationPlayer);
        Assert.True(views[1].GameObject.ActiveSelf && !views[0].GameObject.ActiveSelf);
        actor.LookAt(new Vector3(0f, 0f, -5f));
        Assert.Same(views[2], actor.AnimationPlayer);

        actor.LookAt(new Vector3(-5f, 0f, -0.1f));
        Assert.True(actor.Flipped);
        AssertRotation(new Vector3(0f, 180f, 0f), actor.AnimationPlayer!);
        actor.LookAt(new Vector3(5f, 0f, -0.1f));
        Assert.False(actor.Flipped);
        AssertRotation(Vector3.Zero, actor.AnimationPlayer!);
    }

    [Fact]
    public void A_tilted_view_keeps_its_tilt_when_mirrored()
    {
        var template = UnitTemplate(health: false, actor: true);
        AddModel(template).Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        var actor = Spawn<Actor>(template);
        Steps();

        actor.LookAt(new Vector3(-1f, 0f, 0f));

        // A half turn about Y reverses the sense of a tilt about X, so the 30 degrees must become
        // -30, written as 330, for the figure to lean the same way.
        AssertRotation(new Vector3(330f, 180f, 0f), actor.AnimationPlayer!);
    }

    private static void AssertRotation(Vector3 euler, Orvane.Visuals.AnimationPlayer player)
    {
        var expected = Orvane.Engine.Euler.ToQuaternion(euler);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.9999
        // allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(player.Transform.LocalRotation, expected)) > 0.9999f, $"rotation {player.Transform.LocalEulerAngles}, expected {euler}");
    }

    [Fact]
    public void A_locked_figure_never_turns()
    {
        var (actor, _) = Figure(views: 3);
        actor.lockDirection = true;
        Steps();
        // Behind and to the left, a direction that would mirror an unlocked figure.
        actor.LookAt(new Vector3(-5f, 0f, -5f));
        Assert.Same(actor.AnimationPlayers[0], actor.AnimationPlayer);
        Assert.False(actor.Flipped);
    }

    [Fact]
    public void Attaching_a_foreign_player_replaces_the_shown_view()
    {
        var (actor, _) = Figure(views: 2);
        Steps();
        var replacement = Orvane.Engine.GameObject.CreateTemplate("Polymorph");
        var player = replacement.AddComponent<RecordingPlayer>();
        // The clone is made as a child of the actor first; attaching it must then move it to the
        // front of the siblings and into slot 0 of the views.
        var clone = Orvane.Engine.EngineObject.Instantiate(player, actor.Transform);

        actor.AttachPlayer(clone);

        Assert.Same(clone, actor.AnimationPlayer);
        Assert.Same(clone, actor.AnimationPlayers[0]);
        Assert.Equal(0, clone.Transform.GetSiblingIndex());
    }
}
