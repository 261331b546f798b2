/*
 * Drives an Animator frame by frame through a small controller of three states and checks the
 * current state, the state time, the pose of the parts, the events and the log. Controller builds
 * the states over the clips of Figures, and Live puts them on a template figure and instantiates
 * it. A StateJournal shared by the states records the order in which they are entered. Parameters
 * set between frames take effect in the next World.Frame, whereas Play and Rebind show their
 * result at once.
 */
using Orvane.Engine;

namespace Orvane.Engine.Tests;

/// <summary>
/// Appends the name of each state entered, so a test can compare the whole sequence and notice a
/// state entered twice.
/// </summary>
public class StateJournal : StateMachineBehaviour
{
    public List<string> entered = new();
    public override void OnStateEnter(Animator animator, string stateName) => entered.Add(stateName);
}

public class AnimatorTests : WorldTest
{
    /// <summary>
    /// One instance serves all three states, which puts their entries into a single list in order
    /// of time; xUnit makes a new one for each test.
    /// </summary>
    private readonly StateJournal journal = new();

    /// <summary>
    /// idle (bob, loop) --trigger "attack"--> attack (raise, once) --end--> idle; any --bool "guard"--> guard
    /// (hold, loop, speed 2) --not "guard"--> idle.
    /// </summary>
    private AnimatorController Controller()
    {
        var c = new AnimatorController { clips = Figures.Skeleton(), defaultState = "idle" };
        // The loop flag and speed belong to the state, not the clip: "hold" is not marked as
        // looping in the skeleton, yet the guard state loops it at double speed.
        foreach (var (name, clip, loop, speed) in new[] { ("idle", "bob", true, 1f), ("attack", "raise", false, 1f), ("guard", "hold", true, 2f) })
            c.states.Add(new AnimatorState { name = name, clip = clip, loop = loop, speed = speed, behaviours = { journal } });
        c.parameters.Add(new AnimatorParameter { name = "attack", type = AnimatorParameterType.Trigger });
        c.parameters.Add(new AnimatorParameter { name = "guard", type = AnimatorParameterType.Bool });
        c.transitions.Add(Transition("idle", "attack", ("attack", AnimatorConditionMode.If, 0f)));
        c.transitions.Add(new AnimatorTransition { from = "attack", to = "idle", hasExitTime = true, exitTime = 1f });
        // An empty from means any state, so guard can be entered from idle and from attack alike.
        c.transitions.Add(Transition("", "guard", ("guard", AnimatorConditionMode.If, 0f)));
        c.transitions.Add(Transition("guard", "idle", ("guard", AnimatorConditionMode.IfNot, 0f)));
        return c;
    }

    /// <summary>
    /// Builds a transition that needs all of its conditions to hold at once; without an exit time
    /// set here, it is the conditions that decide.
    /// </summary>
    private static AnimatorTransition Transition(string from, string to, params (string, AnimatorConditionMode, float)[] conditions)
    {
        var t = new AnimatorTransition { from = from, to = to };
        foreach (var (p, mode, threshold) in conditions) t.conditions.Add(new AnimatorCondition { parameter = p, mode = mode, threshold = threshold });
        return t;
    }

    /// <summary>
    /// The controller goes onto the template before it is instantiated, so the copy has it from its
    /// first frame. Null is allowed, for the test of a missing controller.
    /// </summary>
    private static Animator Live(AnimatorController? controller)
    {
        var template = Figures.Template();
        template.AddComponent<Animator>().controller = controller;
        return EngineObject.Instantiate(template).GetComponent<Animator>()!;
    }

    [Fact]
    public void The_default_state_is_entered_on_the_first_frame_and_plays_its_clip()
    {
        var animator = Live(Controller());
        // Creation alone enters no state; the name stays empty until a frame has run.
        Assert.Equal("", animator.CurrentState);
        World.Frames(5, 0.05);
        Assert.Equal("idle", animator.CurrentState);
        Assert.Equal(["idle"], journal.entered);
        Assert.Equal(0.5f, Figures.Body(animator).LocalPosition.Y, 4); // bob at 0.25 s
    }

    [Fact]
    public void A_trigger_moves_once_and_the_exit_time_brings_the_state_back()
    {
        var animator = Live(Controller());
        World.Frame(0.05);
        animator.SetTrigger("attack");
        World.Frame(0.05);
        Assert.Equal("attack", animator.CurrentState);
        World.Frames(10, 0.05);
        Assert.Equal("attack", animator.CurrentState); // half-way through the one-shot
        World.Frames(12, 0.05);
        Assert.Equal("idle", animator.CurrentState);
        // Ten more frames give a trigger that was still set the time to start a second attack,
        // which the journal would show.
        World.Frames(10, 0.05);
        Assert.Equal(["idle", "attack", "idle"], journal.entered); // the trigger was consumed
    }

    [Fact]
    public void Entering_a_state_puts_the_parts_back_into_their_setup_pose()
    {
        var animator = Live(Controller());
        animator.SetBool("guard", true);
        World.Frames(2, 0.05);
        Assert.Equal("guard", animator.CurrentState);
        Assert.Equal(45f, Figures.Arm(animator).LocalEulerAngles.Z, 3);
        animator.SetBool("guard", false);
        World.Frame(0.05);
        Assert.Equal("idle", animator.CurrentState);
        // The idle clip keys only Body, so nothing in it turns the Arm back from the 45 degrees of
        // "hold"; the zero comes from the setup pose.
        Assert.Equal(0f, Figures.Arm(animator).LocalEulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 1.5f, true)]
    [InlineData(AnimatorConditionMode.Greater, 1f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, true)]
    [InlineData(AnimatorConditionMode.Less, 1f, false)]
    [InlineData(AnimatorConditionMode.Equals, 1f, true)]
    [InlineData(AnimatorConditionMode.Equals, 2f, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 2f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 1f, false)]
    public void Number_conditions_compare_with_their_threshold(AnimatorConditionMode mode, float value, bool moves)
    {
        var c = Controller();
        c.parameters.Add(new AnimatorParameter { name = "x", type = AnimatorParameterType.Float });
        c.parameters.Add(new AnimatorParameter { name = "n", type = AnimatorParameterType.Int, defaultValue = 1 });
        // Inserted ahead of the controller's own transitions. The condition on n holds through its
        // default value of 1, which leaves the outcome to the one on x, with threshold 1: 1.5 is
        // greater and moves, while 1 is neither greater nor less and stays.
        c.transitions.Insert(0, Transition("idle", "attack", ("x", mode, 1f), ("n", AnimatorConditionMode.Equals, 1f)));
        var animator = Live(c);
        animator.SetFloat("x", value);
        World.Frames(2, 0.05);
        Assert.Equal(moves ? "attack" : "idle", animator.CurrentState);
        Assert.Equal(value, animator.GetFloat("x"));
        Assert.Equal(1, animator.GetInteger("n"));
    }

    [Fact]
    public void Play_starts_a_state_from_its_beginning_at_the_animator_and_state_speeds()
    {
        var animator = Live(Controller());
        World.Frames(3, 0.05);
        animator.speed = 1.5f;
        // Play alone would enter guard, but with the bool false the guard-to-idle transition would
        // leave it again in the next frame.
        animator.SetBool("guard", true);
        animator.Play("guard");
        Assert.Equal("guard", animator.CurrentState);
        Assert.Equal(0f, animator.CurrentStateTime);
        World.Frames(2, 0.05);
        Assert.Equal(0.3f, animator.CurrentStateTime, 4); // 0.1 s x 1.5 x 2
        // The state time is read with no frame in between, so Play itself must have set it:
        // half-way through the 1 s "raise" is 0.5 s.
        animator.Play("attack", 0, 0.5f);
        Assert.Equal(0.5f, animator.CurrentStateTime, 4);
        Assert.Equal(45f, Figures.Arm(animator).LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Clip_events_reach_the_listeners()
    {
        var animator = Live(Controller());
        var fired = new List<(string, int)>();
        animator.EventFired += (_, e) => fired.Add((e.name, e.intValue));
        // 30 frames of 0.05 s make 1.5 s of a 1 s loop, so the key at 0.25 s is passed twice, at
        // 0.25 s and 1.25 s.
        World.Frames(30, 0.05);
        Assert.Equal([("step", 7), ("step", 7)], fired);
    }

    [Fact]
    public void Unknown_names_are_logged_and_change_nothing()
    {
        using var log = new LogCapture();
        var animator = Live(Controller());
        World.Frame(0.05);
        animator.Play("fly");
        animator.SetBool("jump", true);
        // "guard" exists but is a Bool, so the float is refused with a warning that names the real
        // type, and the guard state is not entered.
        animator.SetFloat("guard", 1f);
        World.Frame(0.05);
        Assert.Equal("idle", animator.CurrentState);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("'fly'"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("'jump'"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("'guard'") && m.Contains("Bool"));
    }

    [Fact]
    public void A_missing_controller_is_logged_once_and_one_given_later_plays()
    {
        using var log = new LogCapture();
        var animator = Live(null);
        // Five frames without a controller must leave one error, not five.
        World.Frames(5, 0.05);
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("no animator controller"));
        animator.controller = Controller();
        World.Frame(0.05);
        Assert.Equal("idle", animator.CurrentState);
    }

    [Fact]
    public void Rebind_starts_over_from_the_default_state()
    {
        var animator = Live(Controller());
        animator.SetBool("guard", true);
        World.Frames(2, 0.05);
        // Cleared before Rebind, since a true guard would lead from any state straight back into
        // guard.
        animator.SetBool("guard", false);
        animator.Rebind();
        // The Arm stood at 45 degrees in guard; it is back at zero before another frame has run.
        Assert.Equal(0f, Figures.Arm(animator).LocalEulerAngles.Z, 3);
        World.Frame(0.05);
        Assert.Equal("idle", animator.CurrentState);
    }
}
