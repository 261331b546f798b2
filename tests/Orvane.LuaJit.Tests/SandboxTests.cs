/*
 * Probes the host's Lua state to show which names are gone, which functions still work and what is
 * turned away with an error. Scripts do most of the probing: an expression has to give true
 * through Run, or a chunk has to fail with a text read through ErrorOf. One test goes below that
 * to the raw Lua API and builds a closure that no script could write. The bytecode cases use
 * strings that merely begin like a dump, so they must be turned away without a valid body behind
 * the header.
 */
using static Orvane.LuaJit.Native.LuaNative;

namespace Orvane.LuaJit.Tests;

/// <summary>What content scripts can reach: the allowed set of docs/lua-sandbox.md, and nothing else.</summary>
public sealed unsafe class SandboxTests : StateTest
{
    // A LuaJIT bytecode header and a few bytes after it; a real dump is not needed to be refused.
    private const string Bytecode = "'\\27LJ\\2\\0\\0\\0'";

    /// <summary>
    /// Each name is pasted into "return name == nil", so the tables on the way to it must still
    /// exist: without package.preload, for example, the lookup itself would raise an error and the
    /// case would fail. Names with a dot inside, such as 'jit.util', need brackets. The last entry
    /// goes through the metatable of strings, a way to the string functions that does not use the
    /// global name.
    /// </summary>
    [Theory]
    [InlineData("io")]
    [InlineData("jit")]
    [InlineData("newproxy")]
    [InlineData("string.dump")]
    [InlineData("os.execute")]
    [InlineData("os.exit")]
    [InlineData("os.remove")]
    [InlineData("os.rename")]
    [InlineData("os.getenv")]
    [InlineData("os.tmpname")]
    [InlineData("os.setlocale")]
    [InlineData("debug.sethook")]
    [InlineData("debug.gethook")]
    [InlineData("debug.getinfo")]
    [InlineData("debug.getlocal")]
    [InlineData("debug.setlocal")]
    [InlineData("debug.getupvalue")]
    [InlineData("debug.setupvalue")]
    [InlineData("debug.upvaluejoin")]
    [InlineData("debug.getregistry")]
    [InlineData("debug.getmetatable")]
    [InlineData("debug.setmetatable")]
    [InlineData("debug.setfenv")]
    [InlineData("debug.debug")]
    [InlineData("package.loadlib")]
    [InlineData("package.preload.ffi")]
    [InlineData("package.loaded.io")]
    [InlineData("package.loaded.jit")]
    [InlineData("package.loaded['jit.util']")]
    [InlineData("package.loaded['jit.opt']")]
    [InlineData("getmetatable('').__index.dump")]
    public void A_removed_name_is_absent(string name)
    {
        Assert.Equal(true, Run($"return {name} == nil"));
    }

    /// <summary>
    /// Each check must give exactly true, so its last operand has to be a boolean and not just
    /// something truthy. In the coroutine case wrap passes 1 as a, the body yields a + 1, and the
    /// first call therefore returns 2.
    /// </summary>
    [Theory]
    [InlineData("type(os.time()) == 'number' and type(os.clock()) == 'number'")]
    [InlineData("os.date('!%Y', 0) == '1970' and os.difftime(5, 3) == 2")]
    [InlineData("debug.traceback('here'):find('stack traceback', 1, true) ~= nil")]
    [InlineData("string.format('%d-%s', 4, string.upper('a')) == '4-A' and ('x'):rep(3) == 'xxx'")]
    [InlineData("table.concat({1, 2}, ',') == '1,2' and select('#', unpack({1, 2, 3})) == 3")]
    [InlineData("math.floor(math.sqrt(16)) == 4 and bit.band(6, 3) == 2")]
    [InlineData("coroutine.wrap(function(a) return coroutine.yield(a + 1) end)(1) == 2")]
    [InlineData("type(collectgarbage('count')) == 'number' and collectgarbage('step') ~= nil and collectgarbage() == 0")]
    [InlineData("pcall(error, 'x') == false and getmetatable(setmetatable({}, {})) ~= nil and rawequal(_G, _G)")]
    [InlineData("loadstring('return 1 + 1')() == 2 and load('return 3')() == 3")]
    [InlineData("tostring(1) == '1' and tonumber('0x10') == 16 and next({}) == nil and #_VERSION > 0")]
    public void A_kept_function_works(string check)
    {
        Assert.Equal(true, Run("return " + check));
    }

    /// <summary>
    /// The 1 after the option is the value that setpause and setstepmul take in plain Lua. The
    /// option name in the error shows that the refusal is about the option and not about the
    /// argument.
    /// </summary>
    [Theory]
    [InlineData("stop")]
    [InlineData("restart")]
    [InlineData("setpause")]
    [InlineData("setstepmul")]
    public void Collectgarbage_refuses_what_could_harm_the_host(string option)
    {
        Assert.Contains($"option '{option}' is not allowed", ErrorOf($"collectgarbage('{option}', 1)"));
    }

    /// <summary>
    /// A byte order mark or a #! line may stand before the header, so looking at the first byte of
    /// the text alone would not catch every case here.
    /// </summary>
    [Theory]
    [InlineData("load(" + Bytecode + ")")]
    [InlineData("loadstring(" + Bytecode + ")")]
    [InlineData("load('\\239\\187\\191' .. " + Bytecode + ")")]
    [InlineData("load('#!/bin/sh\\n' .. " + Bytecode + ")")]
    [InlineData("load('\\27Lua\\81\\0')")]
    public void Bytecode_is_refused_whole(string load)
    {
        // load and loadstring report failure by returning nil and a message, not by raising an
        // error, so both values are checked.
        Assert.Equal(true, Run($"local f, e = {load} return f == nil and type(e) == 'string'"));
    }

    [Fact]
    public void Bytecode_is_refused_when_a_reader_hands_it_over_piece_by_piece()
    {
        // load calls the function until it returns nil, which happens on the fourth call, when
        // pieces[4] is missing. The header is split so that no single piece holds all of it.
        Assert.Equal(true, Run("""
            local pieces, i = { '\27', 'L', 'J\2\0\0' }, 0
            local f = load(function() i = i + 1 return pieces[i] end)
            return f == nil
            """));
    }

    [Fact]
    public void Bytecode_is_refused_from_the_reader_and_from_the_host()
    {
        // The same text is tried by three ways in: require raises an error, loadfile returns nil
        // and State.Load throws. The reader encodes it as UTF-8, which leaves these characters as
        // single bytes because they are all below 128.
        Reader.Add("compiled", "\u001bLJ\u0002\0\0");

        Assert.Contains("error loading module 'compiled'", ErrorOf("require('compiled')"));
        Assert.Equal(true, Run("return loadfile('compiled') == nil"));
        Assert.Throws<LuaException>(() => State.Load("\u001bLJ\u0002\0\0", "=compiled"));
    }

    /// <summary>
    /// Builds by hand a closure over the host's entry point whose one upvalue is a light userdata
    /// with the number as its pointer. The entry point must check that number before using it, as a
    /// bad index in native callback code could end the whole process.
    /// </summary>
    [Theory]
    [InlineData(999_999)]
    [InlineData(-1)]
    public void A_closure_with_a_forged_host_number_is_an_error_not_a_crash(long number)
    {
        var L = State.L;
        lua_pushlightuserdata(L, (void*)number);
        lua_pushcclosure(L, HostFunction.Entry, 1);
        // luaL_ref pops the closure and stores it in the registry; the key it returns is what
        // LuaFunction takes.
        var raw = luaL_ref(L, LUA_REGISTRYINDEX);
        using var forged = new LuaFunction(State, raw);
        // The message comes back as the second result and not as a raised error, so a small Lua
        // function picks it out.
        using var wrap = (LuaFunction)State.DoString("return function(f) local r, e = f() return tostring(e) end")!;

        Assert.Equal("not a host function", wrap.Invoke(forged));
    }

    /// <summary>
    /// A table prints with an address that changes from run to run, so the first case fixes the
    /// text up to "table: " and looks for "(table)" separately. When __tostring itself fails, a ?
    /// stands in for the text, so the second error does not hide the first.
    /// </summary>
    [Theory]
    [InlineData("error({})", "test.lua:1: table: ", "(table)")]
    [InlineData("error(setmetatable({}, { __tostring = function() return 'custom' end }))", "test.lua:1: custom (table)", "")]
    [InlineData("error(setmetatable({}, { __tostring = function() error('again') end }))", "test.lua:1: ? (table)", "")]
    [InlineData("error(nil)", "test.lua:1: nil (nil)", "")]
    [InlineData("error(42)", "test.lua:1: 42", "")]
    [InlineData("local t = {} t.x.y = 1", "test.lua:1: attempt to index field 'x'", "")]
    public void An_error_of_any_type_reaches_the_host_with_position_and_traceback(string chunk, string start, string contains)
    {
        // The failing code runs in a named local function called without return, so that its frame
        // is still on the stack and the traceback can name f.
        using var function = State.Load("local function f() " + chunk + " end f()", "@test.lua");

        var message = Assert.Throws<LuaException>(() => function.Call()).Message;

        Assert.StartsWith(start, message);
        Assert.True(message.Contains(contains), message);
        Assert.Contains("stack traceback:", message);
        Assert.True(message.Contains("in function 'f'"), message);
    }
}
