/*
 * Builds random Lua chunks from tables of statements, values, patterns and API names, and runs
 * them one after another on a single Lua state. Chunk fills the placeholders of randomly picked
 * statements; the test loads and calls the result, lets Lua errors pass, and checks the time taken
 * and that the state still computes. Because the state is shared by the whole run, host objects
 * kept by an earlier chunk show up in the count of live objects at the end.
 */
using System.Diagnostics;
using System.Text;
using Orvane.Engine;
using Orvane.Lua;
using Orvane.LuaJit;

namespace Orvane.Tests.Lua;

/// <summary>
/// Random chunks, valid and not, with random API calls and hostile arguments, on a state of the game's
/// own kind with a small budget: none crashes the host, runs past its budget or keeps host objects.
/// </summary>
public sealed class FuzzTests : LuaTest
{
    private static readonly TimeSpan budget = TimeSpan.FromMilliseconds(100);

    private static readonly string[] values =
    [
        "nil", "true", "0", "-1", "1e308", "0/0", "''", "'x'", "('a'):rep(1000)", "{}", "{1, 2}", "print", "go",
        "gone", "API", "API.Object", "setmetatable({}, { __index = function() error({}) end })",
        "function() error('cb') end", "coroutine.create(function() end)", "API.Object.NewGameObject()",
    ];

    private static readonly string[] patterns =
    [
        "'%a+'", "'(.-)'", "'[%d%s]*$'", "'%b()'", "'%f[%w]'", "'((((a*)*)*)*)b'", "'('", "'[a'", "'%'", "'.-.-.-.-x'",
    ];

    /// <summary>
    /// The placeholders are filled by Chunk: "API.Object.{api}({v}, {v})" can become
    /// "API.Object.Find(nil, {1, 2})". Some entries are deliberately not valid Lua, and one of them
    /// makes the whole chunk fail in Load, before any of it runs.
    /// </summary>
    private static readonly string[] statements =
    [
        "local r = API.Object.{api}({v}, {v})",
        "local r = API.Object.{api}({v})",
        "local r = API.Log.{log}({v}, {v}, {v})",
        "pcall(API.Object.{api}, {v}, {v}, {v})",
        "local s = string.rep('ab', 200) local x = s:find({p}) s:gsub({p}, {v})",
        "for w in (('ab c'):rep(50)):gmatch({p}) do end",
        "local t = {} for i = 1, 100 do t[i] = {v} end",
        "while true do end",
        "local n = 0 repeat n = n + 1 until n > 1e5",
        "local co = coroutine.wrap(function() coroutine.yield({v}) end) co()",
        "error({v})",
        "pcall(error, {v})",
        "local t = setmetatable({}, { __index = function(t, k) return {v} end }) local x = t.y",
        "local f = loadstring({v}) if f then pcall(f) end",
        "local s = '' for i = 1, 50 do s = s .. tostring({v}) end",
        "collectgarbage('step')",
        "go = API.Object.NewGameObject() API.Object.Destroy(go)",
        "local x = #tostring(unpack({ {v}, {v} }))",
        "local x = {v} + {v}",
        "end end (",
        "local = 1",
        "for i = 1, math.huge do pcall(function() end) end",
    ];

    private static readonly string[] objectApi = ["Find", "GetParent", "GetHierarchy", "SetActive", "FindChild", "GetPosition", "SetParent", "Destroy", "Instantiate", "GetTag"];
    private static readonly string[] logApi = ["DebugLogError", "AppsFlyerRichEvent", "FacebookLogPurchase", "IsDebugBuild"];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_chunks_end_within_their_budget_and_give_back_what_they_took(int seed)
    {
        using var lua = new LuaState(new LuaBehaviour.LuaScriptLoader(TestBundle.Instance, LuaScope.Current.Resources), new LuaLimits(budget, 256L << 20));
        LuaBinder.Bind(lua);
        var gone = new GameObject("gone");
        EngineObject.DestroyImmediate(gone);
        // Chunks reach a live object as the global go and a destroyed one as gone.
        using (var setup = lua.Load("go, gone = ...", "=setup")) setup.Call(new GameObject("go"), gone);
        // Collected before counting, so that garbage from the setup does not raise the baseline;
        // the second pass frees what the first one only finalised.
        lua.DoString("collectgarbage() collectgarbage()");
        var objects = lua.LiveObjects;
        var random = new Random(seed);

        for (var i = 0; i < 150; i++)
        {
            var chunk = Chunk(random);
            var clock = Stopwatch.StartNew();
            try
            {
                using var function = lua.Load(chunk, "@fuzz.lua");
                function.Call();
            }
            catch (LuaException)
            {
                // A chunk may fail in any way that is a Lua error.
            }
            // The two extra seconds leave room for loading and a slow machine. The message carries
            // the chunk, so a failure can be replayed by hand.
            Assert.True(clock.Elapsed < budget + TimeSpan.FromSeconds(2), $"ran {clock.Elapsed} on: {chunk}");
            Assert.Equal(2d, lua.DoString("return 1 + 1"));
            World.Frame(0.02);
        }

        // Chunks may have put a new object in go, so it is cleared before the count. The setup
        // object may be gone by now too, which is why fewer than the baseline is accepted.
        lua.DoString("go = nil collectgarbage() collectgarbage()");
        Assert.InRange(lua.LiveObjects, 0, objects);
    }

    private static string Chunk(Random random)
    {
        var text = new StringBuilder();
        // The upper bound of Next is exclusive, so a chunk has one to five statements.
        for (var n = random.Next(1, 6); n > 0; n--)
        {
            // Replaced one at a time so that each {v} draws its own value. The loop ends because
            // no entry of values contains "{v}" itself.
            var statement = statements[random.Next(statements.Length)];
            while (statement.Contains("{v}", StringComparison.Ordinal)) statement = ReplaceFirst(statement, "{v}", values[random.Next(values.Length)]);
            while (statement.Contains("{p}", StringComparison.Ordinal)) statement = ReplaceFirst(statement, "{p}", patterns[random.Next(patterns.Length)]);
            statement = statement.Replace("{api}", objectApi[random.Next(objectApi.Length)], StringComparison.Ordinal)
                .Replace("{log}", logApi[random.Next(logApi.Length)], StringComparison.Ordinal);
            // About one statement in four runs under pcall, which also tries whether a script can
            // catch the stop of its own budget.
            text.AppendLine(random.Next(4) == 0 ? $"pcall(function() {statement} end)" : statement);
        }
        return text.ToString();
    }

    /// <summary>
    /// The text must contain what is sought: IndexOf gives -1 otherwise and the slice throws. The
    /// loops in Chunk check this first.
    /// </summary>
    private static string ReplaceFirst(string text, string what, string with)
    {
        var at = text.IndexOf(what, StringComparison.Ordinal);
        return text[..at] + with + text[(at + what.Length)..];
    }
}
