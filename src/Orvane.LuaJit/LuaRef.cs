using static Orvane.LuaJit.Native.LuaNative;

namespace Orvane.LuaJit;

/// <summary>
/// A host-side reference to a Lua value, which stays alive in Lua until the reference is released:
/// by <see cref="Dispose"/>, or, when the host just drops it, by the state's next
/// <see cref="LuaState.Collect"/> after the finaliser has found it.
/// </summary>
public class LuaRef : IDisposable
{
    private const int NoRef = -2;

    internal LuaRef(LuaState state, int reference)
    {
        State = state;
        Reference = reference;
    }

    ~LuaRef()
    {
        if (Reference != NoRef) State.Drop(Reference);
    }

    public LuaState State { get; }

    internal int Reference { get; private set; }

    public bool IsDisposed => Reference == NoRef || State.IsDisposed;

    /// <summary>Pushes the value (nil once released).</summary>
    internal void Push(IntPtr L) => lua_rawgeti(L, LUA_REGISTRYINDEX, Reference);

    private protected int ShareReference()
    {
        Push(State.L);
        return luaL_ref(State.L, LUA_REGISTRYINDEX);
    }

    public void Dispose()
    {
        if (Reference == NoRef) return;
        State.Release(Reference);
        Reference = NoRef;
        GC.SuppressFinalize(this);
    }
}
