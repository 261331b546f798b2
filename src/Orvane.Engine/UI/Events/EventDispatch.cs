namespace Orvane.Engine.UI;

/// <summary>
/// Delivers an event to the handlers of an object: the enabled components of the object that implement
/// the entry point, in component order. A handler that throws is logged and the others still run.
/// </summary>
public static class EventDispatch
{
    /// <summary>The first object, from <paramref name="go"/> up through its ancestors, with a handler of type T.</summary>
    public static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go == null ? null : go.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    public static bool HasHandler<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && InterfaceObjects.IsLive(components[i])) return true;
        return false;
    }

    /// <summary>Calls every handler of type T on <paramref name="target"/>; false when it has none (or is none).</summary>
    public static bool Execute<T, TData>(GameObject? target, TData data, Action<T, TData> call) where T : class
    {
        if (target == null) return false;
        var any = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !InterfaceObjects.IsLive(c)) continue;
            any = true;
            try { call(handler, data); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        return any;
    }

    /// <summary>Finds the handler object above <paramref name="go"/>, calls its handlers and returns it (null when none).</summary>
    public static GameObject? ExecuteHierarchy<T, TData>(GameObject? go, TData data, Action<T, TData> call) where T : class
    {
        var target = FindHandler<T>(go);
        Execute(target, data, call);
        return target;
    }
}
