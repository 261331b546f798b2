/*
 * Turns a JSON element into a boxed value of a requested .NET type. For hands out a reader
 * delegate per type: Build picks it on first demand, and list and array readers get their
 * element's reader through For again, so nested types compose. A reader either sets the value and
 * returns true, or returns the result of context.Fail. The readers here keep no per-read state;
 * that travels in the ReadContext, so one cached reader serves repeated reads. A bad element or
 * field does not fail the list, array or record around it.
 */
using System.Collections.Concurrent;
using System.Text.Json;

namespace Orvane.Engine;

/// <summary>Reads one authored value; false (after logging the fault) when it cannot.</summary>
internal delegate bool ValueReader(JsonElement json, ReadContext context, out object? value);

/// <summary>
/// The readers of every value kind content can author, built once per type and cached: bool,
/// integers, float and double (also "Infinity" and "-Infinity"), strings, enums by member name or
/// number, the engine's math types, layer masks, references, lists and arrays of any of these, and
/// plain records. Null authors an empty string, list or array, or a record of default fields, so
/// authored values are never null; only references may be none.
/// </summary>
internal static partial class ValueReaders
{
    private static readonly ConcurrentDictionary<Type, ValueReader> cache = new();

    /// <summary>
    /// GetOrAdd runs Build outside its locks, so Build may call For again for an element type. Two
    /// threads may both build a reader, but only one is kept.
    /// </summary>
    public static ValueReader For(Type type) => cache.GetOrAdd(type, Build);

    private static ValueReader Build(Type type)
    {
        if (type == typeof(bool)) return ReadBool;
        if (integers.TryGetValue(type, out var range)) return range.Read;
        if (type == typeof(float)) return ReadFloat;
        if (type == typeof(double)) return ReadDouble;
        if (type == typeof(decimal)) return ReadDecimal;
        if (type == typeof(string)) return ReadString;
        if (type.IsEnum) return new EnumReader(type).Read;
        if (mathReaders.TryGetValue(type, out var math)) return math;
        // Tested before the record check, so an engine object type is read as a reference whatever
        // IsRecord says of it.
        if (typeof(EngineObject).IsAssignableFrom(type)) return new ReferenceReader(type).Read;
        if (TypeModel.IsList(type)) return Sequence(type.GetGenericArguments()[0]).ReadList;
        if (type.IsArray && type.GetArrayRank() == 1) return Sequence(type.GetElementType()!).ReadArray;
        if (TypeModel.IsRecord(type)) return new RecordReader(type).Read;
        // The failure waits for a read: asking for a reader of such a type still succeeds.
        return (JsonElement _, ReadContext context, out object? value) =>
            context.Fail($"values of type {type.Name} cannot be authored", out value);
    }

    // ---- scalars ------------------------------------------------------------------------------

    private static bool ReadBool(JsonElement json, ReadContext context, out object? value)
    {
        if (json.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return context.Fail("true or false", json, out value);
        value = json.GetBoolean();
        return true;
    }

    /// <summary>A JSON number, or the strings "Infinity" and "-Infinity".</summary>
    internal static bool TryNumber(JsonElement json, out double number)
    {
        number = 0;
        // ValueEquals throws on anything but a string or null, so the kind is matched first. The
        // match is exact: "infinity" is refused.
        return json.ValueKind switch
        {
            JsonValueKind.Number => json.TryGetDouble(out number),
            JsonValueKind.String when json.ValueEquals("Infinity") => Set(double.PositiveInfinity, out number),
            JsonValueKind.String when json.ValueEquals("-Infinity") => Set(double.NegativeInfinity, out number),
            _ => false,
        };

        static bool Set(double v, out double number)
        {
            number = v;
            return true;
        }
    }

    /// <summary>A JSON number with no fractional part ("3", "3.0", "3e2").</summary>
    internal static bool TryInteger(JsonElement json, out long number)
    {
        number = 0;
        if (json.ValueKind != JsonValueKind.Number) return false;
        if (json.TryGetInt64(out number)) return true;
        // Reached by forms TryGetInt64 refuses: 3e2 gives 300, while 3.5 differs from its floor
        // and fails. The bound lies just under long.MaxValue (about 9.22e18), so the cast cannot
        // overflow. Trying TryGetInt64 first keeps large plain integers exact, which a double
        // cannot beyond 2^53.
        if (!json.TryGetDouble(out var d) || d != Math.Floor(d) || Math.Abs(d) >= 9.2e18) return false;
        number = (long)d;
        return true;
    }

    private static bool ReadFloat(JsonElement json, ReadContext context, out object? value)
    {
        if (!TryNumber(json, out var number)) return context.Fail("a number", json, out value);
        // Boxed as float, not double, because unboxing in SequenceReader's cast to T needs the
        // exact type.
        value = (float)number;
        return true;
    }

    private static bool ReadDouble(JsonElement json, ReadContext context, out object? value)
    {
        if (!TryNumber(json, out var number)) return context.Fail("a number", json, out value);
        value = number;
        return true;
    }

    private static bool ReadDecimal(JsonElement json, ReadContext context, out object? value)
    {
        // Parsed straight to decimal, so 0.1 stays exact. TryGetDecimal throws on other kinds,
        // hence the kind check first; the infinity strings are refused.
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetDecimal(out var number)) return context.Fail("a number", json, out value);
        value = number;
        return true;
    }

    private static bool ReadString(JsonElement json, ReadContext context, out object? value)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.String: value = json.GetString(); return true;
            case JsonValueKind.Null: value = ""; return true;
            default: return context.Fail("a string", json, out value);
        }
    }

    /// <summary>
    /// Min and Max are inclusive. Box must cast to the exact target type before boxing, or a later
    /// unboxing would throw.
    /// </summary>
    private sealed record IntegerRange(long Min, long Max, Func<long, object> Box)
    {
        public bool Read(JsonElement json, ReadContext context, out object? value)
        {
            if (!TryInteger(json, out var number)) return context.Fail("an integer", json, out value);
            // Checked before Box, whose unchecked cast would wrap: 300 as a byte would become 44.
            if (number < Min || number > Max)
                return context.Fail(FormattableString.Invariant($"an integer from {Min} to {Max}"), json, out value);
            value = Box(number);
            return true;
        }
    }

    private static readonly Dictionary<Type, IntegerRange> integers = new()
    {
        [typeof(int)] = new(int.MinValue, int.MaxValue, static v => (int)v),
        [typeof(long)] = new(long.MinValue, long.MaxValue, static v => v),
        [typeof(short)] = new(short.MinValue, short.MaxValue, static v => (short)v),
        [typeof(byte)] = new(byte.MinValue, byte.MaxValue, static v => (byte)v),
        [typeof(sbyte)] = new(sbyte.MinValue, sbyte.MaxValue, static v => (sbyte)v),
        [typeof(ushort)] = new(ushort.MinValue, ushort.MaxValue, static v => (ushort)v),
        [typeof(uint)] = new(uint.MinValue, uint.MaxValue, static v => (uint)v),
    };

    private sealed class EnumReader(Type type)
    {
        /// <summary>
        /// Names are case-sensitive, and each value is boxed once here and reused. A combined
        /// string such as "A, B" is no key, so flag combinations have to be authored as numbers.
        /// </summary>
        private readonly Dictionary<string, object> members =
            Enum.GetNames(type).ToDictionary(name => name, name => Enum.Parse(type, name), StringComparer.Ordinal);

        public bool Read(JsonElement json, ReadContext context, out object? value)
        {
            if (json.ValueKind == JsonValueKind.String && members.TryGetValue(json.GetString()!, out value)) return true;
            // The number need not belong to a named member.
            if (TryInteger(json, out var number))
            {
                value = Enum.ToObject(type, number);
                return true;
            }
            // Short enums list their members; long ones (key codes) would drown the message.
            var expected = members.Count <= 10
                ? $"a member of {type.Name} ({string.Join(", ", members.Keys)})"
                : $"a member of {type.Name}";
            return context.Fail(expected + " or a number", json, out value);
        }
    }

    // ---- lists, arrays and records ------------------------------------------------------------

    private static SequenceReader Sequence(Type element) =>
        (SequenceReader)Activator.CreateInstance(typeof(SequenceReader<>).MakeGenericType(element), For(element))!;

    /// <summary>
    /// The element type is known only at run time, so this non-generic base gives Build something
    /// to call; it takes ReadList or ReadArray as the delegate.
    /// </summary>
    private abstract class SequenceReader
    {
        public abstract bool ReadList(JsonElement json, ReadContext context, out object? value);
        public abstract bool ReadArray(JsonElement json, ReadContext context, out object? value);
    }

    /// <summary>
    /// Kept undisposed for the life of the process, because Fallback reads its root element and
    /// disposing the document would invalidate it.
    /// </summary>
    private static readonly JsonDocument nullDocument = JsonDocument.Parse("null");

    /// <summary>
    /// A bad element is logged with its index and holds what null authors (none, "", an empty list, a
    /// default record; zero for numbers), so the others keep their places.
    /// </summary>
    private sealed class SequenceReader<T>(ValueReader element) : SequenceReader
    {
        public override bool ReadList(JsonElement json, ReadContext context, out object? value)
        {
            if (!TryRead(json, context, out var list)) return context.Fail("an array", json, out value);
            value = list;
            return true;
        }

        public override bool ReadArray(JsonElement json, ReadContext context, out object? value)
        {
            if (!TryRead(json, context, out var list)) return context.Fail("an array", json, out value);
            value = list.ToArray();
            return true;
        }

        /// <summary>
        /// False means only that the JSON is neither an array nor null. Bad elements are replaced,
        /// so even an array of nothing but bad elements returns true.
        /// </summary>
        private bool TryRead(JsonElement json, ReadContext context, out List<T> list)
        {
            list = new List<T>();
            if (json.ValueKind == JsonValueKind.Null) return true;
            if (json.ValueKind != JsonValueKind.Array) return false;
            list.Capacity = json.GetArrayLength();
            var index = 0;
            foreach (var item in json.EnumerateArray())
            {
                // Entered before the element is read, so faults logged below carry its zero-based
                // index. Leave must follow each EnterIndex, after the fallback too.
                context.EnterIndex(index++);
                // With int elements, [1, "x", 3] becomes 1, 0, 3; with strings, ["a", 5, "c"]
                // becomes "a", "", "c".
                list.Add(element(item, context, out var value) ? (T)value! : Fallback(context));
                context.Leave();
            }
            return true;
        }

        /// <summary>
        /// Value types take default directly, since the number and bool readers refuse null and
        /// would log a second fault. Other types read null anew each time, so two bad inner lists
        /// do not share one empty list.
        /// </summary>
        private T Fallback(ReadContext context) =>
            !typeof(T).IsValueType && element(nullDocument.RootElement, context, out var value) ? (T)value! : default!;
    }

    private sealed class RecordReader(Type type)
    {
        private readonly TypeModel model = TypeModel.Of(type);

        public bool Read(JsonElement json, ReadContext context, out object? value)
        {
            if (json.ValueKind is not (JsonValueKind.Object or JsonValueKind.Null))
                return context.Fail($"an object with the fields of {type.Name}", json, out value);
            value = model.Create();
            // The fields are set on the instance just created, so those the JSON omits keep what
            // Create gave them. Null skips this step, and the record counts as read however its
            // fields fared.
            if (json.ValueKind == JsonValueKind.Object) FieldsReader.Of(type).Read(value, json, context);
            return true;
        }
    }
}
