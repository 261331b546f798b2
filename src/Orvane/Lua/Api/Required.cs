using System.Globalization;
using System.Runtime.CompilerServices;
using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>
/// What the libraries demand of their arguments: an object that exists, the component it must carry,
/// a number the simulation can use. A failure throws, and the script receives the message as a Lua
/// error naming the function.
/// </summary>
internal static class Required
{
    /// <summary>The scene object of <paramref name="obj"/>; nil and destroyed objects are errors.</summary>
    public static GameObject Object(EngineObject? obj, string what, [CallerMemberName] string function = "")
    {
        var go = Utils.GetGameObject(obj);
        return go == null ? throw new LuaException($"{function}: {what} expected, got nil") : go;
    }

    /// <summary>The <typeparamref name="T"/> on the object itself.</summary>
    public static T Component<T>(EngineObject? obj, string what, [CallerMemberName] string function = "") where T : class =>
        Found(Object(obj, what, function).GetComponent<T>(), obj, function, "");

    /// <summary>The first <typeparamref name="T"/> on the object or below it.</summary>
    public static T InChildren<T>(EngineObject? obj, string what, [CallerMemberName] string function = "") where T : class =>
        Found(Object(obj, what, function).GetComponentInChildren<T>(), obj, function, " in its children");

    /// <summary>The first <typeparamref name="T"/> on the object or above it.</summary>
    public static T InParent<T>(EngineObject? obj, string what, [CallerMemberName] string function = "") where T : class =>
        Found(Object(obj, what, function).GetComponentInParent<T>(), obj, function, " above it");

    /// <summary>The <see cref="Lua.Trigger"/> on the trigger object itself.</summary>
    public static Trigger Trigger(EngineObject? obj, [CallerMemberName] string function = "")
    {
        Object(obj, "trigger object", function);
        return Found(Utils.GetTrigger(obj), obj, function, "");
    }

    /// <summary>The input counter of the current event system: the physics steps scripts keep time by.</summary>
    public static Counter InputCounter([CallerMemberName] string function = "")
    {
        var events = Engine.UI.EventSystem.current;
        var serializer = events == null ? null : events.GetComponent<InputSerializer>();
        if (serializer == null) throw new LuaException($"{function}: the current event system has no InputSerializer");
        return serializer.Counter;
    }

    /// <summary>A number that life, positions, stats and timers can hold: NaN and the infinities are refused.</summary>
    public static float Finite(float value, string name) =>
        float.IsFinite(value) ? value : throw new LuaException(string.Create(CultureInfo.InvariantCulture, $"{name} must be a finite number, got {value}"));

    /// <summary>A whole number, truncated toward zero and held to the 32-bit range.</summary>
    public static int Integer(double value, string name)
    {
        if (double.IsNaN(value)) throw new LuaException($"{name} must be a number, got NaN");
        return (int)Math.Clamp(Math.Truncate(value), int.MinValue, int.MaxValue);
    }

    private static T Found<T>(T? component, EngineObject? obj, string function, string where) where T : class =>
        component is EngineObject found && found != null
            ? component
            : throw new LuaException($"{function}: '{Utils.GetGameObject(obj)!.Name}' has no {typeof(T).Name}{where}");
}
