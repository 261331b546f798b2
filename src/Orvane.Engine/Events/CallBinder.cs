using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Orvane.Engine;

/// <summary>
/// Compiles the invoker of a persistent call for events passing a <typeparamref name="T"/>: a
/// delegate that calls the method on the target with the call's argument. Compiled once per target
/// type, method name and argument kind, and shared by every call (and clone) that needs it.
/// </summary>
internal static class CallBinder<T>
{
    private readonly record struct Key(Type Target, string Method, CallArgument Argument, Type? ObjectArgument);

    private static readonly ConcurrentDictionary<Key, (Action<PersistentCall, T>? Invoker, string Fault)> cache = new();

    /// <summary>True for the events that pass no value.</summary>
    private static bool PassesNothing => typeof(T) == typeof(EngineEvent.NoValue);

    public static Action<PersistentCall, T>? Bind(Type target, PersistentCall call, out string fault)
    {
        var key = new Key(target, call.method, call.argument,
            call.argument == CallArgument.Object && call.objectArgument != null ? call.objectArgument.GetType() : null);
        var (invoker, why) = cache.GetOrAdd(key, Compile);
        fault = why;
        return invoker;
    }

    private static (Action<PersistentCall, T>?, string) Compile(Key key)
    {
        if (key.Argument == CallArgument.Dynamic && PassesNothing) return (null, "a Dynamic call needs an event that passes a value");
        Type? parameter = key.Argument switch
        {
            CallArgument.None => null,
            CallArgument.Int => typeof(int),
            CallArgument.Float => typeof(float),
            CallArgument.String => typeof(string),
            CallArgument.Bool => typeof(bool),
            CallArgument.Object => key.ObjectArgument ?? typeof(EngineObject),
            _ => typeof(T),
        };
        var method = FindMethod(key.Target, key.Method, parameter, key.Argument == CallArgument.Object && key.ObjectArgument is null);
        if (method is null)
            return (null, $"no public method '{key.Method}' taking {Describe(parameter)}");

        var call = Expression.Parameter(typeof(PersistentCall), "call");
        var value = Expression.Parameter(typeof(T), "value");
        var target = Expression.Convert(Expression.Field(call, nameof(PersistentCall.target)), key.Target);
        Expression? argument = key.Argument switch
        {
            CallArgument.None => null,
            CallArgument.Int => Expression.Field(call, nameof(PersistentCall.intArgument)),
            CallArgument.Float => Expression.Field(call, nameof(PersistentCall.floatArgument)),
            CallArgument.String => Expression.Field(call, nameof(PersistentCall.stringArgument)),
            CallArgument.Bool => Expression.Field(call, nameof(PersistentCall.boolArgument)),
            CallArgument.Object => Expression.Field(call, nameof(PersistentCall.objectArgument)),
            _ => value,
        };
        Expression[] arguments = argument is null ? [] : [Expression.Convert(argument, method.GetParameters()[0].ParameterType)];
        var body = Expression.Block(typeof(void), Expression.Call(target, method, arguments));
        return (Expression.Lambda<Action<PersistentCall, T>>(body, call, value).Compile(), "");
    }

    private static string Describe(Type? parameter) =>
        parameter == typeof(int) ? "an int"
        : parameter == typeof(float) ? "a float"
        : parameter == typeof(string) ? "a string"
        : parameter == typeof(bool) ? "a bool"
        : parameter is null ? "no argument"
        : $"a {parameter.Name}";

    /// <summary>
    /// A public instance method taking nothing, or one parameter a <paramref name="parameter"/> can
    /// be passed to (an exact match first). With <paramref name="anyEngineObject"/> (an object
    /// argument that is none) any parameter of an engine object type will do.
    /// </summary>
    private static MethodInfo? FindMethod(Type target, string name, Type? parameter, bool anyEngineObject)
    {
        MethodInfo? assignable = null;
        foreach (var m in target.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (parameter is null)
            {
                if (ps.Length == 0) return m;
                continue;
            }
            if (ps.Length != 1 || ps[0].ParameterType.IsByRef) continue;
            var type = ps[0].ParameterType;
            if (type == parameter) return m;
            if (type.IsAssignableFrom(parameter) || (anyEngineObject && typeof(EngineObject).IsAssignableFrom(type))) assignable ??= m;
        }
        return assignable;
    }
}
