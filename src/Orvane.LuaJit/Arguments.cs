using Orvane.LuaJit.Native;
using static Orvane.LuaJit.Native.LuaNative;

namespace Orvane.LuaJit;

/// <summary>
/// The argument checks of wrapped host functions, one per parameter kind; a wrong value throws the Lua
/// argument error "bad argument #i to 'f' (x expected, got y)".
/// </summary>
internal static unsafe class Arguments
{
    /// <summary>A number, or a string that converts to one (Lua's own number check).</summary>
    public static double Number(LuaState s, IntPtr L, int i, string function)
    {
        if (lua_type(L, i) == LUA_TNUMBER || lua_isnumber(L, i) != 0) return lua_tonumber(L, i);
        throw TypeError(s, L, i, function, "number");
    }

    public static int Int(LuaState s, IntPtr L, int i, string function) => (int)Number(s, L, i, function);

    public static float Float(LuaState s, IntPtr L, int i, string function) => (float)Number(s, L, i, function);

    /// <summary>A 64-bit integer value, or a number (truncated toward zero).</summary>
    public static long Long(LuaState s, IntPtr L, int i, string function)
    {
        var box = LuaState.Box(L, i);
        if (box is not null && box->Tag == HostBox.Int64Tag) return box->Payload;
        return (long)Number(s, L, i, function);
    }

    /// <summary>A Lua boolean; nil and numbers are type errors.</summary>
    public static bool Boolean(LuaState s, IntPtr L, int i, string function)
    {
        if (lua_type(L, i) == LUA_TBOOLEAN) return lua_toboolean(L, i) != 0;
        throw TypeError(s, L, i, function, "boolean");
    }

    /// <summary>A string, or a number as its text; nil gives null.</summary>
    public static string? String(LuaState s, IntPtr L, int i, string function) => lua_type(L, i) switch
    {
        LUA_TSTRING or LUA_TNUMBER => LuaState.ToText(L, i),
        LUA_TNIL => null,
        _ => throw TypeError(s, L, i, function, "string"),
    };

    /// <summary>A table, as a reference that the wrapper releases after the call; nil is a type error.</summary>
    public static LuaTable Table(LuaState s, IntPtr L, int i, string function) =>
        lua_type(L, i) == LUA_TTABLE ? (LuaTable)s.ToObject(L, i)! : throw TypeError(s, L, i, function, "table");

    /// <summary>A table or nil (for a parameter marked <see cref="NilAllowedAttribute"/>), as a reference that the wrapper releases.</summary>
    public static LuaTable? TableOrNil(LuaState s, IntPtr L, int i, string function) =>
        lua_type(L, i) == LUA_TNIL ? null : Table(s, L, i, function);

    /// <summary>A function, as a reference that the callee owns; nil is a type error.</summary>
    public static LuaFunction Function(LuaState s, IntPtr L, int i, string function) =>
        lua_type(L, i) == LUA_TFUNCTION ? (LuaFunction)s.ToObject(L, i)! : throw TypeError(s, L, i, function, "function");

    /// <summary>A host object of type T, or nil; a destroyed engine object gives null.</summary>
    public static T? Object<T>(LuaState s, IntPtr L, int i, string function) where T : class
    {
        if (s.TryGetObject(L, i, out var target))
        {
            if (target is null or T) return (T?)target;
        }
        else if (lua_type(L, i) == LUA_TNIL) return null;
        throw TypeError(s, L, i, function, typeof(T) == typeof(object) ? "object" : typeof(T).Name);
    }

    public static void Release(LuaTable? table) => table?.Dispose();

    public static Exception Count(int given) => new LuaException($"no overload for method takes '{given}' arguments");

    public static Exception Invalid(string method) => new LuaException($"invalid arguments to method: {method}");

    private static LuaException TypeError(LuaState s, IntPtr L, int i, string function, string expected) =>
        new($"bad argument #{i} to '{function}' ({expected} expected, got {s.TypeNameAt(L, i)})");

    /// <summary>The arguments after the <paramref name="self"/> object; a method called with a dot and nothing at all has none.</summary>
    internal static int Given(IntPtr L, int self) => Math.Max(LuaNative.lua_gettop(L) - self, 0);
}
