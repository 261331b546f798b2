/*
 * Turns a type's public instance fields and properties into compiled delegates that take the
 * object and return the value boxed, so reading a member by name needs reflection just when Of
 * first meets the type and Build fills its table.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Orvane.LuaJit;

/// <summary>Compiled readers of the public instance fields and properties of host types, built once per type.</summary>
internal static class HostFields
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, Func<object, object?>>> cache = new();

    /// <summary>
    /// Threads racing on a new type may each run Build, but GetOrAdd keeps one table and hands it
    /// to them all.
    /// </summary>
    public static IReadOnlyDictionary<string, Func<object, object?>> Of(Type type) => cache.GetOrAdd(type, Build);

    private static IReadOnlyDictionary<string, Func<object, object?>> Build(Type type)
    {
        var readers = new Dictionary<string, Func<object, object?>>(StringComparer.Ordinal);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var target = Expression.Parameter(typeof(object));
            var read = Expression.Field(Expression.Convert(target, type), field);
            readers[field.Name] = Expression.Lambda<Func<object, object?>>(Expression.Convert(read, typeof(object)), target).Compile();
        }
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // An indexer needs arguments that a reader cannot supply, and a name already present
            // keeps its first reader, so a field wins over a property.
            if (property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true } || readers.ContainsKey(property.Name)) continue;
            var target = Expression.Parameter(typeof(object));
            var read = Expression.Property(Expression.Convert(target, type), property);
            readers[property.Name] = Expression.Lambda<Func<object, object?>>(Expression.Convert(read, typeof(object)), target).Compile();
        }
        return readers;
    }
}
