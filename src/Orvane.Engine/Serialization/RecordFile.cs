using System.Text.Json;

namespace Orvane.Engine;

/// <summary>A content file that holds one plain record (settings, configuration), read like a component's fields.</summary>
public static class RecordFile
{
    /// <summary>
    /// Reads the record at <paramref name="path"/>. Anything that cannot be read is logged, naming the
    /// file and field, and keeps its default; a missing or malformed file gives the defaults.
    /// </summary>
    public static T Read<T>(string path) where T : class, new()
    {
        var record = new T();
        using var json = ContentJson.ReadFile(path);
        if (json is null) return record;
        var context = new ReadContext(path);
        if (json.RootElement.ValueKind == JsonValueKind.Object) FieldsReader.Of(typeof(T)).Read(record, json.RootElement, context);
        else context.Fail($"an object with the fields of {typeof(T).Name}", json.RootElement, out _);
        return record;
    }
}
