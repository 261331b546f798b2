using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Orvane.Engine;
using static Orvane.LuaJit.Native.LuaNative;

namespace Orvane.LuaJit;

/// <summary>
/// Values between the host and Lua. Host → Lua: null is nil; booleans, strings and numbers cross as
/// such (enums as their number); <c>long</c> crosses as the 64-bit integer value; references push their
/// table or function; vectors become arrays {x, y(, z)}; lists become arrays from key 1; a destroyed
/// engine object is nil; any other object is a host object. Lua → host: numbers are doubles, tables
/// and functions new references, host objects themselves (a destroyed engine object: null), 64-bit
/// integers <c>long</c>.
/// </summary>
public sealed unsafe partial class LuaState
{
    internal void Push(IntPtr L, object? value)
    {
        switch (value)
        {
            // References first: a handler's own table is what the engine passes on nearly every call.
            case LuaRef r when r.State == this: r.Push(L); break;
            case LuaRef: throw new InvalidOperationException("a reference of another Lua state cannot cross into this one");
            case null: lua_pushnil(L); break;
            case bool b: lua_pushboolean(L, b ? 1 : 0); break;
            case double d: lua_pushnumber(L, d); break;
            case float f: lua_pushnumber(L, f); break;
            case int i: lua_pushnumber(L, i); break;
            case long l: PushInt64(L, l); break;
            case string s: PushString(L, s); break;
            case Enum e: lua_pushnumber(L, Convert.ToDouble(e, CultureInfo.InvariantCulture)); break;
            case Vector3 v: PushVector(L, v); break;
            case Vector2 v: PushVector(L, v); break;
            case byte or sbyte or short or ushort or uint or ulong or decimal:
                lua_pushnumber(L, Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
            case IList list: PushList(L, list); break;
            default: PushObject(L, value); break;
        }
    }

    /// <summary>As <see cref="Push(IntPtr, object?)"/> for a value of a static type: numbers, booleans and 64-bit integers are pushed without boxing.</summary>
    internal void PushValue<T>(IntPtr L, T value)
    {
        if (typeof(T) == typeof(double)) lua_pushnumber(L, Unsafe.As<T, double>(ref value));
        else if (typeof(T) == typeof(float)) lua_pushnumber(L, Unsafe.As<T, float>(ref value));
        else if (typeof(T) == typeof(int)) lua_pushnumber(L, Unsafe.As<T, int>(ref value));
        else if (typeof(T) == typeof(long)) PushInt64(L, Unsafe.As<T, long>(ref value));
        else if (typeof(T) == typeof(bool)) lua_pushboolean(L, Unsafe.As<T, bool>(ref value) ? 1 : 0);
        else Push(L, value);
    }

    internal object? ToObject(IntPtr L, int index)
    {
        switch (lua_type(L, index))
        {
            case LUA_TBOOLEAN: return lua_toboolean(L, index) != 0;
            case LUA_TNUMBER: return lua_tonumber(L, index);
            case LUA_TSTRING: return ToText(L, index);
            case LUA_TTABLE: return new LuaTable(this, RefValue(L, index));
            case LUA_TFUNCTION: return new LuaFunction(this, RefValue(L, index));
            case LUA_TUSERDATA:
                var box = Box(L, index);
                if (box is not null && box->Tag == HostBox.ObjectTag) return Target(box);
                if (box is not null && box->Tag == HostBox.Int64Tag) return box->Payload;
                return new LuaRef(this, RefValue(L, index));
            case LUA_TNIL or LUA_TNONE: return null;
            default: return new LuaRef(this, RefValue(L, index));
        }
    }

    internal static void PushString(IntPtr L, string text)
    {
        var max = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (max <= 512)
        {
            var buffer = stackalloc byte[max];
            var length = Encoding.UTF8.GetBytes(text, new Span<byte>(buffer, max));
            lua_pushlstring(L, buffer, (nuint)length);
            return;
        }
        var rented = ArrayPool<byte>.Shared.Rent(max);
        try
        {
            var length = Encoding.UTF8.GetBytes(text, rented);
            fixed (byte* p = rented) lua_pushlstring(L, p, (nuint)length);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>The string at <paramref name="index"/> (a number is converted in place); anything else as Lua's type name in brackets.</summary>
    internal static string ToText(IntPtr L, int index)
    {
        var type = lua_type(L, index);
        if (type != LUA_TSTRING && type != LUA_TNUMBER) return $"({TypeName(type)})";
        var p = lua_tolstring(L, index, out var length);
        return Encoding.UTF8.GetString(p, checked((int)length));
    }

    internal static string TypeName(int luaType) => luaType switch
    {
        LUA_TNIL or LUA_TNONE => "nil",
        LUA_TBOOLEAN => "boolean",
        LUA_TLIGHTUSERDATA => "userdata",
        LUA_TNUMBER => "number",
        LUA_TSTRING => "string",
        LUA_TTABLE => "table",
        LUA_TFUNCTION => "function",
        LUA_TUSERDATA => "userdata",
        LUA_TTHREAD => "thread",
        _ => "no value",
    };

    /// <summary>The type name of the value at <paramref name="index"/>, a host object's by its class.</summary>
    internal string TypeNameAt(IntPtr L, int index)
    {
        var type = lua_type(L, index);
        if (type != LUA_TUSERDATA) return TypeName(type);
        var box = Box(L, index);
        if (box is null) return "userdata";
        if (box->Tag == HostBox.Int64Tag) return "int64";
        var target = Target(box);
        return target is null ? "nil" : target.GetType().Name;
    }

    internal static void PushVector(IntPtr L, Vector3 v) => PushArray(L, v.X, v.Y, v.Z);

    internal static void PushVector(IntPtr L, Vector2 v) => PushArray(L, v.X, v.Y);

    private static void PushArray(IntPtr L, params ReadOnlySpan<float> values)
    {
        lua_createtable(L, values.Length, 0);
        for (var i = 0; i < values.Length; i++)
        {
            lua_pushnumber(L, values[i]);
            lua_rawseti(L, -2, i + 1);
        }
    }

    private void PushList(IntPtr L, IList list)
    {
        lua_checkstack(L, 4);
        lua_createtable(L, list.Count, 0);
        for (var i = 0; i < list.Count; i++)
        {
            Push(L, list[i]);
            lua_rawseti(L, -2, i + 1);
        }
    }
}
