using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orvane.LuaJit.Native;

namespace Orvane.LuaJit;

/// <summary>The body of a host function: reads its arguments from <paramref name="L"/>, pushes its results and returns their count.</summary>
internal delegate int HostBody(LuaState state, IntPtr L);

/// <summary>
/// A host function as Lua sees it: a C closure whose one upvalue is the function's number in a
/// process-wide table, checked before use, so a value that is not one of ours is an error and never a
/// stray pointer. Every call enters through <see cref="Dispatch"/>. An exception never leaves it: the
/// function returns the state's error sentinel and the message instead, and the Lua wrapper around the
/// closure raises the error (see Startup.lua).
/// </summary>
internal sealed unsafe class HostFunction(LuaState state, HostBody body)
{
    private static readonly Lock registering = new();
    private static HostFunction?[] all = new HostFunction?[256];
    private static int count;

    public LuaState State { get; } = state;
    public HostBody Body { get; } = body;

    public static readonly delegate* unmanaged[Cdecl]<IntPtr, int> Entry = &Dispatch;

    /// <summary>Enters <paramref name="function"/> in the table; its number is the closure's upvalue.</summary>
    public static int Register(HostFunction function)
    {
        lock (registering)
        {
            if (count == all.Length)
            {
                var grown = new HostFunction?[all.Length * 2];
                all.CopyTo(grown, 0);
                Volatile.Write(ref all, grown);
            }
            all[count] = function;
            return count++;
        }
    }

    /// <summary>Takes the functions of a closed state out of the table.</summary>
    public static void Unregister(IEnumerable<int> numbers)
    {
        lock (registering)
            foreach (var number in numbers) all[number] = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Dispatch(IntPtr L)
    {
        HostFunction? function = null;
        try
        {
            var table = Volatile.Read(ref all);
            var number = (nint)LuaNative.lua_touserdata(L, LuaNative.UpvalueIndex(1));
            if (LuaNative.lua_type(L, LuaNative.UpvalueIndex(1)) == LuaNative.LUA_TLIGHTUSERDATA && (nuint)number < (nuint)table.Length)
                function = table[number];
            if (function is null || function.State.L == IntPtr.Zero) return LuaState.ReturnForeign(L);
            return function.State.Enter(function, L);
        }
        catch (Exception e)
        {
            return function is null ? LuaState.ReturnForeign(L) : LuaState.ReturnError(L, e.Message);
        }
    }
}
