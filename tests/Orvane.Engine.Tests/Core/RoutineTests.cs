/*
 * Checks when routines started on a behaviour resume, what they can wait for and what ends them.
 * The constructor gives each test a live owner that is past its Start. Steps is the usual routine
 * body and writes a numbered line per step, so the journal shows how far it has come; RoutineLines
 * hides the owner's own handler lines. Tests move time by hand with World.Frame and World.Frames,
 * so waits can be counted in frames.
 */
using System.Collections;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class RoutineTests : WorldTest
{
    private readonly Recorder owner;

    public RoutineTests()
    {
        owner = EngineObject.Instantiate(WithRecorder("owner")).GetComponent<Recorder>()!;
        World.Frame(0.0); // past Start
        // Drops the Awake, OnEnable, Start and first tick lines, so that a test begins with an
        // empty journal.
        Journal.Clear();
    }

    /// <summary>
    /// Writes a line before each wait and name.end after the last, so a count of 2 needs two
    /// resumes to finish and a count of 0 finishes at once. Without wait it yields null, which
    /// resumes in the next frame; with it, the delegate is called anew for each step.
    /// </summary>
    private static IEnumerator Steps(string name, int count, Func<object?>? wait = null)
    {
        for (var i = 0; i < count; i++)
        {
            Journal.Add($"{name}{i}");
            yield return wait?.Invoke();
        }
        Journal.Add($"{name}.end");
    }

    /// <summary>
    /// The prefix is that of the owner's label, so a routine under test must not use a name
    /// starting with "owner." or its lines would be hidden.
    /// </summary>
    private List<string> RoutineLines() => Journal.Where(l => !l.StartsWith("owner.", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_then_once_per_frame_after_the_frame_ticks()
    {
        var routine = owner.StartRoutine(Steps("s", 2));
        Assert.Equal(new[] { "s0" }, Journal);

        World.Frame(0.02);
        World.Frame(0.02);

        // The first line was written inside StartRoutine, before a frame had run. Within a frame
        // the routine resumes between Update and LateUpdate.
        Assert.Equal(new[]
        {
            "s0",
            "owner.FixedUpdate", "owner.Update", "s1", "owner.LateUpdate",
            "owner.FixedUpdate", "owner.Update", "s.end", "owner.LateUpdate",
        }, Journal);
        Assert.True(routine!.IsDone);
    }

    private sealed class StartsInUpdate : Behaviour
    {
        protected override void Update()
        {
            // The constructor has already run frame 1, so this fires in the first frame that the
            // test runs and not again.
            if (Time.frameCount == 2) StartRoutine(Steps("u", 2));
        }
    }

    [Fact]
    public void A_routine_started_during_the_frame_ticks_first_resumes_in_the_next_frame()
    {
        owner.GameObject.AddComponent<StartsInUpdate>();
        World.Frame(0.0); // frame 2: starts
        var afterStart = RoutineLines();
        World.Frame(0.0);

        // Routines resume after Update in the same frame, so without a rule for newly started ones
        // u1 would follow u0 within frame 2.
        Assert.Equal(new[] { "u0" }, afterStart);
        Assert.Equal(new[] { "u0", "u1" }, RoutineLines());
    }

    [Fact]
    public void A_game_time_wait_never_ends_while_time_is_stopped()
    {
        owner.StartRoutine(Steps("w", 1, () => new WaitForSeconds(0.1f)));
        // The wait has already begun when time stops, and the 50 frames that follow add nothing to
        // it.
        Time.timeScale = 0;
        World.Frames(50, 0.02);
        Assert.Equal(new[] { "w0" }, RoutineLines());

        Time.timeScale = 1;
        // 4 frames make 0.08, short of 0.1, and 2 more make 0.12. The frame that lands on 0.1 lies
        // between the two checks, so rounding cannot decide the result.
        World.Frames(4, 0.02);
        Assert.Equal(new[] { "w0" }, RoutineLines());
        World.Frames(2, 0.02);
        Assert.Equal(new[] { "w0", "w.end" }, RoutineLines());
    }

    [Fact]
    public void A_real_time_wait_can_be_reused_and_runs_on_while_time_is_stopped()
    {
        // One object serves both waits, so it has to start counting anew at the second yield.
        var wait = new WaitForSecondsRealtime(0.1f);
        var frameOf = new List<int>();
        IEnumerator Twice()
        {
            yield return wait;
            frameOf.Add(Time.frameCount);
            yield return wait;
            frameOf.Add(Time.frameCount);
        }
        Time.timeScale = 0;
        var start = Time.frameCount;

        owner.StartRoutine(Twice());
        World.Frames(20, 0.03);

        // Three frames of 0.03 make 0.09 and the fourth 0.12, past 0.1, so each wait takes four
        // frames from where it begins. Measured from the start of the routine, the second would
        // end at 0.2, in the seventh frame.
        Assert.Equal(new[] { start + 4, start + 8 }, frameOf);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine_and_run_a_nested_one_to_its_end()
    {
        // Already running by itself, whereas the nested Steps below is a bare enumerator that
        // begins when it is yielded.
        var other = owner.StartRoutine(Steps("other", 3));
        IEnumerator Outer()
        {
            Journal.Add("outer.start");
            yield return other;
            Journal.Add("outer.after-other");
            yield return Steps("nested", 2);
            Journal.Add("outer.end");
        }

        owner.StartRoutine(Outer());
        // The other routine needs three frames to end, which leaves three for the nested one and
        // the end of Outer.
        World.Frames(6, 0.0);

        Assert.Equal(new[]
        {
            "other0", "outer.start",
            "other1", "other2", "other.end",
            "outer.after-other", "nested0", "nested1", "nested.end", "outer.end",
        }, RoutineLines());
    }

    [Fact]
    public void A_completion_handler_that_throws_is_logged_and_the_other_handlers_and_the_frame_go_on()
    {
        using var log = new LogCapture();
        var scenes = new SceneBuilder();
        scenes.Add("level", _ => { });
        World.AddSceneSource(scenes);
        var op = SceneManager.LoadSceneAsync("level", additive: true);
        // The operation is not done until a frame has run, so both handlers are added in time. The
        // throwing one comes first, to show that the second is still called.
        op.Completed += _ => throw new InvalidOperationException("handler fault");
        op.Completed += _ => Journal.Add("second handler");

        World.Frame(0.0);

        Assert.True(op.IsDone);
        Assert.Contains("second handler", Journal);
        Assert.Contains("owner.LateUpdate", Journal);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("handler fault"));
    }

    [Fact]
    public void A_routine_can_wait_for_an_asynchronous_operation()
    {
        var scenes = new SceneBuilder();
        scenes.Add("level", _ => { });
        World.AddSceneSource(scenes);
        IEnumerator Load()
        {
            var op = SceneManager.LoadSceneAsync("level", additive: true);
            yield return op;
            Journal.Add("loaded " + op.Scene!.Name);
        }

        owner.StartRoutine(Load());
        World.Frame(0.0);
        // The load completes during the first frame, but the waiting routine is resumed in the
        // second.
        Assert.Empty(RoutineLines());
        World.Frame(0.0);
        Assert.Equal(new[] { "loaded level" }, RoutineLines());
    }

    /// <summary>How each interruption ends a routine, and how many steps it has run by then (destruction waits for the end of the frame).</summary>
    public static TheoryData<string, Action<Recorder>, int, bool> Interruptions => new()
    {
        { "object deactivated", r => r.GameObject.SetActive(false), 2, true },
        { "parent deactivated", r => r.Transform.Parent!.GameObject.SetActive(false), 2, true },
        { "object destroyed", r => EngineObject.Destroy(r.GameObject), 3, true },
        { "component destroyed", r => EngineObject.Destroy(r), 3, true },
        { "component disabled", r => r.Enabled = false, 6, false },
    };

    /// <summary>
    /// The line s0 is written at the start and s1 by the frame before the interruption.
    /// Deactivation stops the routine there (2 steps). Destroy acts at the end of the next frame,
    /// which still lets s2 through (3). Disabling stops nothing, so the four frames after it bring
    /// the count to 6.
    /// </summary>
    [Theory]
    [MemberData(nameof(Interruptions))]
    public void Routines_stop_with_their_object_but_not_when_their_component_is_disabled(string what, Action<Recorder> interrupt, int steps, bool stops)
    {
        // Needed for the case that deactivates the parent instead of the object itself.
        var parent = new GameObject("parent");
        owner.Transform.SetParent(parent.Transform);
        var routine = owner.StartRoutine(Steps("s", 10))!;
        World.Frame(0.0);

        interrupt(owner);
        World.Frames(2, 0.0);
        // Switches the objects back on to show that a stopped routine does not resume. A destroyed
        // owner reads as false and is skipped.
        if (owner) owner.GameObject.SetActive(true);
        if (parent) parent.SetActive(true);
        World.Frames(2, 0.0);

        Assert.True(Enumerable.Range(0, steps).Select(i => $"s{i}").SequenceEqual(RoutineLines()), what);
        Assert.Equal(stops, routine.IsDone);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_logs_an_error_and_returns_null()
    {
        using var log = new LogCapture();
        owner.GameObject.SetActive(false);

        var routine = owner.StartRoutine(Steps("never", 1));

        Assert.Null(routine);
        Assert.Empty(RoutineLines());
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Same(owner, entry.Context);
    }

    [Fact]
    public void Stopping_a_finished_or_foreign_routine_is_harmless_and_stopping_a_running_one_ends_it()
    {
        // It has no steps, so it ends within StartRoutine and is already done when it is stopped.
        var finished = owner.StartRoutine(Steps("f", 0))!;
        Assert.True(finished.IsDone);
        owner.StopRoutine(finished);
        owner.StopRoutine(null);

        var other = EngineObject.Instantiate(WithRecorder("other")).GetComponent<Recorder>()!;
        var foreign = other.StartRoutine(Steps("x", 3))!;
        // Asked of a behaviour that did not start it, so the routine has to keep running, as x1
        // shows further down.
        owner.StopRoutine(foreign);
        Assert.False(foreign.IsDone);

        var running = owner.StartRoutine(Steps("r", 3))!;
        owner.StopRoutine(running);
        World.Frames(3, 0.0);
        Assert.True(running.IsDone);
        Assert.DoesNotContain("r1", Journal);
        Assert.Contains("x1", Journal);
    }

    /// <summary>
    /// Runs once with the fault in the routine's body and once in the predicate of its wait, which
    /// the engine evaluates; both must end just the faulty routine.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_that_throws_is_logged_and_ended_without_harming_the_others(bool inItsWait)
    {
        using var log = new LogCapture();
        IEnumerator Faulty()
        {
            yield return inItsWait ? new WaitUntil(() => throw new InvalidOperationException("boom")) : null;
            throw new InvalidOperationException("boom");
        }

        var faulty = owner.StartRoutine(Faulty())!;
        // Runs beside the faulty routine; had the exception stopped the other routines, its later
        // lines would be missing.
        owner.StartRoutine(Steps("ok", 2));
        World.Frames(3, 0.0);

        Assert.True(faulty.IsDone);
        Assert.Equal(new[] { "ok0", "ok1", "ok.end" }, RoutineLines());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("boom"));
    }
}
