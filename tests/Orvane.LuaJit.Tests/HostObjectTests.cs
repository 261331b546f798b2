/*
 * Checks how host objects behave in Lua: identity, lifetime, access to members, destroyed engine
 * objects and 64-bit integers. Call passes host values to a chunk as its varargs, while Run works
 * on globals, so several tests first store an object in a global and then examine it with further
 * chunks. Probe gives Lua a way to send a value through the host and to compare references there.
 */
using Orvane.Engine;

namespace Orvane.LuaJit.Tests;

public sealed class HostObjectTests : StateTest
{
    /// <summary>
    /// The tests never register this class, so its members have to be found without that. The
    /// initial values are the ones they expect to read.
    /// </summary>
    public sealed class Record
    {
        public int count = 3;
        public string label = "tower";
        public List<double> values = [1.5, 2.5];
        public Record? next;
        public override string ToString() => "record " + label;
    }

    public static class Probe
    {
        public static object? Echo(object? value) => value;
        public static bool Same(object? a, object? b) => ReferenceEquals(a, b);
    }

    public HostObjectTests()
    {
        World.Create();
        State.Globals.Class(typeof(Probe), "Probe").AddFunctions();
    }

    /// <summary>
    /// The function is disposed after its single run, so whatever a later chunk needs must be
    /// stored in a global.
    /// </summary>
    private object? Call(string chunk, params object?[] args)
    {
        using var function = State.Load(chunk, "test");
        return function.Invoke(args);
    }

    [Fact]
    public void An_object_is_one_userdata_while_Lua_holds_it()
    {
        var go = new GameObject("a");
        var record = new Record();

        // rawequal ignores metamethods, so it proves that both arguments are the same userdata and
        // not merely equal. Echo adds a round trip through the host.
        Assert.Equal(true, Call("local a, b = ... return a == Probe.Echo(a) and rawequal(a, b)", go, go));
        Assert.Equal(true, Call("local a, b = ... return rawequal(a, b)", record, record));
        Assert.Equal(false, Call("local a, b = ... return a == b", go, record));
        Assert.Equal(true, Call("return Probe.Same(...)", record, record));
    }

    [Fact]
    public void A_collected_userdata_frees_its_slot_and_the_object_comes_back_as_a_new_one()
    {
        var record = new Record();
        Call("held = ...", record);
        var live = State.LiveObjects;

        // Lua finalizes a userdata in one collection and frees its memory in a later one, hence
        // two. The record itself stays alive in C#; only its Lua side goes away.
        Run("held = nil collectgarbage() collectgarbage()");

        Assert.Equal(live - 1, State.LiveObjects);
        // The first ... is cut to one value because another argument follows it.
        Assert.Equal(true, Call("return Probe.Same(..., Probe.Echo(...))", record));
    }

    [Fact]
    public void A_destroyed_engine_object_comes_back_as_null_and_reads_as_nil_inside()
    {
        var go = new GameObject("gone");
        Call("kept = ...", go);
        EngineObject.DestroyImmediate(go);

        // The userdata in kept outlives the object and still prints as "null" rather than "nil".
        // It turns into a real null only when passed to the host, and so comes back as nil.
        Assert.Equal(true, Run("return Probe.Echo(kept) == nil"));
        Assert.Equal("null", Run("return tostring(kept)"));
        Assert.Equal("attempt to index tag on a nil value", ErrorOf("return kept.tag"));
        Assert.Null(Call("return ...", go));
    }

    [Fact]
    public void Public_fields_are_readable_and_members_are_read_only()
    {
        var record = new Record { next = new Record { label = "inner" } };
        Call("r = ...", record);

        Assert.Equal(3d, Run("return r.count"));
        Assert.Equal("inner", Run("return r.next.label"));
        // Lists are indexed from 1 in Lua, so index 2 is the second element.
        Assert.Equal(2.5, Run("return r.values[2]"));
        Assert.Equal("record tower", Run("return tostring(r)"));
        Assert.Equal("count is read-only", ErrorOf("r.count = 4"));
        Assert.Equal("'missing' is not a member of Record", ErrorOf("return r.missing"));
    }

    [Fact]
    public void Properties_of_a_registered_class_are_found_for_derived_objects()
    {
        // The property is added to the base class and read from a GameObject, so the lookup has to
        // go up the inheritance chain.
        State.ClassOf(typeof(EngineObject)).AddProperty("Id", o => o is EngineObject e ? e.InstanceId : -1);
        var go = new GameObject("p");

        Assert.Equal((double)go.InstanceId, Call("return (...).Id", go));
        // The assignment runs inside pcall so that the chunk can return the error text as its
        // result.
        Assert.Equal("Id is read-only", Call("local ok, e = pcall(function(o) o.Id = 1 end, ...) return e", go));
    }

    [Fact]
    public void Sixty_four_bit_integers_keep_every_digit_and_do_arithmetic()
    {
        const long big = 9_007_199_254_740_993; // 2^53 + 1, not a double

        Assert.Equal(big, Call("return ...", big));
        Assert.Equal("9007199254740993", Call("return tostring(...)", big));
        // Adding a plain Lua number keeps the 64-bit type. The result is again a long, not a
        // rounded double.
        Assert.Equal(big + 1, Call("return (...) + 1", big));
        Assert.Equal(true, Call("local a, b = ... return a == b and a < b + 1 and -a < a", big, big));
        // Even a small long arrives as a 64-bit value, and ToNumber turns it into an ordinary Lua
        // number.
        Assert.Equal(42d, Call("return (...):ToNumber()", 42L));
    }
}
