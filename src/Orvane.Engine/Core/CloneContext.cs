/*
 * Keeps the original-to-copy map of one clone and builds the code that copies field values through
 * it. The map must hold the whole tree before any value is copied, because Remap keeps a reference
 * it can't find. CopyExpression picks a copy method from the declared type. Lists and arrays take
 * a copier per element type from ElementCopier, which calls CopyExpression again, so nested
 * collections are copied level by level.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Orvane.Engine;

/// <summary>
/// The state of one clone: the map from original objects, transforms and components to their copies.
/// References inside the cloned tree are remapped; references to anything outside are kept.
/// Lists, arrays and plain records are copied deeply.
/// </summary>
public sealed class CloneContext
{
    /// <summary>
    /// Keyed by reference because EngineObject.Equals treats two destroyed objects as equal.
    /// </summary>
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject original, EngineObject copy) => map[original] = copy;

    internal T Remap<T>(T? original) where T : EngineObject
    {
        // A plain == null would also match a destroyed original and turn its reference into null.
        if (ReferenceEquals(original, null)) return null!;
        return map.TryGetValue(original, out var copy) ? (T)copy : original;
    }

    internal List<T>? CopyList<T>(List<T>? list)
    {
        if (list is null) return null;
        var copy = new List<T>(list.Count);
        var element = ElementCopier<T>.Copy;
        foreach (var item in list) copy.Add(element(item, this));
        return copy;
    }

    internal T[]? CopyArray<T>(T[]? array)
    {
        if (array is null) return null;
        var copy = new T[array.Length];
        var element = ElementCopier<T>.Copy;
        for (var i = 0; i < array.Length; i++) copy[i] = element(array[i], this);
        return copy;
    }

    /// <summary>
    /// The runtime type picks the model, so a derived record in a base-typed field keeps its type.
    /// Nothing is added to the map, so a record reached through two fields is copied twice.
    /// </summary>
    internal T? CopyRecord<T>(T? record) where T : class
    {
        if (record is null) return null;
        var model = TypeModel.Of(record.GetType());
        var copy = model.Create();
        model.CopyInto(record, copy, this);
        return (T)copy;
    }

    /// <summary>
    /// Found by name alone: a second overload of one of these methods would make GetMethod throw.
    /// </summary>
    private static readonly MethodInfo remap = typeof(CloneContext).GetMethod(nameof(Remap), BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo copyList = typeof(CloneContext).GetMethod(nameof(CopyList), BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo copyArray = typeof(CloneContext).GetMethod(nameof(CopyArray), BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo copyRecord = typeof(CloneContext).GetMethod(nameof(CopyRecord), BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>The expression that copies a value of <paramref name="type"/> for a clone.</summary>
    internal static Expression CopyExpression(Expression value, Type type, Expression context)
    {
        if (typeof(EngineObject).IsAssignableFrom(type))
            return Expression.Call(context, remap.MakeGenericMethod(type), value);
        if (TypeModel.IsList(type))
            return Expression.Call(context, copyList.MakeGenericMethod(type.GetGenericArguments()[0]), value);
        if (type.IsArray)
            return Expression.Call(context, copyArray.MakeGenericMethod(type.GetElementType()!), value);
        if (TypeModel.IsRecord(type))
            return Expression.Call(context, copyRecord.MakeGenericMethod(type), value);
        // A type that matches no case passes through unchanged, so a reference is shared with the
        // original.
        return value;
    }

    private static class ElementCopier<T>
    {
        /// <summary>
        /// Built once per element type and reused by later clones. For a list of Transform arrays
        /// it calls CopyArray, whose own copier calls Remap.
        /// </summary>
        public static readonly Func<T, CloneContext, T> Copy = Build();

        private static Func<T, CloneContext, T> Build()
        {
            var type = typeof(T);
            if (type.IsValueType || type == typeof(string)) return static (v, _) => v;
            var value = Expression.Parameter(type);
            var ctx = Expression.Parameter(typeof(CloneContext));
            return Expression.Lambda<Func<T, CloneContext, T>>(CopyExpression(value, type, ctx), value, ctx).Compile();
        }
    }
}
