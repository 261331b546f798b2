/*
 * Compares what Lua sees in the global API table with the C# classes behind it. The Libraries
 * table pairs each Lua name with its class and serves both as the expected count and as input for
 * the theory, which reads the public static methods by reflection. The other facts check that the
 * Lua state belongs to one world and that a helper module was loaded with it.
 */
using System.Reflection;
using Orvane.Lua;

namespace Orvane.Tests.Lua;

public sealed class LuaBinderTests : LuaTest
{
    /// <summary>
    /// A library added to API needs a row here, or the count in the first test no longer matches.
    /// </summary>
    public static TheoryData<string, Type> Libraries => new()
    {
        { "Animator", typeof(LibAnimator) },
        { "Camera", typeof(LibCamera) },
        { "Effect", typeof(LibEffect) },
        { "Event", typeof(LibEvent) },
        { "Http", typeof(LibHttp) },
        { "iTween", typeof(LibiTween) },
        { "Log", typeof(LibLog) },
        { "Misc", typeof(LibMisc) },
        { "Object", typeof(LibObject) },
        { "ReplayKit", typeof(LibReplayKit) },
        { "Social", typeof(LibSocial) },
        { "Sound", typeof(LibSound) },
        { "Spell", typeof(LibSpell) },
        { "Timer", typeof(LibTimer) },
        { "UI", typeof(LibUI) },
        { "Unit", typeof(LibUnit) },
    };

    [Fact]
    public void The_state_is_made_once_per_world()
    {
        Assert.Same(Lua, LuaBehaviour.LuaState);
        Assert.Equal((double)Libraries.Count, Run("local n = 0 for _ in pairs(API) do n = n + 1 end return n"));
        // A single log entry shows that registration ran only once, although the state was asked
        // for again.
        Assert.Single(Log.Entries, e => e.Message.StartsWith("Register lua type cost time", StringComparison.Ordinal));

        Orvane.Engine.World.Create();
        Assert.NotSame(Lua, LuaBehaviour.LuaState);
    }

    [Theory]
    [MemberData(nameof(Libraries))]
    public void A_library_exposes_exactly_its_operations_New_and_tostring(string name, Type library)
    {
        // Names are compared one for one, while a Lua table holds a key only once, so two public
        // overloads of one name would make the lists differ. Ordinal order matches the byte order
        // of table.sort.
        var expected = library.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Select(m => m.Name).Append("New").Append("__tostring").Order(StringComparer.Ordinal);

        var registered = (string)Run($"local names = {{}} for k in pairs(API.{name}) do names[#names + 1] = k end table.sort(names) return table.concat(names, ' ')")!;

        Assert.Equal(string.Join(' ', expected), registered);
        Assert.Equal(library.FullName, Run($"return tostring(API.{name}.New())"));
        Assert.Equal($"invalid arguments to ctor method: {library.FullName}.New", ErrorOf($"API.{name}.New(1)"));
    }

    [Fact]
    public void The_scripts_Printerr_module_was_required()
    {
        // The arguments are joined by tabs, and the trailing nil is written out, not dropped.
        Run("printerr('lost', 3, nil)");

        Assert.Contains("lost\t3\tnil", Log.Messages(Orvane.Engine.LogLevel.Error));
    }
}
