using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Orvane.LuaJit.Native.LuaNative;

namespace Orvane.LuaJit;

/// <summary>
/// The state's allocator, wrapped around LuaJIT's own: it counts the heap and refuses growth past the
/// ceiling, which Lua raises as "not enough memory". Growth is refused only while Lua code is on top:
/// a Lua error raised while host frames are on top cannot unwind through them, and host code allocates
/// little. After a refusal a small reserve lets the error handler build its message. The account lives
/// in native memory, so the allocator reaches it without a handle.
/// </summary>
internal sealed unsafe class HeapCeiling : IDisposable
{
    private const long kReserve = 1 << 20;

    [StructLayout(LayoutKind.Sequential)]
    private struct Account
    {
        public IntPtr Inner;
        public void* InnerData;
        public long Used;
        public long Limit;
        public int LuaOnTop;
        public int Overdrawn;
    }

    private Account* account;

    public HeapCeiling(IntPtr L, long limit)
    {
        account = (Account*)NativeMemory.AllocZeroed((nuint)sizeof(Account));
        void* innerData;
        account->Inner = lua_getallocf(L, &innerData);
        account->InnerData = innerData;
        account->Limit = limit;
        account->Used = lua_gc(L, LUA_GCCOUNT, 0) * 1024L + lua_gc(L, LUA_GCCOUNTB, 0);
        delegate* unmanaged[Cdecl]<void*, void*, nuint, nuint, void*> allocate = &Allocate;
        lua_setallocf(L, (IntPtr)allocate, account);
    }

    public long Limit => account->Limit;

    /// <summary>Bytes the state holds now.</summary>
    public long Used => account->Used;

    /// <summary>Marks Lua code as on top (true) or host code (false); returns the mark it replaced.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool SetLuaOnTop(bool luaOnTop)
    {
        var before = account->LuaOnTop != 0;
        account->LuaOnTop = luaOnTop ? 1 : 0;
        return before;
    }

    /// <summary>Ends a call from the host: host code is on top, and the reserve that a refusal opened is closed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void EndCall()
    {
        account->LuaOnTop = 0;
        account->Overdrawn = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void* Allocate(void* data, void* block, nuint oldSize, nuint newSize)
    {
        var heap = (Account*)data;
        var growth = (long)newSize - (long)oldSize;
        if (growth > 0 && heap->LuaOnTop != 0 && heap->Used + growth > heap->Limit + (heap->Overdrawn != 0 ? kReserve : 0))
        {
            heap->Overdrawn = 1;
            return null;
        }
        var inner = (delegate* unmanaged[Cdecl]<void*, void*, nuint, nuint, void*>)heap->Inner;
        var result = inner(heap->InnerData, block, oldSize, newSize);
        if (result != null || newSize == 0) heap->Used += growth;
        return result;
    }

    /// <summary>Frees the account; call after the state is closed, which still frees through it.</summary>
    public void Dispose()
    {
        if (account == null) return;
        NativeMemory.Free(account);
        account = null;
    }
}
