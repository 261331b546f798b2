/*
 * Checks that a LuaState stops chunks that exceed their time budget or heap ceiling, and that it
 * can still be used afterwards. The time tests run a list of endless chunks on a state with a
 * budget of 200 ms. The heap tests build their own states through WithTimeToSpare, so that the
 * ceiling is reached before the budget. Both theories finish by running a harmless chunk on the
 * state that was just stopped.
 */
using System.Diagnostics;

namespace Orvane.LuaJit.Tests;

/// <summary>The time budget and the heap ceiling, on states with small limits.</summary>
public sealed class LimitsTests : IDisposable
{
    private static readonly TimeSpan budget = TimeSpan.FromMilliseconds(200);
    /// <summary>
    /// 64 × 2^20 = 67,108,864 bytes, the 64 MiB that the memory error names.
    /// </summary>
    private const long kHeapLimit = 64L << 20;

    /// <summary>
    /// xUnit makes a new instance for each case, so each chunk starts on a fresh state, which
    /// Dispose closes.
    /// </summary>
    private readonly LuaState state = new(new Scripts(), new LuaLimits(budget, kHeapLimit));

    public void Dispose() => state.Dispose();

    /// <summary>
    /// The loops differ in where the time goes. Some catch the stop with pcall or xpcall and carry
    /// on, some run in coroutines or metamethods, and the pattern searches spend it inside a single
    /// library call, where no Lua code runs. For example, '%b()' on a million opening brackets
    /// scans to the end from each start, about 5 × 10^11 steps.
    /// </summary>
    public static TheoryData<string> EndlessLoops => new()
    {
        "while true do end",
        "repeat until false",
        "for i = 1, math.huge do end",
        "local function f() return f() end f()",
        "while true do pcall(function() while true do end end) end",
        "while true do xpcall(function() while true do end end, function(e) return e end) end",
        "while true do pcall(error, 'x') end",
        "local co = coroutine.wrap(function() while true do end end) co()",
        "while true do coroutine.resume(coroutine.create(function() while true do end end)) end",
        "local t = setmetatable({}, { __index = function(t, k) while true do end end }) local x = t.x",
        "local t = setmetatable({}, { __index = function(t, k) return t[k .. 'x'] end }) while true do pcall(function() return t.a end) end",
        "while true do local ok = pcall(string.rep, 'x', 10) end",
        "local ok, e repeat ok, e = pcall(function() while true do end end) until false",
        "while true do pcall(setmetatable({}, { __tostring = function() while true do end end })) end",
        "local s = string.rep('a', 40) while true do s:find('x', 1, true) end",
        "while true do xpcall(error, function() while true do end end) end",
        "local x = string.find(string.rep('a', 40), string.rep('a*', 40) .. 'b')",
        "local x = ('a'):rep(5000):match(('.-'):rep(20) .. 'x')",
        "local x = (('('):rep(1e6)):find('%b()')",
        "local x = (('a'):rep(1e7)):find(('a'):rep(5e6) .. 'b', 1, true)",
        "local x = (('ab'):rep(3000)):gsub(('(.-)'):rep(10) .. 'c', '%1')",
        "local x = (('ab'):rep(3000)):gsub(('(.-)'):rep(10) .. 'c', function(x) return x end)",
        "for a in (('ab'):rep(3000)):gmatch(('.-'):rep(10) .. 'c') do end",
        "while true do pcall(string.find, ('a'):rep(30), ('a*'):rep(30) .. 'b') end",
    };

    [Theory]
    [MemberData(nameof(EndlessLoops))]
    public void An_endless_loop_of_any_kind_is_stopped_within_its_budget(string chunk)
    {
        // Loading comes before the clock starts, so only the run is measured.
        using var function = state.Load(chunk, "@endless.lua");
        var clock = Stopwatch.StartNew();

        var error = Assert.Throws<LuaException>(() => function.Call());

        Assert.Contains("endless.lua", error.Message);
        Assert.Contains("stopped: ran longer than its budget of 0.2 s", error.Message);
        Assert.StartsWith("endless.lua:", error.Message);
        // The upper bound only tells stopped from hung: a loaded machine can be slow to let the loop run out.
        Assert.InRange(clock.Elapsed, budget, budget * 25);
        // The stop must not outlast the call: the same state still has to run a new chunk.
        Assert.Equal(3d, state.DoString("return 1 + 2"));
    }

    [Fact]
    public void The_error_names_the_function_by_its_label_and_later_calls_run_in_full()
    {
        // With n = 0 the loop never ends; with any other n it stays busy for n seconds.
        using var handler = (LuaFunction)state.DoString("return function(n) local t = os.clock() while n == 0 or os.clock() - t < n do end return 'done' end")!;
        handler.Label = "script 'hostile.lua', handler 'Start'";

        var error = Assert.Throws<LuaException>(() => handler.Call(0d));
        // The slice starts right after "script '", which is 8 characters long, so the first label
        // in the message must be the one set above.
        Assert.StartsWith("hostile.lua", error.Message[(error.Message.IndexOf("script '", StringComparison.Ordinal) + 8)..]);
        Assert.Contains("script 'hostile.lua', handler 'Start' stopped", error.Message);

        // Each call has its own budget: short calls that add up to more than one budget are never stopped.
        using var roomier = new LuaState(new Scripts(), new LuaLimits(TimeSpan.FromSeconds(1), kHeapLimit));
        using var busy = (LuaFunction)roomier.DoString("return function(n) local t = os.clock() while os.clock() - t < n do end return 'done' end")!;
        // 15 calls of 0.1 s make 1.5 s, more than the budget of 1 s, although each call alone
        // stays far below it.
        for (var i = 0; i < 15; i++) Assert.Equal("done", busy.Invoke(0.1));
    }

    // On a loaded machine a small budget can stop a runaway before the heap does.
    private static LuaState WithTimeToSpare() => new(new Scripts(), new LuaLimits(TimeSpan.FromSeconds(60), kHeapLimit));

    /// <summary>
    /// The heap fills in different ways: many small objects, one growing array, a single request of
    /// nearly 2 GiB, and a string that doubles from 1 byte to 64 MiB in 26 steps. Appending #t
    /// makes each string different, since Lua stores equal strings once and repeats would take no
    /// new memory. In the last chunk the failure must end the loop even though each step is wrapped
    /// in pcall.
    /// </summary>
    public static TheoryData<string> Runaways => new()
    {
        "local t = {} while true do t[#t + 1] = {} end",
        "local s = 'x' while true do s = s .. s end",
        "local t = {} for i = 1, 1e9 do t[i] = i end",
        "local t = {} while true do t[#t + 1] = string.rep('y', 1e6) .. #t end",
        "return string.rep('z', 2^31 - 2)",
        "local t = {} while true do t[#t + 1] = coroutine.create(function() end) end",
        "local t = {} while true do pcall(function() t[#t + 1] = ('w'):rep(1e5) .. #t end) end",
    };

    [Theory]
    [MemberData(nameof(Runaways))]
    public void A_runaway_allocation_fails_as_not_enough_memory_and_the_heap_is_given_back(string chunk)
    {
        using var roomy = WithTimeToSpare();
        // Measured before loading, as the baseline for what must be given back.
        var before = roomy.HeapBytes;
        using var function = roomy.Load(chunk, "@runaway.lua");

        var error = Assert.Throws<LuaException>(() => function.Call());

        Assert.Contains("not enough memory", error.Message);
        // The heap may end up at most 2 MiB above the ceiling.
        Assert.InRange(roomy.HeapBytes, 0, kHeapLimit + (2 << 20));
        // The chunk's data hangs on its locals, so it is garbage once the call has failed. After
        // two full collections the heap must be within 4 MiB of the baseline.
        roomy.DoString("collectgarbage() collectgarbage()");
        Assert.InRange(roomy.HeapBytes, 0, before + (4 << 20));
        Assert.Equal("ok", roomy.DoString("return ('o' .. 'k')"));
    }

    [Fact]
    public void The_memory_error_names_the_ceiling()
    {
        using var roomy = WithTimeToSpare();
        using var function = roomy.Load("local t = {} while true do t[#t + 1] = {} end", "@runaway.lua");

        // The whole message is compared, so this error carries neither a position nor a traceback.
        Assert.Equal("not enough memory (the Lua heap is limited to 64 MiB)", Assert.Throws<LuaException>(() => function.Call()).Message);
    }
}
