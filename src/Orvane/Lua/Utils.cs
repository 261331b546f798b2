using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>What every library does with the objects and callbacks that scripts pass in.</summary>
public static class Utils
{
    /// <summary>A component's scene object, or the scene object itself; null for anything else.</summary>
    public static GameObject? GetGameObject(EngineObject? obj) => obj switch
    {
        GameObject go when go != null => go,
        Component c when c != null => c.GameObject,
        _ => null,
    };

    /// <summary>The placement node of a scene object or of a script-bound behaviour's object; null for none; any other object is an error.</summary>
    public static Transform? GetTransform(EngineObject? obj)
    {
        if (obj == null) return null;
        return obj switch
        {
            LuaBehaviour behaviour => behaviour.Transform,
            GameObject go => go.Transform,
            _ => throw new ArgumentException($"a scene object or a script-bound behaviour expected, got {obj.GetType().Name}"),
        };
    }

    public static T? GetComponent<T>(EngineObject? obj) where T : class
    {
        var go = GetGameObject(obj);
        return go == null ? null : go.GetComponent<T>();
    }

    /// <summary>The first T on the object or below it.</summary>
    public static T? GetComponentInChildren<T>(EngineObject? obj) where T : class
    {
        var go = GetGameObject(obj);
        return go == null ? null : go.GetComponentInChildren<T>();
    }

    /// <summary>The first T on the object or above it.</summary>
    public static T? GetComponentInParent<T>(EngineObject? obj) where T : class
    {
        var go = GetGameObject(obj);
        return go == null ? null : go.GetComponentInParent<T>();
    }

    /// <summary>Every T on the object or below it; null for none.</summary>
    public static T[]? GetComponentsInChildren<T>(EngineObject? obj) where T : class
    {
        var go = GetGameObject(obj);
        return go == null ? null : go.GetComponentsInChildren<T>().ToArray();
    }

    /// <summary>The <see cref="Trigger"/> of the object (of a component: of its scene object); null for none.</summary>
    public static Trigger? GetTrigger(EngineObject? obj) => GetComponent<Trigger>(obj);

    public static EngineObject? GetObjectRef(EngineObject? obj) => obj;

    /// <summary>Calls <paramref name="callback"/> with the texts in order (an empty one as nil) and keeps it for further calls. Errors are not caught.</summary>
    public static void LuaCallbackNoDispose(LuaFunction callback, params string?[] args)
    {
        var values = new object?[args.Length];
        for (var i = 0; i < args.Length; i++) values[i] = string.IsNullOrEmpty(args[i]) ? null : args[i];
        callback.Call(values);
    }

    /// <summary>As <see cref="LuaCallbackNoDispose"/>, then releases the callback: it is one-shot.</summary>
    public static void LuaCallback(LuaFunction callback, params string?[] args)
    {
        using (callback) LuaCallbackNoDispose(callback, args);
    }

    /// <summary>Calls <paramref name="callback"/> with one boolean, then releases it.</summary>
    public static void LuaCallback(LuaFunction callback, bool success)
    {
        using (callback) callback.Call(success);
    }
}
