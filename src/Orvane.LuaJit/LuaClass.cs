using System.Linq.Expressions;
using System.Reflection;
using static Orvane.LuaJit.Native.LuaNative;

namespace Orvane.LuaJit;

/// <summary>
/// A registered host type: the class table that scripts see (functions, <c>New</c>, <c>__tostring</c>)
/// and the properties its objects carry. Functions are wrapped once, here, from their signatures
/// (see <see cref="MethodWrapper"/>).
/// </summary>
public sealed class LuaClass
{
    private readonly LuaState state;

    internal LuaClass(LuaState state, Type type, LuaClass? baseClass, int tableRef)
    {
        this.state = state;
        Type = type;
        Base = baseClass;
        TableRef = tableRef;
    }

    public Type Type { get; }

    public LuaClass? Base { get; }

    internal int TableRef { get; }
    internal int MetatableRef { get; set; }
    internal Dictionary<string, Func<object?, object?>> Properties { get; } = new(StringComparer.Ordinal);

    /// <summary>Every public static method that the type declares, each under its own name (names must be unique).</summary>
    public void AddFunctions()
    {
        foreach (var method in Type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            if (!method.IsSpecialName) AddFunction(method);
    }

    /// <summary>A static method, called from Lua with a dot: <c>API.Log.DebugLogError("text")</c>.</summary>
    public void AddFunction(MethodInfo method) => Set(method.Name, MethodWrapper.Build(method, method.Name, instance: false), Returns(method));

    /// <summary>A static method whose first parameter is the object, called from Lua with a colon: <c>go:SetActive(false)</c>.</summary>
    public void AddMethod(MethodInfo method) => Set(method.Name, MethodWrapper.Build(method, method.Name, instance: true), Returns(method));

    /// <summary><c>New</c>: a new object of the type, made by its parameterless constructor; it takes no arguments.</summary>
    public void AddConstructor()
    {
        var create = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(Type), typeof(object))).Compile();
        var message = $"invalid arguments to ctor method: {Type.FullName}.New";
        Set("New", (s, L) =>
        {
            if (lua_gettop(L) != 0) throw new LuaException(message);
            s.PushObject(L, create());
            return 1;
        }, returnsValue: true);
    }

    /// <summary>A read-only member of the class's objects; the getter receives null for a destroyed or missing object.</summary>
    public void AddProperty(string name, Func<object?, object?> getter) => Properties[name] = getter;

    private static bool Returns(MethodInfo method) => method.ReturnType != typeof(void);

    private void Set(string name, HostBody body, bool returnsValue)
    {
        var L = state.L;
        lua_rawgeti(L, LUA_REGISTRYINDEX, TableRef);
        LuaState.PushString(L, name);
        lua_rawget(L, -2);
        var taken = lua_type(L, -1) != LUA_TNIL;
        lua_settop(L, -2);
        if (taken)
        {
            lua_settop(L, -2);
            throw new InvalidOperationException($"{Type.FullName} registers '{name}' twice");
        }
        state.PushWrapped(body, returnsValue);
        LuaState.SetField(L, name);
        lua_settop(L, -2);
    }
}
