/*
 * Registers static C# methods as Lua functions and checks how values cross in both directions:
 * arguments into parameter types, results into Lua values and bad calls into errors with exact
 * texts. The constructor makes a world, a scene object with a component and the API.Probe class,
 * then hands the object and component to Lua as the globals go and marker. The tables of cases are
 * one-line Lua expressions that use these names. LibProbe.LuaStateOf is static and set again for
 * each test, because a static method that builds a table needs the state to build it in.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.LuaJit.Tests;

public sealed class WrapperTests : StateTest
{
    /// <summary>
    /// A host object that is not a GameObject: Kind accepts it and gives its type name, while Scene
    /// must refuse it.
    /// </summary>
    public sealed class Marker : Behaviour;

    /// <summary>
    /// The method and class names are part of the expected error texts, so renaming one means
    /// changing the cases as well.
    /// </summary>
    public static class LibProbe
    {
        public static double Number(double x) => x;
        public static int Int(int x) => x;
        public static float Float(float x) => x;
        public static bool Flag(bool b) => b;
        public static string? Text(string? s) => s;
        public static string Kind(object? o) => o is null ? "none" : o.GetType().Name;
        public static string Scene(GameObject? go) => go == null ? "none" : go.Name;
        public static int Length(LuaTable t) => t.Length;
        public static bool Callable(LuaFunction f)
        {
            // Disposes its argument before the call returns, unlike Length, which leaves its table
            // for the wrapper to release.
            using (f) return true;
        }
        public static double Optional(double a, double b = 10) => a + b;
        /// <summary>
        /// The cases accept three or five arguments and refuse four, so d and e are given together
        /// or not at all.
        /// </summary>
        public static string Three(string? a, string? b, string? c, bool d = false, bool e = true) => $"{a}{b}{c}{d}{e}";
        public static long Big(long x) => x;
        public static void Nothing() { }
        public enum Side { LEFT = 1, RIGHT = 2 }
        public static Side Right() => Side.RIGHT;
        public static byte Small(int x) => (byte)x;
        public static Vector3 Point(float x) => new(x, 2, 3);
        public static Vector2 Flat(float x) => new(x, 2);
        public static LuaTable Pair(double a, double b)
        {
            // The table is not disposed here, since it still has to be passed to Lua as the
            // result.
            var t = LuaStateOf!.NewTable();
            t[1] = a;
            t[2] = b;
            return t;
        }
        public static LuaState? LuaStateOf;
    }

    private readonly GameObject scene;

    public WrapperTests()
    {
        World.Create();
        scene = new GameObject("scene object");
        scene.AddComponent<Marker>();
        LibProbe.LuaStateOf = State;
        State.Globals.Module("API").Class(typeof(LibProbe), "Probe").AddFunctions();
        // In a chunk, ... holds the arguments of the call, so this assigns the two host objects to
        // globals that later chunks can see.
        using var setup = State.Load("go, marker = ...", "setup");
        setup.Call(scene, scene.GetComponent<Marker>());
    }

    /// <summary>
    /// Values are compared as boxed objects, so the type counts too: an int result comes back as
    /// 2d, while a long keeps its type and gives 7L. Int cuts toward zero, so 2.9 gives 2 and -2.9
    /// gives -2. Float(0.1) == 0.1 is false because 0.1 loses digits as a float, while 0.5 is exact
    /// in both. Vectors arrive as tables counted from 1: Point(1) is 1, 2, 3, so its first and
    /// third add up to 4. select('#') counts results, which tells no result from a nil.
    /// </summary>
    public static TheoryData<string, object?> Results => new()
    {
        { "API.Probe.Number(2.5)", 2.5 },
        { "API.Probe.Number('2.5')", 2.5 },
        { "API.Probe.Int(2.9)", 2d },
        { "API.Probe.Int(-2.9)", -2d },
        { "API.Probe.Float(0.1) == 0.1", false },
        { "API.Probe.Float(0.5)", 0.5 },
        { "API.Probe.Flag(true)", true },
        { "API.Probe.Text('a')", "a" },
        { "API.Probe.Text(12)", "12" },
        { "API.Probe.Text(nil)", null },
        { "API.Probe.Kind(nil)", "none" },
        { "API.Probe.Kind(go)", "GameObject" },
        { "API.Probe.Kind(marker)", "Marker" },
        { "API.Probe.Scene(go)", "scene object" },
        { "API.Probe.Scene(nil)", "none" },
        { "API.Probe.Length({1, 2, 3})", 3d },
        { "API.Probe.Callable(print)", true },
        { "API.Probe.Optional(1)", 11d },
        { "API.Probe.Optional(1, 2)", 3d },
        { "API.Probe.Three('a', 'b', 'c')", "abcFalseTrue" },
        { "API.Probe.Three('a', 'b', 'c', true, false)", "abcTrueFalse" },
        { "API.Probe.Big(5) + API.Probe.Big(2)", 7L },
        { "select('#', API.Probe.Nothing())", 0d },
        { "API.Probe.Pair(4, 5)[2]", 5d },
        { "API.Probe.Right()", 2d },
        { "API.Probe.Small(7)", 7d },
        { "API.Probe.Point(1)[1] + API.Probe.Point(1)[3]", 4d },
        { "#API.Probe.Flat(1)", 2d },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void Arguments_convert_and_results_cross(string expression, object? expected)
    {
        Assert.Equal(expected, Run("return " + expression));
    }

    /// <summary>
    /// A wrong number of arguments reads differently by method: without default values it is "no
    /// overload", with them it is "invalid arguments" and the full type name, where + marks a
    /// nested class. Numbers, booleans, tables and functions refuse nil, whereas Text, Kind and
    /// Scene accept it.
    /// </summary>
    public static TheoryData<string, string> Errors => new()
    {
        { "API.Probe.Number()", "no overload for method takes '0' arguments" },
        { "API.Probe.Number(1, 2)", "no overload for method takes '2' arguments" },
        { "API.Probe.Number('x')", "bad argument #1 to 'Number' (number expected, got string)" },
        { "API.Probe.Number(nil)", "bad argument #1 to 'Number' (number expected, got nil)" },
        { "API.Probe.Int({})", "bad argument #1 to 'Int' (number expected, got table)" },
        { "API.Probe.Flag(nil)", "bad argument #1 to 'Flag' (boolean expected, got nil)" },
        { "API.Probe.Flag(1)", "bad argument #1 to 'Flag' (boolean expected, got number)" },
        { "API.Probe.Text({})", "bad argument #1 to 'Text' (string expected, got table)" },
        { "API.Probe.Text(true)", "bad argument #1 to 'Text' (string expected, got boolean)" },
        { "API.Probe.Kind(1)", "bad argument #1 to 'Kind' (object expected, got number)" },
        { "API.Probe.Scene(marker)", "bad argument #1 to 'Scene' (GameObject expected, got Marker)" },
        { "API.Probe.Scene('go')", "bad argument #1 to 'Scene' (GameObject expected, got string)" },
        { "API.Probe.Length('t')", "bad argument #1 to 'Length' (table expected, got string)" },
        { "API.Probe.Callable({})", "bad argument #1 to 'Callable' (function expected, got table)" },
        { "API.Probe.Length(nil)", "bad argument #1 to 'Length' (table expected, got nil)" },
        { "API.Probe.Callable(nil)", "bad argument #1 to 'Callable' (function expected, got nil)" },
        { "API.Probe.Optional()", "invalid arguments to method: Orvane.LuaJit.Tests.WrapperTests+LibProbe.Optional" },
        { "API.Probe.Optional(1, 2, 3)", "invalid arguments to method: Orvane.LuaJit.Tests.WrapperTests+LibProbe.Optional" },
        { "API.Probe.Three('a', 'b', 'c', true)", "invalid arguments to method: Orvane.LuaJit.Tests.WrapperTests+LibProbe.Three" },
        { "API.Probe.Big('x')", "bad argument #1 to 'Big' (number expected, got string)" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void Wrong_arguments_raise_the_exact_Lua_error(string call, string message)
    {
        // The whole text is compared, so a position such as "chunk:1:" in front of the message
        // would fail the case.
        Assert.Equal(message, ErrorOf(call));
    }

    [Fact]
    public void The_constructor_takes_no_arguments()
    {
        var cls = State.Globals.Module("API").Class(typeof(HostObjectTests.Record), "Record");
        cls.AddConstructor();

        Assert.Equal("record tower", Run("return tostring(API.Record.New())"));
        Assert.Equal("record tower", Run("return API.Record.__tostring(API.Record.New())"));
        Assert.Equal("invalid arguments to ctor method: Orvane.LuaJit.Tests.HostObjectTests+Record.New", ErrorOf("API.Record.New(1)"));
    }

    [Fact]
    public void A_table_argument_is_released_after_the_call()
    {
        // probe holds its values weakly and so does not keep t alive. Once the chunk lets go of t,
        // a reference left behind by the wrapper would be what keeps the entry, and #probe would
        // stay 1.
        Run("probe = setmetatable({}, { __mode = 'v' }) local t = {} probe[1] = t API.Probe.Length(t) t = nil");
        Run("collectgarbage() collectgarbage()");

        Assert.Equal(0d, Run("return #probe"));
    }
}
