using static Orvane.LuaJit.Native.LuaNative;

namespace Orvane.LuaJit;

/// <summary>
/// A Lua table. The indexers are raw (no metatables, so they cannot fail); <see cref="Get"/> honours
/// metatables, as a script reading <c>t[key]</c> would.
/// </summary>
public sealed class LuaTable : LuaRef
{
    internal LuaTable(LuaState state, int reference) : base(state, reference) { }

    public object? this[string key]
    {
        get
        {
            var L = State.L;
            Push(L);
            LuaState.PushString(L, key);
            lua_rawget(L, -2);
            var value = State.ToObject(L, -1);
            lua_settop(L, -3);
            return value;
        }
        set
        {
            var L = State.L;
            Push(L);
            LuaState.PushString(L, key);
            State.Push(L, value);
            lua_rawset(L, -3);
            lua_settop(L, -2);
        }
    }

    public object? this[int index]
    {
        get
        {
            var L = State.L;
            Push(L);
            lua_rawgeti(L, -1, index);
            var value = State.ToObject(L, -1);
            lua_settop(L, -3);
            return value;
        }
        set
        {
            var L = State.L;
            Push(L);
            State.Push(L, value);
            lua_rawseti(L, -2, index);
            lua_settop(L, -2);
        }
    }

    /// <summary>The length of the array part (Lua's <c>#</c> without metatables).</summary>
    public int Length
    {
        get
        {
            var L = State.L;
            Push(L);
            var length = (int)lua_objlen(L, -1);
            lua_settop(L, -2);
            return length;
        }
    }

    /// <summary><c>t[key]</c> with metatables honoured; an <c>__index</c> that fails throws <see cref="LuaException"/>.</summary>
    public object? Get(string key) => State.ProtectedGet(this, key);

    /// <summary>Every entry, in the table's own iteration order (keys and values as host values).</summary>
    public List<KeyValuePair<object, object?>> Entries()
    {
        var L = State.L;
        var entries = new List<KeyValuePair<object, object?>>();
        Push(L);
        lua_pushnil(L);
        while (lua_next(L, -2) != 0)
        {
            var value = State.ToObject(L, -1);
            var key = State.ToObject(L, -2)!;
            entries.Add(new(key, value));
            lua_settop(L, -2);
        }
        lua_settop(L, -2);
        return entries;
    }

    /// <summary>A second reference to the same table, released on its own.</summary>
    public LuaTable Share() => new(State, ShareReference());
}
