using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>
/// What engine-object values carry in Lua besides their fields: <c>LuaTable</c>, the table of a scene
/// object's script-bound behaviour (read-only), <c>SetActive(active)</c>, and <c>GetComponent(typeName)</c>,
/// through which scripts read authored records such as a level's waves.
/// </summary>
internal static class EngineObjectMembers
{
    public static void Register(LuaState state)
    {
        var engineObjects = state.ClassOf(typeof(EngineObject));
        engineObjects.AddProperty(nameof(LuaBehaviour.LuaTable), LuaTableOf);
        engineObjects.AddMethod(typeof(EngineObjectMembers).GetMethod(nameof(SetActive))!);
        engineObjects.AddMethod(typeof(EngineObjectMembers).GetMethod(nameof(GetComponent))!);
    }

    private static object? LuaTableOf(object? target)
    {
        if (target is null) throw new LuaException("attempt to index luaTable on a nil value");
        if (target is not GameObject go) throw new LuaException("Must be a GameObject");
        var behaviour = go.GetComponent<LuaBehaviour>();
        return behaviour == null ? null : behaviour.LuaTable;
    }

    /// <summary>Activates or deactivates the scene object (of a component: its scene object).</summary>
    public static void SetActive(EngineObject? self, bool active)
    {
        if (self == null) throw new LuaException("attempt to index SetActive on a nil value");
        var go = Utils.GetGameObject(self);
        if (go == null) throw new LuaException("Must be a GameObject");
        go.SetActive(active);
    }

    /// <summary>The component of that type name (its own or a base type's) on the scene object; nil if none.</summary>
    public static Component? GetComponent(EngineObject? self, string? typeName)
    {
        var go = Utils.GetGameObject(self);
        if (go == null) throw new LuaException("attempt to index GetComponent on a nil value");
        var component = go.GetComponent(typeName ?? "");
        return component == null ? null : component;
    }
}
