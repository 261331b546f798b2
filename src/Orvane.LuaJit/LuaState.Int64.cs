using System.Globalization;
using System.Reflection;
using static Orvane.LuaJit.Native.LuaNative;

namespace Orvane.LuaJit;

/// <summary>
/// 64-bit integers (counter values, scores) cross as their own value, not as a Lua number, which would
/// lose precision above 2^53: a userdata holding the integer. Scripts compare them (<c>==</c>, <c>&lt;</c>,
/// <c>&lt;=</c> between two of them), add, subtract, multiply and negate them (with each other or with
/// numbers, wrapping around on overflow), print them with <c>tostring</c> (decimal digits) and turn them
/// into numbers with <c>v:ToNumber()</c>. Host functions taking a <c>long</c> accept one or a number.
/// </summary>
public sealed unsafe partial class LuaState
{
    private int int64MetaRef;

    internal void PushInt64(IntPtr L, long value)
    {
        var box = (HostBox*)lua_newuserdata(L, (nuint)sizeof(HostBox));
        box->Tag = HostBox.Int64Tag;
        box->Payload = value;
        lua_rawgeti(L, LUA_REGISTRYINDEX, int64MetaRef);
        lua_setmetatable(L, -2);
    }

    private void InitInt64()
    {
        lua_createtable(L, 0, 10);
        lua_createtable(L, 0, 1);
        SetOperation(nameof(Int64Operations.ToNumber), nameof(Int64Operations.ToNumber));
        SetField(L, "__index");
        SetOperation("__tostring", nameof(Int64Operations.ToText));
        SetOperation("__eq", nameof(Int64Operations.Equal));
        SetOperation("__lt", nameof(Int64Operations.Less));
        SetOperation("__le", nameof(Int64Operations.LessOrEqual));
        SetOperation("__add", nameof(Int64Operations.Add));
        SetOperation("__sub", nameof(Int64Operations.Subtract));
        SetOperation("__mul", nameof(Int64Operations.Multiply));
        SetOperation("__unm", nameof(Int64Operations.Negate));
        PushString(L, "int64");
        SetField(L, "__metatable");
        int64MetaRef = luaL_ref(L, LUA_REGISTRYINDEX);
    }

    private void SetOperation(string luaName, string method)
    {
        var info = typeof(Int64Operations).GetMethod(method, BindingFlags.Public | BindingFlags.Static)!;
        PushWrapped(MethodWrapper.Build(info, luaName, instance: false), returnsValue: true);
        SetField(L, luaName);
    }

    private static class Int64Operations
    {
        public static double ToNumber(long value) => value;
        public static string ToText(long value) => value.ToString(CultureInfo.InvariantCulture);
        public static bool Equal(long a, long b) => a == b;
        public static bool Less(long a, long b) => a < b;
        public static bool LessOrEqual(long a, long b) => a <= b;
        public static long Add(long a, long b) => unchecked(a + b);
        public static long Subtract(long a, long b) => unchecked(a - b);
        public static long Multiply(long a, long b) => unchecked(a * b);
        // Lua passes the operand twice.
        public static long Negate(long a, long b) => unchecked(-a);
    }
}
