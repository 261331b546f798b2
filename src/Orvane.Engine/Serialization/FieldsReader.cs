using System.Collections.Concurrent;
using System.Text.Json;

namespace Orvane.Engine;

/// <summary>
/// Reads a JSON object's members into the authored fields of one type (a component or a record): by
/// exact field name, from <see cref="TypeModel"/>'s field list, through its compiled setters. So
/// exactly what cloning copies can be authored. An unknown name or a bad value is logged and that
/// field keeps its value.
/// </summary>
internal sealed class FieldsReader
{
    private static readonly ConcurrentDictionary<Type, FieldsReader> cache = new();

    private readonly TypeModel model;
    private Dictionary<string, (SerializedField Field, ValueReader Reader)>? fields;

    private FieldsReader(TypeModel model) => this.model = model;

    public static FieldsReader Of(Type type) => cache.GetOrAdd(type, static t => new FieldsReader(TypeModel.Of(t)));

    public void Read(object target, JsonElement members, ReadContext context)
    {
        // Built at first use, not in the constructor: a record may hold a list of its own type.
        fields ??= model.Fields.ToDictionary(f => f.Name, f => (f, ValueReaders.For(f.FieldType)), StringComparer.Ordinal);
        foreach (var member in members.EnumerateObject())
        {
            context.EnterField(member.Name);
            if (!fields.TryGetValue(member.Name, out var field)) context.Error("no such field");
            else if (field.Reader(member.Value, context, out var value)) field.Field.Setter(target, value);
            context.Leave();
        }
    }
}
