using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orvane.LuaJit.Native;

/// <summary>
/// The Lua 5.1 C API as LuaJIT exports it. Imports are generated at compile time and take only
/// blittable arguments, so a call costs no marshalling. Functions that can neither allocate (and so
/// run a collection with its finalisers, or call the host's allocator) nor raise an error skip the GC
/// transition. The pushes among them allocate only to grow a full stack, which host code never lets
/// happen: a host function has LUA_MINSTACK free slots, and the host asks for more before pushing more.
///
/// None of these may raise a Lua error while managed frames lie between the raise and the catching
/// protected call: LuaJIT unwinds with the platform unwinder, which cannot cross managed frames. Host
/// code therefore uses raw table access and protected calls only.
/// </summary>
internal static unsafe partial class LuaNative
{
    public const int LUA_REGISTRYINDEX = -10000;
    public const int LUA_GLOBALSINDEX = -10002;

    public const int LUA_TNONE = -1;
    public const int LUA_TNIL = 0;
    public const int LUA_TBOOLEAN = 1;
    public const int LUA_TLIGHTUSERDATA = 2;
    public const int LUA_TNUMBER = 3;
    public const int LUA_TSTRING = 4;
    public const int LUA_TTABLE = 5;
    public const int LUA_TFUNCTION = 6;
    public const int LUA_TUSERDATA = 7;
    public const int LUA_TTHREAD = 8;

    public static int UpvalueIndex(int i) => LUA_GLOBALSINDEX - i;

    private const string Lib = LuaLibrary.ImportName;

    [LibraryImport(Lib)] public static partial IntPtr luaL_newstate();
    [LibraryImport(Lib)] public static partial void lua_close(IntPtr L);
    [LibraryImport(Lib)] public static partial void luaL_openlibs(IntPtr L);

    [LibraryImport(Lib), SuppressGCTransition] public static partial int lua_gettop(IntPtr L);
    [LibraryImport(Lib), SuppressGCTransition] public static partial void lua_settop(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition] public static partial void lua_pushvalue(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition] public static partial void lua_insert(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition] public static partial void lua_replace(IntPtr L, int idx);
    [LibraryImport(Lib)] public static partial int lua_checkstack(IntPtr L, int extra);

    [LibraryImport(Lib), SuppressGCTransition] public static partial int lua_type(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition] public static partial int lua_isnumber(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition] public static partial double lua_tonumber(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition] public static partial int lua_toboolean(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition] public static partial void* lua_touserdata(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition] public static partial nuint lua_objlen(IntPtr L, int idx);
    // Converts a number in place to a string, which allocates.
    [LibraryImport(Lib)] public static partial byte* lua_tolstring(IntPtr L, int idx, out nuint len);

    [LibraryImport(Lib), SuppressGCTransition] public static partial void lua_pushnil(IntPtr L);
    [LibraryImport(Lib), SuppressGCTransition] public static partial void lua_pushnumber(IntPtr L, double n);
    [LibraryImport(Lib), SuppressGCTransition] public static partial void lua_pushboolean(IntPtr L, int b);
    // Light userdata are interned by address range, which can allocate.
    [LibraryImport(Lib)] public static partial void lua_pushlightuserdata(IntPtr L, void* p);
    [LibraryImport(Lib)] public static partial void lua_pushlstring(IntPtr L, byte* s, nuint len);
    [LibraryImport(Lib)] public static partial void lua_pushcclosure(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> fn, int n);

    [LibraryImport(Lib), SuppressGCTransition] public static partial void lua_rawget(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition] public static partial void lua_rawgeti(IntPtr L, int idx, int n);
    [LibraryImport(Lib)] public static partial void lua_rawset(IntPtr L, int idx);
    [LibraryImport(Lib)] public static partial void lua_rawseti(IntPtr L, int idx, int n);
    [LibraryImport(Lib)] public static partial void lua_createtable(IntPtr L, int narr, int nrec);
    [LibraryImport(Lib)] public static partial void* lua_newuserdata(IntPtr L, nuint size);
    [LibraryImport(Lib)] public static partial int lua_setmetatable(IntPtr L, int idx);
    [LibraryImport(Lib)] public static partial int lua_next(IntPtr L, int idx);

    [LibraryImport(Lib)] public static partial int lua_pcall(IntPtr L, int nargs, int nresults, int errfunc);
    [LibraryImport(Lib)] public static partial int luaL_loadbufferx(IntPtr L, byte* buff, nuint size, byte* name, byte* mode);

    public const int LUA_ERRMEM = 4;
    public const int LUA_MASKCOUNT = 1 << 3;
    public const int LUA_GCCOUNT = 3;
    public const int LUA_GCCOUNTB = 4;

    // Safe from another thread while the state runs: it only switches the dispatch table (the watchdog).
    [LibraryImport(Lib)] public static partial int lua_sethook(IntPtr L, IntPtr hook, int mask, int count);
    [LibraryImport(Lib), SuppressGCTransition] public static partial IntPtr lua_gethook(IntPtr L);
    [LibraryImport(Lib), SuppressGCTransition] public static partial IntPtr lua_getallocf(IntPtr L, void** ud);
    [LibraryImport(Lib), SuppressGCTransition] public static partial void lua_setallocf(IntPtr L, IntPtr allocator, void* ud);
    [LibraryImport(Lib)] public static partial int lua_gc(IntPtr L, int what, int data);

    [LibraryImport(Lib)] public static partial int luaL_ref(IntPtr L, int t);
    [LibraryImport(Lib)] public static partial void luaL_unref(IntPtr L, int t, int r);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void lua_pop(IntPtr L, int n) => lua_settop(L, -n - 1);
}
