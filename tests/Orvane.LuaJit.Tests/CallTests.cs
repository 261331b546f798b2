/*
 * Exercises calls between the host and Lua in both directions: conversion of values, errors that
 * cross the boundary, the balance of the Lua stack and the lifetime of references. The constructor
 * registers the static class Host as a Lua global, so chunks can call back into C#. An error shows
 * up as a LuaException on the host side and as an error value in Lua. Lifetime tests observe
 * collection through a weak table named probe.
 */
namespace Orvane.LuaJit.Tests;

public sealed class CallTests : StateTest
{
    public static class Host
    {
        public static int calls;
        public static void Fail(string message) => throw new InvalidOperationException(message);
        public static double Twice(double x) => 2 * x;
        public static void CallBack(LuaFunction f)
        {
            // The reference is disposed even if the call throws, and the exception goes on to the
            // Lua code that called this function.
            using (f) f.Call("from host");
        }
        /// <summary>
        /// Stops the error on the host side: the Lua caller gets the message as an ordinary result,
        /// or nil if the function succeeded.
        /// </summary>
        public static string? CatchFrom(LuaFunction f)
        {
            using (f)
            {
                try
                {
                    f.Call();
                    return null;
                }
                catch (LuaException e)
                {
                    return e.Message;
                }
            }
        }
    }

    public CallTests() => State.Globals.Class(typeof(Host), "Host").AddFunctions();

    [Fact]
    public void A_method_call_with_typed_arguments_gives_numbers_booleans_64_bit_integers_and_objects_their_own_Lua_types()
    {
        using var self = (LuaTable)State.DoString("return { name = 'self' }")!;
        // The function leaves the type and text of each argument in the global seen, which a
        // separate chunk reads back.
        using var record = (LuaFunction)State.DoString("""
            return function(self, ...)
              local parts = { self.name }
              for i = 1, select("#", ...) do local v = select(i, ...) parts[#parts + 1] = type(v) .. "=" .. tostring(v) end
              seen = table.concat(parts, " ")
            end
            """)!;

        record.CallMethod(self, 1.5f, 7, true);
        Assert.Equal("self number=1.5 number=7 boolean=true", State.DoString("return seen"));
        // The host type decides, not the magnitude: a double could hold 2^40 exactly, but a long
        // still becomes userdata, while the int 7 above became a number.
        record.CallMethod(self, 1L << 40, 0.25);
        Assert.Equal("self userdata=1099511627776 number=0.25", State.DoString("return seen"));
        record.CallMethod(self, "text");
        Assert.Equal("self string=text", State.DoString("return seen"));
    }

    [Fact]
    public void A_Lua_error_reaches_the_host_as_an_exception_with_the_traceback()
    {
        // The leading @ makes Lua treat the chunk name as a file name, which gives the
        // "broken.lua:1:" prefix.
        using var function = State.Load("local function inner() error('broke') end inner()", "@broken.lua");

        var error = Assert.Throws<LuaException>(() => function.Call());

        Assert.StartsWith("broken.lua:1: broke", error.Message);
        Assert.Contains("stack traceback:", error.Message);
        Assert.Contains("in function 'inner'", error.Message);
    }

    [Fact]
    public void A_host_exception_is_a_Lua_error_that_pcall_catches()
    {
        Assert.Equal("no way", ErrorOf("Host.Fail('no way')"));
        Assert.Equal(6d, Run("return Host.Twice(3)"));
    }

    [Fact]
    public void Errors_cross_nested_calls_in_both_directions()
    {
        // The error goes from the Lua function through Host.CallBack to the outer chunk. Level 0
        // stops error() from adding a position, so the message begins with the text that the host
        // passed in.
        var error = ErrorOf("Host.CallBack(function(text) error(text .. ' and back', 0) end)");

        Assert.StartsWith("from host and back", error);
        Assert.Equal(true, Run("return pcall(Host.Twice, 1)"));
    }

    [Fact]
    public void Calls_from_the_host_and_from_inside_host_functions_leave_the_stack_as_they_found_it()
    {
        // The height is taken before the functions are loaded, and both are still referenced at
        // the final check, so references may not occupy stack slots. Repeating the calls makes a
        // slot leaked by each one add up.
        var height = Native.LuaNative.lua_gettop(State.L);
        using var failing = State.Load("error('at the top')", "@top.lua");
        using var nesting = State.Load("return Host.CatchFrom(function() error('nested') end), Host.Twice(2)", "@nested.lua");

        for (var i = 0; i < 3; i++)
        {
            Assert.Contains("stack traceback:", Assert.Throws<LuaException>(() => failing.Call()).Message);
            var nested = (string)nesting.Invoke()!;
            Assert.StartsWith("nested.lua:1: nested", nested);
            Assert.Contains("stack traceback:", nested);
            Assert.Equal(4d, Run("return Host.Twice(2)"));
        }

        Assert.Equal(height, Native.LuaNative.lua_gettop(State.L));
    }

    [Fact]
    public void A_syntax_error_is_reported_at_load()
    {
        // Load compiles the chunk, so the exception comes without any call.
        var error = Assert.Throws<LuaException>(() => State.Load("return {", "@bad.lua"));

        Assert.StartsWith("bad.lua:1:", error.Message);
    }

    [Fact]
    public void A_disposed_reference_releases_its_value()
    {
        // The values of probe are weak, so its entry lasts only while something else holds the
        // table. Once the chunk has returned, that is the host reference alone, and the first
        // collection shows that it is enough.
        var table = (LuaTable)Run("local t = {} probe = setmetatable({ t }, { __mode = 'v' }) return t")!;
        Run("collectgarbage()");
        Assert.Equal(1d, Run("return #probe"));

        table.Dispose();
        Run("collectgarbage()");

        Assert.Equal(0d, Run("return #probe"));
    }

    [Fact]
    public void A_dropped_reference_is_released_at_the_next_collection_step()
    {
        DropTable();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // The order matters: the .NET finalizer has to run first, then Collect lets go of the Lua
        // value, and only then can Lua's own collector clear the weak entry.
        State.Collect();
        Run("collectgarbage()");

        Assert.Equal(0d, Run("return #probe"));
    }

    /// <summary>
    /// A separate method keeps the reference out of the test's own frame, where it could stay
    /// reachable until the test ends.
    /// </summary>
    private void DropTable() => _ = Run("local t = {} probe = setmetatable({ t }, { __mode = 'v' }) return t");

    [Fact]
    public void Tables_are_filled_and_read_through_references()
    {
        using var table = State.NewTable();
        table[1] = "one";
        table["key"] = 2.5;
        // Storing null leaves the slot nil. Length is therefore 1, as the string key does not
        // count towards it.
        table[3] = null;

        using var check = State.Load("local t = ... return t[1] .. t.key .. tostring(t[3])", "check");
        Assert.Equal("one2.5nil", check.Invoke(table));
        Assert.Equal(1, table.Length);
        // Get follows __index: the table itself is empty and the value comes from its metatable.
        Assert.Equal("inherited", ((LuaTable)Run("return setmetatable({}, { __index = { k = 'inherited' } })")!).Get("k"));
    }
}
