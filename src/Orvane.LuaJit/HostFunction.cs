using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orvane.LuaJit.Native;

namespace Orvane.LuaJit;

/// <summary>The body of a host function: reads its arguments from <paramref name="L"/>, pushes its results and returns their count.</summary>
internal delegate int HostBody(LuaState state, IntPtr L);

/// <summary>
/// A host function as Lua sees it: a C closure whose one upvalue is a handle to this object. Every call
/// enters through <see cref="Dispatch"/>. An exception never leaves it: the function returns the
/// state's error sentinel and the message instead, and the Lua wrapper around the closure raises the
/// error (see Startup.lua).
/// </summary>
internal sealed unsafe class HostFunction(LuaState state, HostBody body)
{
    public LuaState State { get; } = state;
    public HostBody Body { get; } = body;

    public static readonly delegate* unmanaged[Cdecl]<IntPtr, int> Entry = &Dispatch;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Dispatch(IntPtr L)
    {
        var handle = GCHandle.FromIntPtr((IntPtr)LuaNative.lua_touserdata(L, LuaNative.UpvalueIndex(1)));
        var function = (HostFunction)handle.Target!;
        var state = function.State;
        state.hostCalls++;
        try
        {
            return function.Body(state, L);
        }
        catch (Exception e)
        {
            return state.ReturnError(L, e.Message);
        }
        finally
        {
            state.hostCalls--;
        }
    }
}
