/*
 * Works out by reflection what the engine needs from a type and turns the answers into compiled
 * delegates, so later creating, reading, writing and copying go through plain calls. Callers enter
 * through TypeModel.Of, which hands back the cached model or builds it under a lock. Building
 * collects the fields from base to derived, compiles a factory where the type allows one and, for
 * behaviours, records the overridden ticks. The copier is left until the first CopyInto, which
 * compiles it from the same field list.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Orvane.Engine;

/// <summary>
/// Each kind is a separate bit, so a behaviour overriding Update and LateUpdate carries 2 | 4 = 6.
/// </summary>
[Flags]
internal enum TickKinds { None = 0, Fixed = 1, Update = 2, Late = 4 }

/// <summary>Marks a private or protected field as authored (serialised, copied by clones).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;

/// <summary>Marks a public field as run-time state: not authored, not copied by clones.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSerializedAttribute : Attribute;

/// <summary>One serialised field of a type.</summary>
public sealed class SerializedField
{
    internal SerializedField(FieldInfo info)
    {
        Info = info;
        var target = Expression.Parameter(typeof(object));
        var value = Expression.Parameter(typeof(object));
        // Casting to the declaring type, not the inspected one, lets one accessor serve instances
        // of any subclass.
        var field = Expression.Field(Expression.Convert(target, info.DeclaringType!), info);
        Getter = Expression.Lambda<Func<object, object?>>(Expression.Convert(field, typeof(object)), target).Compile();
        // The cast to the field type is an unboxing for value types, not a numeric conversion: a
        // boxed int given to a float field throws, as does null.
        Setter = Expression.Lambda<Action<object, object?>>(
            Expression.Assign(field, Expression.Convert(value, info.FieldType)), target, value).Compile();
    }

    public FieldInfo Info { get; }
    public string Name => Info.Name;
    public Type FieldType => Info.FieldType;
    public Func<object, object?> Getter { get; }
    public Action<object, object?> Setter { get; }
}

/// <summary>
/// What the engine knows of a type, reflected once and cached: which ticks a behaviour overrides, how
/// to create it, its serialised fields (public instance fields and fields marked
/// <see cref="SerializeFieldAttribute"/>, not readonly, not delegates) and a compiled copier used by
/// cloning. Exactly the serialised fields are copied when an object is cloned.
/// </summary>
public sealed class TypeModel
{
    private static readonly Dictionary<Type, TypeModel> cache = new();
    private static readonly Lock gate = new();

    private readonly Func<object>? factory;
    private Action<object, object, CloneContext>? copier;

    public static TypeModel Of(Type type)
    {
        // Lookup and construction share the lock, so a type gets a single model. If construction
        // throws, nothing is cached and the next call tries again.
        lock (gate)
        {
            if (cache.TryGetValue(type, out var model)) return model;
            model = new TypeModel(type);
            cache.Add(type, model);
            return model;
        }
    }

    private TypeModel(Type type)
    {
        Type = type;
        Fields = CollectFields(type);
        // Names must be unique along the whole inheritance chain: a serialised field repeated in a
        // base and a derived class makes ToDictionary throw, and Of with it.
        FieldsByName = Fields.ToDictionary(f => f.Name, StringComparer.Ordinal);
        // Structs are let through without a constructor lookup, since they can be created by
        // default even when they declare none. Classes need a public parameterless constructor;
        // otherwise the factory stays null and Create throws.
        if (!type.IsAbstract && !type.IsInterface && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
            factory = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(type), typeof(object))).Compile();
        if (typeof(Behaviour).IsAssignableFrom(type)) Ticks = DetectTicks(type);
    }

    public Type Type { get; }
    public IReadOnlyList<SerializedField> Fields { get; }
    public IReadOnlyDictionary<string, SerializedField> FieldsByName { get; }
    internal TickKinds Ticks { get; }

    public bool CanCreate => factory is not null;

    public object Create() => factory is not null ? factory() : throw new InvalidOperationException($"{Type.Name} has no parameterless constructor");

    internal Component CreateComponent() => (Component)Create();

    /// <summary>Copies every serialised field of <paramref name="source"/> into <paramref name="target"/>.</summary>
    internal void CopyInto(object source, object target, CloneContext context)
    {
        copier ??= CompileCopier();
        copier(source, target, context);
    }

    /// <summary>True for types whose fields are copied one by one (plain authored records).</summary>
    public static bool IsRecord(Type t) =>
        t.IsClass && !t.IsAbstract && !t.IsGenericType && !t.IsArray && t != typeof(string)
        && !typeof(EngineObject).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t)
        && !(t.Namespace ?? "").StartsWith("System", StringComparison.Ordinal)
        && t.GetConstructor(Type.EmptyTypes) is not null;

    public static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Arrays and lists are judged by their element, recursively: List&lt;int[]&gt; passes through
    /// list, array and int, while int[,] fails on rank and int? fails as a generic struct. A
    /// record's own fields are not examined here, so a class that refers to itself does not recurse
    /// forever.
    /// </summary>
    public static bool IsSerializableType(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || (t.IsValueType && !t.IsGenericType)
        || typeof(EngineObject).IsAssignableFrom(t)
        || (t.IsArray && t.GetArrayRank() == 1 && IsSerializableType(t.GetElementType()!))
        || (IsList(t) && IsSerializableType(t.GetGenericArguments()[0]))
        || IsRecord(t);

    private static List<SerializedField> CollectFields(Type type)
    {
        // Pushed from derived to base, the types pop base first, so inherited fields precede a
        // type's own. DeclaredOnly then yields each field once and reaches private base fields,
        // which a lookup on the derived type would leave out.
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType) chain.Push(t);
        var fields = new List<SerializedField>();
        foreach (var t in chain)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.GetCustomAttribute<NotSerializedAttribute>() is not null) continue;
                if (!f.IsPublic && f.GetCustomAttribute<SerializeFieldAttribute>() is null) continue;
                // Reached by a property's backing field only when SerializeField was put on it
                // explicitly; even then it is left out.
                if (f.GetCustomAttribute<System.Runtime.CompilerServices.CompilerGeneratedAttribute>() is not null) continue;
                if (!IsSerializableType(f.FieldType)) continue;
                fields.Add(new SerializedField(f));
            }
        return fields;
    }

    private static TickKinds DetectTicks(Type type)
    {
        var kinds = TickKinds.None;
        if (Overrides(type, "FixedUpdate")) kinds |= TickKinds.Fixed;
        if (Overrides(type, "Update")) kinds |= TickKinds.Update;
        if (Overrides(type, "LateUpdate")) kinds |= TickKinds.Late;
        return kinds;
    }

    private static bool Overrides(Type type, string method)
    {
        // The base definition must sit in Behaviour, so a method that merely hides Update with
        // "new" does not count; an override inherited from an intermediate class does. Methods are
        // matched by name, so renaming one in Behaviour without changing the strings in
        // DetectTicks would silently lose that tick.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    private Action<object, object, CloneContext> CompileCopier()
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var ctx = Expression.Parameter(typeof(CloneContext), "ctx");
        var typedSrc = Expression.Variable(Type, "s");
        var typedDst = Expression.Variable(Type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(typedSrc, Expression.Convert(src, Type)),
            Expression.Assign(typedDst, Expression.Convert(dst, Type)),
        };
        foreach (var f in Fields)
        {
            var from = Expression.Field(typedSrc, f.Info);
            var to = Expression.Field(typedDst, f.Info);
            // The copy is chosen from the declared field type while compiling, not from the value
            // found at run time.
            body.Add(Expression.Assign(to, CloneContext.CopyExpression(from, f.FieldType, ctx)));
        }
        return Expression.Lambda<Action<object, object, CloneContext>>(
            Expression.Block(new[] { typedSrc, typedDst }, body), src, dst, ctx).Compile();
    }
}
