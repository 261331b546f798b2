/*
 * Builds random API calls as Lua source, runs each under pcall and checks the kind of outcome. The
 * test sets up a data folder and some live and destroyed objects, publishes them as Lua globals,
 * fires the calls with a frame now and then, and finally checks the state, the disk and the logged
 * exceptions. Call does the assembling from the values table.
 */
using System.Text;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Testing;

namespace Orvane.Tests.Lua;

/// <summary>
/// Every function of the API module called with random counts of random and hostile arguments, with
/// fixed seeds: each call returns or raises a Lua error, the host never throws anything else, nothing
/// outside the data folder is written, and the state still runs scripts and frames afterwards.
/// </summary>
public sealed class ApiFuzzTests : LuaTest
{
    // Quit ends the world's run and LoadScene replaces the test's scene: both are called, but only at the end.
    private static readonly string[] lastCalls = ["Misc.Quit", "Misc.LoadScene", "Misc.LoadResourceScene"];

    /// <summary>
    /// Lua expressions pasted into the call as source text. The names go, widget, gone and unit are
    /// globals that the test must assign before the first call.
    /// </summary>
    private static readonly string[] values =
    [
        "nil", "true", "false", "0", "-1", "1", "2.9", "1e308", "-1e308", "0/0", "1/0", "2^31", "-2^53", "''", "'x'", "'../escape'",
        "'/tmp/orvane-fuzz-escape'", "'a\\0b'", "('a'):rep(300)", "('é'):rep(100)", "'not a url'", "'file:///etc/passwd'",
        "'javascript:alert(1)'", "{}", "{1, 2, 3}", "{ 'position', {1, 2, 3}, 'time', 0.01 }", "{ 'x', 0/0 }", "{ [{}] = 1, a = print }",
        "function() error('callback') end", "function() end", "go", "widget", "gone", "unit", "API", "API.Object", "coroutine.create(function() end)",
    ];

    [Theory]
    [InlineData(11)]
    [InlineData(22)]
    [InlineData(33)]
    public void Random_calls_across_the_module_raise_only_Lua_errors_and_leave_a_working_state(int seed)
    {
        // The data folder sits inside another temporary folder, so a write to '../escape' lands in
        // the outer one, where the listing at the end sees it.
        using var outer = new TempFolder();
        var data = Directory.CreateDirectory(outer.File("data")).FullName;
        Orvane.Platform.persistentDataPath = data;
        World.ScreenState.WindowWidth = 640;
        World.ScreenState.WindowHeight = 360;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var widget = new GameObject("widget");
        widget.Transform.SetParent(canvas.Transform, false);
        widget.AddComponent<RectTransform>();
        widget.AddComponent<Text>();
        var gone = new GameObject("gone");
        // Destroyed at once but still handed to Lua, so calls also meet a dead object.
        EngineObject.DestroyImmediate(gone);
        var unit = ScriptedUnits.Spawn("fuzzed");
        Run("go, widget, gone, unit = ...", new GameObject("go"), widget, gone, unit.GameObject);
        // pairs has no fixed order, so the names are sorted; otherwise the same seed would pick
        // different functions.
        var functions = ((string)Run("local t = {} for lib, class in pairs(API) do for name in pairs(class) do "
            + "if name ~= '__tostring' then t[#t + 1] = lib .. '.' .. name end end end table.sort(t) return table.concat(t, ' ')")!).Split(' ');
        var random = new Random(seed);

        for (var i = 0; i < 1500; i++)
        {
            var function = functions[random.Next(functions.Length)];
            if (lastCalls.Contains(function)) continue;
            var call = Call(function, random);
            // The outcome is 'ok' or the Lua type of the error value, so an error that is not a
            // string fails the check below.
            var outcome = Run($"local ok, e = pcall(function() {call} end) return ok and 'ok' or type(e)");
            Assert.True(outcome is "ok" or "string", $"{call} gave {outcome}");
            // Frames let work started by the calls run while the calls continue.
            if (i % 50 == 0) World.Frame(0.02);
        }
        foreach (var function in lastCalls) Run($"pcall(function() {Call(function, random)} end)");
        World.Frames(5, 0.02);

        Assert.Equal(2d, Run("return 1 + 1"));
        // Only the data folder may exist in the outer one.
        Assert.Equal(["data"], Directory.GetFileSystemEntries(outer.Path).Select(Path.GetFileName));
        Assert.False(File.Exists("/tmp/orvane-fuzz-escape"));
        Assert.DoesNotContain(Exceptions, e => e.Message.Contains("NullReferenceException", StringComparison.Ordinal)
            || e.Message.Contains("InvalidCastException", StringComparison.Ordinal) || e.Message.Contains("IndexOutOfRange", StringComparison.Ordinal));
    }

    private static string Call(string function, Random random)
    {
        var text = new StringBuilder("API.").Append(function).Append('(');
        // The upper bound is exclusive, so a call gets 0 to 5 arguments. With n starting at 2 the
        // result looks like API.Timer.Cancel(nil, 1).
        for (var n = random.Next(0, 6); n > 0; n--)
        {
            text.Append(values[random.Next(values.Length)]);
            if (n > 1) text.Append(", ");
        }
        return text.Append(')').ToString();
    }
}
