/*
 * Times a match and a gsub run by compiled Lua chunks, once through LuaState and once through the
 * native API on a plain LuaJIT state. Setup compiles the same two texts for both states, so the
 * benchmarks measure running and not compiling. Each chunk loops inside Lua, which spreads the
 * cost of the one call from C# over 1,000 operations. Cleanup closes both states.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Orvane.LuaJit;
using static Orvane.LuaJit.Native.LuaNative;

namespace Orvane.Bench;

/// <summary>
/// What the host's pattern matching costs a script: a match with two captures and a gsub over a short
/// line, on the sandboxed state, against LuaJIT's own functions on a bare state.
/// </summary>
public unsafe class LuaPatternBenchmarks
{
    private const int CallsPerLoop = 1000;
    /// <summary>
    /// The loop count in both texts must equal CallsPerLoop, by which BenchmarkDotNet divides the
    /// time. Here k becomes 'speed' and v '12'.
    /// </summary>
    private const string Match = "local s = 'speed = 12' for i = 1, 1000 do local k, v = s:match('(%w+)%s*=%s*(%w+)') end";
    /// <summary>
    /// One gsub makes four replacements and yields '&lt;the&gt; &lt;quick&gt; &lt;brown&gt;
    /// &lt;fox&gt;'.
    /// </summary>
    private const string Gsub = "local s = 'the quick brown fox' for i = 1, 1000 do local r = s:gsub('%w+', '<%0>') end";

    private LuaState state = null!;
    private LuaFunction match = null!;
    private LuaFunction gsub = null!;
    private IntPtr bare;
    /// <summary>
    /// Registry keys of the compiled chunks, which mean something only in the bare state.
    /// </summary>
    private int bareMatch;
    private int bareGsub;

    [GlobalSetup]
    public void Setup()
    {
        state = new LuaState(new NoScripts());
        match = state.Load(Match, "match");
        gsub = state.Load(Gsub, "gsub");
        bare = luaL_newstate();
        luaL_openlibs(bare);
        bareMatch = BareLoad(Match);
        bareGsub = BareLoad(Gsub);
    }

    [Benchmark(OperationsPerInvoke = CallsPerLoop)]
    public void MatchHost() => match.Call();

    [Benchmark(OperationsPerInvoke = CallsPerLoop)]
    public void MatchLuaJit() => BareCall(bareMatch);

    [Benchmark(OperationsPerInvoke = CallsPerLoop)]
    public void GsubHost() => gsub.Call();

    [Benchmark(OperationsPerInvoke = CallsPerLoop)]
    public void GsubLuaJit() => BareCall(bareGsub);

    [GlobalCleanup]
    public void Cleanup()
    {
        state.Dispose();
        lua_close(bare);
    }

    /// <summary>
    /// Loading leaves the compiled function on the stack; luaL_ref pops it and returns the key
    /// under which the registry keeps it from being collected.
    /// </summary>
    private int BareLoad(string chunk)
    {
        var text = Encoding.UTF8.GetBytes(chunk);
        fixed (byte* p = text)
        fixed (byte* name = "=bench\0"u8)
            if (luaL_loadbufferx(bare, p, (nuint)text.Length, name, null) != 0) throw new InvalidOperationException(chunk);
        return luaL_ref(bare, LUA_REGISTRYINDEX);
    }

    /// <summary>
    /// Pushes the stored function, and lua_pcall pops it and keeps no results, so a successful call
    /// leaves the stack at its former height.
    /// </summary>
    private void BareCall(int chunk)
    {
        lua_rawgeti(bare, LUA_REGISTRYINDEX, chunk);
        if (lua_pcall(bare, 0, 0, 0) != 0) throw new InvalidOperationException("bare call failed");
    }

    private sealed class NoScripts : IScriptReader
    {
        public byte[]? ReadFile(string name) => null;
    }
}
