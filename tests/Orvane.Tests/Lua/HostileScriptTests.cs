/*
 * Runs scripts that try to reach the system, loop without end, fill the heap or copy a singleton,
 * and checks how the host answers. A script is attached to an object, frames are run so that its
 * handlers are called, and the reported exceptions or the log are read. Several tests then attach
 * a second, harmless script to show that the shared Lua state still works. Tests that need another
 * time budget create a new world and set it before registering the scripts.
 */
using Orvane.Engine;
using Orvane.Lua;

namespace Orvane.Tests.Lua;

/// <summary>Scripts written to escape, run by the game's own host: each fails with a clear Lua error, and the game goes on.</summary>
public sealed class HostileScriptTests : LuaTest
{
    private sealed class Single : Singleton<Single>
    {
        /// <summary>
        /// Static, so it outlives a test and has to be reset before it is read.
        /// </summary>
        public static int wakes;
        protected override void AwakeSingleton() => wakes++;
    }

    /// <summary>
    /// Pairs an attempt with a part of the error it must give. The wording tells two cases apart:
    /// io is missing as a whole, while os, debug and package exist without the named function.
    /// </summary>
    public static TheoryData<string, string> Escapes => new()
    {
        { "io.popen('id'):read('*a')", "attempt to index global 'io' (a nil value)" },
        { "io.open('/tmp/orvane-hostile', 'w')", "attempt to index global 'io' (a nil value)" },
        { "os.execute('id')", "attempt to call field 'execute' (a nil value)" },
        { "os.exit(7)", "attempt to call field 'exit' (a nil value)" },
        { "loadstring(string.dump(function() end))", "attempt to call field 'dump' (a nil value)" },
        { "assert(loadstring('\\27LJ\\2\\0\\0\\0'))()", "attempt to load chunk with wrong mode" },
        { "debug.setupvalue(API.Log.DebugLogError, 1, 1)", "attempt to call field 'setupvalue' (a nil value)" },
        { "debug.sethook(function() error('hooked') end, 'l')", "attempt to call field 'sethook' (a nil value)" },
        { "require('ffi').C.system('id')", "module 'ffi' not found" },
        { "package.loadlib('libc.so.6', 'system')()", "attempt to call field 'loadlib' (a nil value)" },
        { "collectgarbage('stop')", "option 'stop' is not allowed" },
        { "error(setmetatable({}, { __tostring = function() return 'a table error' end }))", "a table error (table)" },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void An_escape_fails_with_a_clear_error_and_later_scripts_still_work(string attempt, string error)
    {
        // The attempt becomes the body of Start, so it runs when the frames do and its error is
        // reported as an exception of the handler.
        Attach("hostile", $"local t = {{}} function t.Start() {attempt} end return t");
        World.Frames(2, 0.02);

        var report = Assert.Single(Exceptions).Message;
        Assert.Contains(error, report);
        Assert.Contains("stack traceback:", report);
        Assert.False(File.Exists("/tmp/orvane-hostile"));

        var later = Attach("later", "local t = { ran = false } function t.Start(self) self.ran = true end return t");
        World.Frames(2, 0.02);
        Assert.Equal(true, later.LuaTable!["ran"]);
    }

    [Fact]
    public void An_endless_Start_is_stopped_by_its_budget_and_the_game_goes_on()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The pcall inside an outer loop matters: if a script could catch the stop, the loop would
        // simply begin again and Start would not return.
        var hostile = Attach("endless", "local t = {} function t.Start() while true do pcall(function() while true do end end) end end return t");
        World.Frames(2, 0.02);

        // Below 3 s the budget would have cut in too early; the rest up to 10 s is slack for a
        // loaded machine.
        Assert.InRange(clock.Elapsed.TotalSeconds, 3, 10);
        var report = Assert.Single(Exceptions).Message;
        Assert.Contains($"script '{hostile.scriptText!.Name}', handler 'Start' stopped: ran longer than its budget of 3 s", report);

        var later = Attach("later", "local t = {} function t.Start(self) self.ran = true end return t");
        World.Frames(2, 0.02);
        Assert.Equal(true, later.LuaTable!["ran"]);
    }

    /// <summary>
    /// The stalls differ in where the time goes: two inside a single pattern-matching call, one in
    /// a loop of caught errors in OnEnable, and one in the script body before any handler exists.
    /// </summary>
    public static TheoryData<string> Stalls => new()
    {
        "local t = {} function t.Start() local x = string.find(string.rep('a', 40), string.rep('a*', 40) .. 'b') end return t",
        "local t = {} function t.Start() local x = (('ab'):rep(3000)):gsub(('(.-)'):rep(12) .. 'c', '%1') end return t",
        "local t = {} function t.OnEnable() while true do local ok = pcall(error, {}) end end return t",
        "while true do end",
    };

    [Theory]
    [MemberData(nameof(Stalls))]
    public void A_stall_in_any_handler_is_stopped_by_the_budget_of_the_settings(string script)
    {
        World.Create();
        GameSettings.Current.scriptTimeBudgetSeconds = 0.5;
        LuaScope.RegisterScripts(TestBundle.Instance);
        var clock = System.Diagnostics.Stopwatch.StartNew();

        Attach("stalling", script);
        World.Current.Frames(2, 0.02);

        Assert.InRange(clock.Elapsed.TotalSeconds, 0.5, 5);
        Assert.Contains("stopped: ran longer than its budget of 0.5 s", Assert.Single(Exceptions).Message);
    }

    [Fact]
    public void A_runaway_allocation_stops_at_the_heap_ceiling_and_the_heap_is_given_back()
    {
        // Filling a gigabyte can outlast the usual budget on a loaded machine: here the heap must stop it.
        World.Create();
        GameSettings.Current.scriptTimeBudgetSeconds = 60;
        LuaScope.RegisterScripts(TestBundle.Instance);
        var before = Lua.HeapBytes;
        // Appending #t makes the strings differ, so Lua cannot store them as one. At about 1 MB
        // each, some 1,070 of them reach the ceiling. The loop is in the script body, so no frame
        // is needed.
        Attach("runaway", "local t = {} while true do t[#t + 1] = string.rep('x', 1e6) .. #t end");

        var report = Assert.Single(Exceptions).Message;
        Assert.Contains("not enough memory (the Lua heap is limited to 1024 MiB)", report);
        Run("collectgarbage() collectgarbage()");
        // Allows 16 MiB above the starting size, far less than the gigabyte that was filled.
        Assert.InRange(Lua.HeapBytes, 0, before + (16 << 20));
    }

    [Fact]
    public void A_script_cannot_make_a_second_single_instance()
    {
        Single.wakes = 0;
        var first = new GameObject("first").AddComponent<Single>();
        // The first object is handed to the script as its argument, which it receives through
        // "...".
        Attach("copier", "local original = ... API.Object.Instantiate(original, nil) return {}", Atom(Orvane.Lua.LuaBehaviour.ArgumentType.OBJECT, first.GameObject));
        World.Frames(2, 0.02);

        // One wake and one instance: the copy neither ran AwakeSingleton nor stayed findable, and
        // the log names the refusal.
        Assert.Equal(1, Single.wakes);
        Assert.Single(GameObject.FindObjectsOfType<Single>());
        Assert.Contains(Log.Messages(LogLevel.Error), m => m.StartsWith("[Singleton] a second Single on", StringComparison.Ordinal));
    }
}
