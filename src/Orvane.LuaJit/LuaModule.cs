using static Orvane.LuaJit.Native.LuaNative;

namespace Orvane.LuaJit;

/// <summary>A table of named modules and classes (the global table, or a module inside another).</summary>
public sealed class LuaModule
{
    private readonly LuaState state;

    internal LuaModule(LuaState state, LuaTable table)
    {
        this.state = state;
        Table = table;
    }

    public LuaTable Table { get; }

    /// <summary>The module of that name inside this one, created when missing.</summary>
    public LuaModule Module(string name)
    {
        if (Table[name] is LuaTable existing) return new LuaModule(state, existing);
        var table = state.NewTable();
        Table[name] = table;
        return new LuaModule(state, table);
    }

    /// <summary>Registers <paramref name="type"/> as a class under <paramref name="name"/> in this module; its base is the class of the nearest registered base type.</summary>
    public LuaClass Class(Type type, string name)
    {
        var cls = state.ClassOf(type);
        var L = state.L;
        Table.Push(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, cls.TableRef);
        LuaState.SetField(L, name);
        lua_settop(L, -2);
        return cls;
    }
}
