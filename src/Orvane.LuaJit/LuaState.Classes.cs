using static Orvane.LuaJit.Native.LuaNative;

namespace Orvane.LuaJit;

/// <summary>
/// Classes: each registered host type has a class table (its functions, seen by scripts) and a hidden
/// metatable for its objects, which looks members up in the class table and its bases first, then in
/// the properties registered for the class, then in the object's public fields and properties. Members are read-only
/// from Lua. An object takes the class of its nearest registered type (at least the one of
/// <see cref="object"/>); register a base type before the types derived from it.
/// </summary>
public sealed partial class LuaState
{
    private readonly Dictionary<Type, LuaClass> classes = new();
    private readonly Dictionary<Type, LuaClass> classOfType = new();

    private void InitClasses() => CreateClass(typeof(object), null);

    /// <summary>The class registered for exactly <paramref name="type"/>, registered now (without a name) if there is none.</summary>
    public LuaClass ClassOf(Type type) =>
        classes.TryGetValue(type, out var registered) ? registered : CreateClass(type, ClassFor(type.BaseType ?? typeof(object)));

    internal LuaClass ClassFor(Type type)
    {
        if (classOfType.TryGetValue(type, out var found)) return found;
        for (var t = type; t is not null; t = t.BaseType)
            if (classes.TryGetValue(t, out found)) break;
        found ??= classes[typeof(object)];
        classOfType.Add(type, found);
        return found;
    }

    private LuaClass CreateClass(Type type, LuaClass? baseClass)
    {
        lua_createtable(L, 0, 4);
        if (baseClass is not null)
        {
            lua_createtable(L, 0, 1);
            lua_rawgeti(L, LUA_REGISTRYINDEX, baseClass.TableRef);
            SetField(L, "__index");
            lua_setmetatable(L, -2);
        }
        PushWrapped(ObjectToString, returnsValue: true);
        lua_pushvalue(L, -1);
        SetField(L, -3, "__tostring");
        var toStringRef = luaL_ref(L, LUA_REGISTRYINDEX);
        var tableRef = luaL_ref(L, LUA_REGISTRYINDEX);
        var cls = new LuaClass(this, type, baseClass, tableRef);

        lua_createtable(L, 0, 5);
        PushIndexer(tableRef, (_, l) => IndexMember(cls, l));
        SetField(L, "__index");
        PushWrapped(NewIndex, returnsValue: false);
        SetField(L, "__newindex");
        PushHostFunction(L, CollectObject);
        SetField(L, "__gc");
        lua_rawgeti(L, LUA_REGISTRYINDEX, toStringRef);
        SetField(L, "__tostring");
        lua_rawgeti(L, LUA_REGISTRYINDEX, tableRef);
        SetField(L, "__metatable");
        cls.MetatableRef = luaL_ref(L, LUA_REGISTRYINDEX);
        luaL_unref(L, LUA_REGISTRYINDEX, toStringRef);

        classes.Add(type, cls);
        classOfType.Clear();
        return cls;
    }

    /// <summary>Pops the value on top into the field <paramref name="key"/> of the table just below it.</summary>
    internal static void SetField(IntPtr L, string key) => SetField(L, -2, key);

    /// <summary>Pops the value on top into the field <paramref name="key"/> of the table at <paramref name="table"/> (a negative index counted with the value).</summary>
    internal static void SetField(IntPtr L, int table, string key)
    {
        PushString(L, key);
        lua_insert(L, -2);
        lua_rawset(L, table - 1);
    }

    private int IndexMember(LuaClass cls, IntPtr L)
    {
        TryGetObject(L, 1, out var target);
        var key = ToText(L, 2);
        if (lua_type(L, 2) == LUA_TSTRING)
        {
            for (var c = cls; c is not null; c = c.Base)
            {
                if (!c.Properties.TryGetValue(key, out var getter)) continue;
                Push(L, getter(target));
                return 1;
            }
        }
        if (target is null) throw new LuaException($"attempt to index {key} on a nil value");
        if (lua_type(L, 2) == LUA_TSTRING && HostFields.Of(target.GetType()).TryGetValue(key, out var field))
        {
            Push(L, field(target));
            return 1;
        }
        throw new LuaException($"'{key}' is not a member of {target.GetType().Name}");
    }

    private static int NewIndex(LuaState state, IntPtr L) => throw new LuaException($"{ToText(L, 2)} is read-only");

    private int ObjectToString(LuaState state, IntPtr L)
    {
        TryGetObject(L, 1, out var target);
        PushString(L, target?.ToString() ?? "null");
        return 1;
    }
}
