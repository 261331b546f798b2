/*
 * Exercises timers that scripts create on a trigger, in game time and in real time. The
 * constructor attaches a script that counts firings by timer id, and stores its object in the Lua
 * global "clock", which later chunks use. Tests create timers through Create, advance the world by
 * whole frames with Seconds, and read the counts back with Fired. Repeat timers run a Lua function
 * instead, and those tests keep their own tallies in the globals "calls", "argc" and "log".
 */
using Orvane.Engine;
using Orvane.Lua;

namespace Orvane.Tests.Lua;

/// <summary>
/// Timers of triggers, driven through API.Timer. The step is 1/64 s here, so that the intervals used
/// (multiples of 1/64) add up exactly and a count over a long run is exact.
/// </summary>
public sealed class TimerTests : LuaTest
{
    private const double Step = 1.0 / 64;

    // Counts firings per key in the global "fired"; "OnTimer" counts under the id it hears.
    private const string Counting = """
        fired = {}
        local t = {}
        function t:OnTimer(id) fired[id] = (fired[id] or 0) + 1 end
        return t
        """;

    private readonly Trigger trigger;

    public TimerTests()
    {
        // A power of two survives the cast to float unchanged, so the engine's step and the tests'
        // step are the same number.
        Time.fixedDeltaTime = (float)Step;
        trigger = Attach<Trigger>("clock", Counting);
        Run("clock = ... calls = nil argc = nil log = nil", trigger.GameObject);
    }

    /// <summary>
    /// An id that has not fired has no entry in the table, and the chunk answers 0 for it.
    /// </summary>
    private double Fired(object id) => Run("return fired[...] or 0", id) is double n ? n : 0;

    /// <summary>
    /// The id comes back as a boxed double, which must be unboxed as a double before it can become
    /// an int.
    /// </summary>
    private int Create(string call) => (int)(double)Run($"return API.Timer.{call}")!;

    /// <summary>
    /// Rounds to whole frames: 1.2 s is 76.8 steps, so 77 frames are run.
    /// </summary>
    private void Seconds(double seconds) => World.Frames((int)Math.Round(seconds / Step), Step);

    [Fact]
    public void A_timer_of_three_fires_after_its_delay_then_each_interval_and_is_removed()
    {
        var id = Create("Create(clock, 3, 1, 0.5)");
        var firedAt = new List<double>();
        // Runs a full second past the last expected firing at 2.0 s, so a fourth one would show up
        // in the list.
        for (var frame = 1; frame <= 3 * 64; frame++)
        {
            var before = Fired(id);
            World.Frame(Step);
            if (Fired(id) > before) firedAt.Add(frame * Step);
        }

        Assert.Equal(new[] { 1.0, 1.5, 2.0 }, firedAt);
        // For a timer that no longer exists the answer is 0, not an error.
        Assert.Equal(0d, Run("return API.Timer.GetNextEvent(clock, ...)", id));
        Assert.Empty(trigger.Timers);
    }

    /// <summary>
    /// In just over 1.2 s, a timer firing at 0.5 and 1.0 fires twice. At scale 2 about 2.4 s of
    /// game time pass, which adds 1.5 and 2.0; at scale 0 game time stands still.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 2)]
    [InlineData(1f, 2, 2)]
    [InlineData(2f, 4, 2)]
    public void Game_time_timers_follow_the_time_scale_and_real_time_timers_do_not(float scale, int gameFirings, int realFirings)
    {
        Time.timeScale = scale;
        var game = Create("Create(clock, -1, 0.5, 0.5)");
        var real = Create("CreateUnscaled(clock, -1, 0.5, 0.5)");

        Seconds(1.2);

        Assert.Equal(gameFirings, Fired(game));
        Assert.Equal(realFirings, Fired(real));
    }

    [Fact]
    public void At_twice_the_speed_a_one_second_delay_passes_in_half_a_real_second()
    {
        Time.timeScale = 2f;
        var id = Create("Create(clock, 1, 1, 1)");

        // This is 31 frames, or 62/64 s of game time at double speed; the next frame completes the
        // second.
        Seconds(0.5 - Step);
        Assert.Equal(0d, Fired(id));
        World.Frame(Step);
        Assert.Equal(1d, Fired(id));
    }

    [Fact]
    public void Over_a_minute_every_count_and_interval_fires_exactly_as_often_as_it_says()
    {
        // The first number is the count. With -1 the timer goes on without end: from 0.25 s in
        // steps of 0.5 s it fires 120 times in a minute. A count of 0 fires once if the delay is 0
        // and not at all otherwise, and 2.9 is cut down to 2.
        int[] ids =
        [
            Create("Create(clock, -1, 0.25, 0.5)"),
            Create("CreateUnscaled(clock, -1, 0.25, 0.5)"),
            Create("Create(clock, 7, 3, 3)"),
            Create("Create(clock, 200, 0, 0.125)"),
            Create("Create(clock, 0, 0, 5)"),
            Create("Create(clock, 0, 1, 5)"),
            Create("Create(clock, 2.9, 1, 1)"),
        ];

        Seconds(60);

        Assert.Equal(new[] { 120d, 120d, 7d, 200d, 1d, 0d, 2d }, ids.Select(id => Fired(id)));
        // Only the two endless timers remain, one in each collection. The keys are sorted before
        // comparing, which relies on ids growing in order of creation.
        Assert.Equal(ids.Take(2), trigger.Timers.Keys.Concat(trigger.UnscaledTimers.Keys).Order());
    }

    [Fact]
    public void A_paused_timer_keeps_its_remaining_time_and_goes_on_from_it_when_resumed()
    {
        var id = Create("Create(clock, 1, 1, 1)");
        Seconds(0.75);

        Assert.Equal(true, Run("return API.Timer.Pause(clock, ...)", id));
        Seconds(5);
        // The timer was paused at 0.75 of its 1 s, and the 5 s that passed since must not touch
        // the 0.25 left.
        Assert.Equal(0.25d, Run("return API.Timer.GetNextEvent(clock, ...)", id));
        Assert.Equal(0d, Fired(id));

        Assert.Equal(true, Run("return API.Timer.Resume(clock, ...)", id));
        Seconds(0.25);
        Assert.Equal(1d, Fired(id));
    }

    [Fact]
    public void Cancel_pause_and_resume_answer_whether_the_timer_exists()
    {
        var id = Create("Create(clock, -1, 1, 1)");

        // The calls run in the order written, so the second Cancel and what follows it meet a
        // timer that is already gone. The answers are made into strings because table.concat does
        // not accept booleans.
        Assert.Equal("true true true false false false 0",
            Run("""
                local id = ...
                local r = { API.Timer.Pause(clock, id), API.Timer.Resume(clock, id), API.Timer.Cancel(clock, id), API.Timer.Cancel(clock, id),
                            API.Timer.Pause(clock, id), API.Timer.Resume(clock, id), API.Timer.GetNextEvent(clock, id) }
                for i = 1, #r do r[i] = tostring(r[i]) end
                return table.concat(r, " ")
                """, id));
    }

    [Fact]
    public void A_repeat_calls_its_callback_with_no_arguments_and_is_gone_after_its_count()
    {
        var id = Create("Repeat(clock, 2, 0.5, 0.5, function(...) calls = (calls or 0) + 1 argc = select('#', ...) end)");

        Seconds(3);

        Assert.Equal(2d, Run("return calls"));
        Assert.Equal(0d, Run("return argc"));
        // A Repeat timer calls its own function only; the script's OnTimer does not hear of it.
        Assert.Equal(0d, Fired(id));
        Assert.Equal(0d, Run("return API.Timer.GetNextEvent(clock, ...)", id));
    }

    [Fact]
    public void A_timer_that_cancels_itself_from_its_callback_never_fires_again()
    {
        // The callback can use "selfish" because it first runs in a later frame, after Repeat has
        // returned the id.
        Run("selfish = API.Timer.Repeat(clock, -1, 0.5, 0.5, function() calls = (calls or 0) + 1 API.Timer.Cancel(clock, selfish) end)");

        Seconds(3);

        Assert.Equal(1d, Run("return calls"));
        Assert.Empty(trigger.Timers);
    }

    [Fact]
    public void A_pause_from_the_timers_own_callback_holds()
    {
        Run("shy = API.Timer.Repeat(clock, -1, 0.5, 0.5, function() calls = (calls or 0) + 1 API.Timer.Pause(clock, shy) end)");

        Seconds(3);
        Assert.Equal(1d, Run("return calls"));
        // Unlike a cancelled timer, a paused one stays in the collection, which is what lets it be
        // resumed.
        Assert.True(trigger.Timers.Values.Single().paused);

        Run("API.Timer.Resume(clock, shy)");
        Seconds(0.5);
        Assert.Equal(2d, Run("return calls"));
    }

    [Fact]
    public void Callbacks_may_add_and_remove_timers_and_new_ones_wait_for_the_next_tick()
    {
        // The victim fires at 0.25 and 0.5 s, and is cancelled later in that second tick. "added"
        // has no delay, yet must not run in the tick that creates it.
        Run("""
            log = {}
            victim = API.Timer.Repeat(clock, -1, 0.25, 0.25, function() log[#log + 1] = "victim" end)
            API.Timer.Repeat(clock, 1, 0.5, 1, function()
              log[#log + 1] = "first"
              API.Timer.Cancel(clock, victim)
              API.Timer.Repeat(clock, 1, 0, 1, function() log[#log + 1] = "added" end)
            end)
            """);
        // The victim was created first, so it fires in the tick where "first" cancels it; "added" starts next tick.
        Seconds(0.5);
        Assert.Equal("victim victim first", Run("return table.concat(log, ' ')"));

        World.Frame(Step);
        // Two more seconds show that "added" fires once only and that the victim stays silent.
        Seconds(2);
        Assert.Equal("victim victim first added", Run("return table.concat(log, ' ')"));
        Assert.Empty(trigger.Timers);
    }

    [Fact]
    public void Fifteen_hundred_timers_on_one_trigger_all_fire()
    {
        Run("for i = 1, 1500 do API.Timer.Repeat(clock, 1, 0, 1, function() calls = (calls or 0) + 1 end) end");
        Run("for i = 1, 600 do API.Timer.CreateUnscaled(clock, 1, 0, 1) end");

        World.Frame(Step);

        Assert.Equal(1500d, Run("return calls"));
        // Each of these timers counts under its own id, so the sum over the table must reach 600.
        Assert.Equal(600d, Run("local n = 0 for _, c in pairs(fired) do n = n + c end return n"));
        Assert.Empty(trigger.Timers);
        Assert.Empty(trigger.UnscaledTimers);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_failing_callback_is_reported_and_the_other_timers_still_fire()
    {
        // Created before the other timer, so the error comes while that one is still waiting for
        // its turn in the same tick.
        Run("API.Timer.Repeat(clock, 1, 0, 1, function() error('timer broke') end)");
        var after = Create("Create(clock, 1, 0, 1)");

        World.Frame(Step);

        Assert.Contains(Exceptions, e => e.Message.Contains("timer broke", StringComparison.Ordinal));
        Assert.Equal(1d, Fired(after));
    }

    [Fact]
    public void Timer_ids_are_unique_across_triggers()
    {
        var other = Attach<Trigger>("other clock", Counting);

        // Two triggers and both kinds of timer take part, so ids numbered per trigger or per kind
        // would collide.
        var ids = (string)Run("local other = ... return API.Timer.Create(clock, 1, 1, 1) .. ' ' .. API.Timer.Create(other, 1, 1, 1) .. ' ' .. API.Timer.CreateUnscaled(clock, 1, 1, 1)", other.GameObject)!;

        Assert.Equal(3, ids.Split(' ').Distinct().Count());
    }

    /// <summary>
    /// 1e300 is finite as a double but too large for a float, hence "Infinity" in its message. A
    /// nil callback still counts as the fifth argument and fails on its type, while leaving it out
    /// fails on the number of arguments.
    /// </summary>
    public static TheoryData<string, string> Errors => new()
    {
        { "API.Timer.Create(nil, 1, 1, 1)", "Create: trigger object expected, got nil" },
        { "API.Timer.Cancel(API.Object.NewGameObject(), 1)", "Cancel: 'GameObject' has no Trigger" },
        { "API.Timer.Create(clock, 1, 0/0, 1)", "delay must be a finite number, got NaN" },
        { "API.Timer.CreateUnscaled(clock, 1, 1, 1e300)", "interval must be a finite number, got Infinity" },
        { "API.Timer.Create(clock, 0/0, 1, 1)", "count must be a number, got NaN" },
        { "API.Timer.Repeat(clock, 1, 1, 1, nil)", "bad argument #5 to 'Repeat' (function expected, got nil)" },
        { "API.Timer.RepeatUnscaled(clock, 1, 1, 1)", "no overload for method takes '4' arguments" },
        { "API.Timer.Create(clock, 'x', 1, 1)", "bad argument #2 to 'Create' (number expected, got string)" },
        { "API.Timer.Pause(clock, {})", "bad argument #2 to 'Pause' (number expected, got table)" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void Wrong_arguments_raise_Lua_errors_and_create_nothing(string call, string error)
    {
        Assert.Equal(error, ErrorOf(call));
        // Arguments have to be checked before the timer is added, or a failed call would leave one
        // behind.
        Assert.Empty(trigger.Timers);
        Assert.Empty(trigger.UnscaledTimers);
    }
}
