using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Orvane.LuaJit.Native;
using static Orvane.LuaJit.Native.LuaNative;

namespace Orvane.LuaJit;

/// <summary>
/// One LuaJIT state for content scripts: the sandboxed libraries (docs/lua-sandbox.md), scripts read
/// only through its <see cref="IScriptReader"/> and as text, calls held to the <see cref="LuaLimits"/>,
/// with host objects, 64-bit integers, references and registration. Use it from one thread at a time
/// (the game: the main thread). A Lua error never leaves as anything but a <see cref="LuaException"/>
/// thrown by a call.
/// </summary>
public sealed unsafe partial class LuaState : IDisposable
{
    // Any unique address: Lua code cannot make a light userdata, so no Lua value equals it.
    private static readonly void* sentinel = NativeMemory.Alloc(1);

    private readonly IScriptReader reader;
    private readonly List<int> functionNumbers = new();
    private readonly HeapCeiling heap;
    private readonly Watchdog watchdog;
    private readonly ConcurrentQueue<int> dropped = new();
    private int anyDropped;
    private readonly int tracebackRef, getRef, wrapRef, wrapVoidRef, indexerRef;

    public LuaState(IScriptReader reader, LuaLimits? limits = null)
    {
        LuaLibrary.EnsureLoaded();
        this.reader = reader;
        Limits = limits ?? LuaLimits.Default;
        L = luaL_newstate();
        if (L == IntPtr.Zero) throw new InvalidOperationException("LuaJIT could not create a state");
        heap = new HeapCeiling(L, Limits.HeapLimitBytes);
        watchdog = new Watchdog(L, Limits.TimeBudget);
        luaL_openlibs(L);

        LoadStartup();
        lua_pushlightuserdata(L, sentinel);
        PushHostFunction(L, ReadScript);
        PushHostFunction(L, Expired);
        PushPatternFunctions(L);
        if (lua_pcall(L, 4, 1, 0) != 0) throw new InvalidOperationException("host start-up failed: " + ToText(L, -1));
        watchdog.Start(lua_gethook(L));
        tracebackRef = RefField("traceback");
        getRef = RefField("get");
        wrapRef = RefField("wrap");
        wrapVoidRef = RefField("wrapvoid");
        indexerRef = RefField("indexer");
        lua_settop(L, 0);
        lua_rawgeti(L, LUA_REGISTRYINDEX, tracebackRef);

        InitObjects();
        InitInt64();
        Globals = new LuaModule(this, new LuaTable(this, RefValue(L, LUA_GLOBALSINDEX)));
    }

    public LuaLimits Limits { get; }

    /// <summary>Bytes of the Lua heap in use now.</summary>
    public long HeapBytes => heap.Used;

    /// <summary>The main thread of the state.</summary>
    internal IntPtr L { get; private set; }

    public bool IsDisposed => L == IntPtr.Zero;

    /// <summary>The global table, as the module that registration starts from.</summary>
    public LuaModule Globals { get; }

    /// <summary>Loads a text chunk without running it; a syntax error, or bytecode, throws <see cref="LuaException"/>.</summary>
    public LuaFunction Load(ReadOnlySpan<byte> chunk, string chunkName)
    {
        var name = Encoding.UTF8.GetBytes(chunkName + "\0");
        fixed (byte* text = chunk)
        fixed (byte* n = name)
        fixed (byte* mode = "t\0"u8)
        {
            if (luaL_loadbufferx(L, text, (nuint)chunk.Length, n, mode) != 0)
            {
                var message = ToText(L, -1);
                lua_pop(L, 1);
                throw new LuaException(message);
            }
        }
        return new LuaFunction(this, luaL_ref(L, LUA_REGISTRYINDEX));
    }

    public LuaFunction Load(string chunk, string chunkName) => Load(Encoding.UTF8.GetBytes(chunk), chunkName);

    /// <summary>Runs a chunk and returns its first result.</summary>
    public object? DoString(string chunk, string chunkName = "chunk")
    {
        using var function = Load(chunk, chunkName);
        return function.Invoke();
    }

    /// <summary>An empty table; the stack is left as it was.</summary>
    public LuaTable NewTable()
    {
        lua_createtable(L, 0, 0);
        return new LuaTable(this, luaL_ref(L, LUA_REGISTRYINDEX));
    }

    /// <summary>Releases the references that the host dropped without disposing them (found by finalisers).</summary>
    public void Collect()
    {
        // Every call starts here, so the usual case is one plain read; the exchange orders the reset before the draining.
        if (anyDropped == 0 || Interlocked.Exchange(ref anyDropped, 0) == 0) return;
        while (dropped.TryDequeue(out var reference)) luaL_unref(L, LUA_REGISTRYINDEX, reference);
    }

    internal void Release(int reference)
    {
        if (!IsDisposed) luaL_unref(L, LUA_REGISTRYINDEX, reference);
    }

    // Finalisers run on their own thread: the reference waits for the next Collect on the state's thread.
    internal void Drop(int reference)
    {
        if (IsDisposed) return;
        dropped.Enqueue(reference);
        Volatile.Write(ref anyDropped, 1);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        watchdog.Dispose();
        lua_close(L);
        L = IntPtr.Zero;
        heap.Dispose();
        HostFunction.Unregister(functionNumbers);
        functionNumbers.Clear();
    }

    // ---- protected calls ----

    // The traceback handler lies in the bottom slot of the stack for good, so a call made while no host
    // function runs (the engine calling a handler, the usual case) pushes and pops no handler. While a host
    // function runs, slot 1 is that function's first argument, and a call pushes its own handler below the function.
    private const int kHandlerSlot = 1;

    /// <summary>Host functions running now, called by Lua (see <see cref="HostFunction"/>).</summary>
    internal int hostCalls;

    // The function of the call from the host that runs now, which names it when its budget runs out.
    private LuaRef? callee;

    /// <summary>Begins a protected call: pushes the traceback handler when needed and the function; push the arguments next.</summary>
    internal void BeginCall(LuaRef function)
    {
        Collect();
        PushHandler();
        if (hostCalls == 0) callee = function;
        function.Push(L);
    }

    private void PushHandler()
    {
        if (hostCalls != 0) lua_rawgeti(L, LUA_REGISTRYINDEX, tracebackRef);
    }

    /// <summary>Calls what <see cref="BeginCall"/> began with the <paramref name="args"/> pushed since; leaves the results on the stack, for <see cref="EndCall"/>.</summary>
    internal void Call(int args, int results)
    {
        // A pushed handler, indexed from the top, needs no lua_gettop: it lies just below the function and its arguments.
        var handler = hostCalls == 0 ? kHandlerSlot : -(args + 2);
        var status = hostCalls == 0 ? TopCall(args, results) : NestedCall(args, results, handler);
        if (status == 0) return;
        var message = status == LUA_ERRMEM
            ? string.Format(CultureInfo.InvariantCulture, "not enough memory (the Lua heap is limited to {0} MiB)", heap.Limit >> 20)
            : ToText(L, -1);
        lua_pop(L, hostCalls == 0 ? 1 : 2);
        throw new LuaException(message);
    }

    /// <summary>Whether calls from the host add their time to <see cref="CallTicks"/> (a profile; off, a call reads no clock).</summary>
    public bool CountsCallTime { get; set; }

    /// <summary>Stopwatch ticks spent in calls from the host while <see cref="CountsCallTime"/> was on, host functions they called included.</summary>
    public long CallTicks { get; private set; }

    private int TopCall(int args, int results)
    {
        var started = CountsCallTime ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        watchdog.Begin();
        heap.SetLuaOnTop(true);
        var status = lua_pcall(L, args, results, kHandlerSlot);
        heap.EndCall();
        watchdog.End();
        callee = null;
        if (started != 0) CallTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        return status;
    }

    private int NestedCall(int args, int results, int handler)
    {
        var before = heap.SetLuaOnTop(true);
        var status = lua_pcall(L, args, results, handler);
        heap.SetLuaOnTop(before);
        return status;
    }

    /// <summary>Removes the <paramref name="results"/> of a call and the handler that its begin pushed.</summary>
    internal void EndCall(int results)
    {
        var pushed = hostCalls == 0 ? results : results + 1;
        if (pushed != 0) lua_pop(L, pushed);
    }

    /// <summary>t[key] with metatables honoured, in a protected call (an __index that fails throws <see cref="LuaException"/>).</summary>
    internal object? ProtectedGet(LuaRef table, string key)
    {
        PushHandler();
        lua_rawgeti(L, LUA_REGISTRYINDEX, getRef);
        table.Push(L);
        PushString(L, key);
        Call(2, 1);
        var value = ToObject(L, -1);
        EndCall(1);
        return value;
    }

    // ---- host functions ----

    internal void PushHostFunction(IntPtr L, HostBody body)
    {
        var number = HostFunction.Register(new HostFunction(this, body));
        functionNumbers.Add(number);
        lua_pushlightuserdata(L, (void*)number);
        lua_pushcclosure(L, HostFunction.Entry, 1);
    }

    /// <summary>Runs a host function called by Lua, with host code on top until it returns.</summary>
    internal int Enter(HostFunction function, IntPtr L)
    {
        hostCalls++;
        var luaOnTop = heap.SetLuaOnTop(false);
        try
        {
            return function.Body(this, L);
        }
        catch (Exception e)
        {
            return ReturnError(L, e.Message);
        }
        finally
        {
            heap.SetLuaOnTop(luaOnTop);
            hostCalls--;
        }
    }

    /// <summary>Pushes a host function wrapped so that its errors are raised as Lua errors.</summary>
    internal void PushWrapped(HostBody body, bool returnsValue)
    {
        lua_rawgeti(L, LUA_REGISTRYINDEX, returnsValue ? wrapRef : wrapVoidRef);
        PushHostFunction(L, body);
        if (lua_pcall(L, 1, 1, 0) != 0) throw new InvalidOperationException("wrapping failed: " + ToText(L, -1));
    }

    internal void PushIndexer(int classTableRef, HostBody member)
    {
        lua_rawgeti(L, LUA_REGISTRYINDEX, indexerRef);
        lua_rawgeti(L, LUA_REGISTRYINDEX, classTableRef);
        PushWrapped(member, returnsValue: true);
        if (lua_pcall(L, 2, 1, 0) != 0) throw new InvalidOperationException("indexer failed: " + ToText(L, -1));
    }

    internal static int ReturnError(IntPtr L, string message)
    {
        lua_pushlightuserdata(L, sentinel);
        PushString(L, message);
        return 2;
    }

    /// <summary>The error of a call through a closure that is not, or no longer, a host function of a live state.</summary>
    internal static int ReturnForeign(IntPtr L) => ReturnError(L, "not a host function");

    // The budget hook asks, with the outermost script on the stack.
    private int Expired(LuaState state, IntPtr L)
    {
        var label = (callee as LuaFunction)?.Label
            ?? (lua_type(L, 1) == LUA_TSTRING ? $"script '{ToText(L, 1)}'" : null);
        var message = watchdog.Expired(label);
        if (message is null) return 0;
        PushString(L, message);
        return 1;
    }

    private int ReadScript(LuaState state, IntPtr L)
    {
        var name = ToText(L, 1);
        var bytes = reader.ReadFile(name);
        if (bytes is null)
        {
            lua_pushnil(L);
            PushString(L, $"no script '{name}'");
            return 2;
        }
        fixed (byte* p = bytes) lua_pushlstring(L, p, (nuint)bytes.Length);
        return 1;
    }

    private void LoadStartup()
    {
        using var stream = typeof(LuaState).Assembly.GetManifestResourceStream("Orvane.LuaJit.Startup.lua")
            ?? throw new InvalidOperationException("the host start-up script is missing from the assembly");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var name = "=host\0"u8;
        fixed (byte* text = bytes)
        fixed (byte* n = name)
        fixed (byte* mode = "t\0"u8)
            if (luaL_loadbufferx(L, text, (nuint)bytes.Length, n, mode) != 0)
                throw new InvalidOperationException("host start-up script: " + ToText(L, -1));
    }

    private int RefField(string name)
    {
        PushString(L, name);
        lua_rawget(L, -2);
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }

    private static int RefValue(IntPtr L, int index)
    {
        lua_pushvalue(L, index);
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }
}
