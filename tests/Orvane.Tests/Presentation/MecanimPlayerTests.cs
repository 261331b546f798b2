/*
 * Checks MecanimPlayer as a front for an Animator. Live builds a template with two states over the
 * clips of TestFigure, optionally leaves the animator out, and returns the player of an
 * instantiated copy. The tests then send requests to the player and read the outcome from the
 * animator's state, time and speed, or from the log.
 */
using Orvane.Engine;
using Orvane.Visuals;

namespace Orvane.Tests.Presentation;

public sealed class MecanimPlayerTests
{
    private readonly World world = World.Create();

    private static MecanimPlayer Live(bool withAnimator = true)
    {
        var template = GameObject.CreateTemplate("figure");
        var body = GameObject.CreateTemplate("Body");
        body.Transform.SetParent(template.Transform, false);
        GameObject.CreateTemplate("Arm").Transform.SetParent(body.Transform, false);
        var player = template.AddComponent<MecanimPlayer>();
        if (withAnimator)
        {
            var controller = new AnimatorController { clips = TestFigure.Skeleton() };
            // State names differ from clip names on purpose of lookup: a request for "jump" must
            // find the state, which in turn plays the clip "rise". Looping belongs to the state.
            controller.states.Add(new AnimatorState { name = "idle", clip = "reach", loop = true });
            controller.states.Add(new AnimatorState { name = "jump", clip = "rise" });
            player.animator = template.AddComponent<Animator>();
            player.animator.controller = controller;
        }
        return EngineObject.Instantiate(template).GetComponent<MecanimPlayer>()!;
    }

    [Fact]
    public void Play_enters_the_state_from_its_beginning_and_ignores_the_loop_flag()
    {
        var player = Live();
        // Idle runs for 0.3 s first, so a state time of 0 after the request shows that the new
        // state did not inherit the old time.
        world.Frames(3, 0.1);
        player.PlayLoop("jump");
        Assert.Equal("jump", player.animator!.CurrentState);
        Assert.Equal(0f, player.animator.CurrentStateTime);
        world.Frames(20, 0.1);
        Assert.Equal(1f, TestFigure.Height(player), 4); // a one-shot state holds its end
    }

    [Fact]
    public void ChangeSpeed_sets_the_animator_speed()
    {
        var player = Live();
        player.ChangeSpeed(3f);
        world.Frames(2, 0.1);
        Assert.Equal(3f, player.animator!.speed);
        // Two frames of 0.1 s at speed 3 give 0.6 s of state time.
        Assert.Equal(0.6f, player.animator.CurrentStateTime, 4);
    }

    [Fact]
    public void Without_an_animator_requests_are_logged_and_dropped()
    {
        using var log = new LogCapture();
        var player = Live(withAnimator: false);
        // Neither call may throw. The error has to name the requested action, so that the log
        // shows what was dropped.
        player.Play("jump");
        player.ChangeSpeed(2f);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("'jump'"));
    }
}
