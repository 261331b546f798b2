using System.Text;
using System.Text.Json;

namespace Orvane.Engine;

/// <summary>
/// Where a content file is being read (file, object, component, field) and what its references can
/// reach (the file's ids, the templates and assets). Every fault is logged once through
/// <see cref="Log.Error"/>, prefixed with that location.
/// </summary>
internal sealed class ReadContext(string source)
{
    private readonly List<string> fieldPath = new();
    private Assets? assets;

    public string Source => source;

    /// <summary>The object being read, as a path from its root in the file.</summary>
    public string? ObjectPath { get; set; }

    /// <summary>The type name of the component being read.</summary>
    public string? Component { get; set; }

    /// <summary>Objects and components by their file-local id.</summary>
    public Dictionary<string, EngineObject> Ids { get; } = new(StringComparer.Ordinal);

    /// <summary>Ids of components that were skipped (their fault is already logged).</summary>
    public HashSet<string> SkippedIds { get; } = new(StringComparer.Ordinal);

    public Assets Assets => assets ??= Assets.Current;

    public void EnterField(string name) => fieldPath.Add(fieldPath.Count == 0 ? name : "." + name);
    public void EnterIndex(int index) => fieldPath.Add($"[{index}]");
    public void Leave() => fieldPath.RemoveAt(fieldPath.Count - 1);

    public void Error(string message) => Log.Error($"{Location()}: {message}");

    /// <summary>Logs "expected …, got …" and fails the read.</summary>
    public bool Fail(string expected, JsonElement got, out object? value)
    {
        Error($"expected {expected}, got {ContentJson.Describe(got)}");
        value = null;
        return false;
    }

    /// <summary>Logs <paramref name="message"/> and fails the read.</summary>
    public bool Fail(string message, out object? value)
    {
        Error(message);
        value = null;
        return false;
    }

    private string Location()
    {
        var text = new StringBuilder(source);
        var separator = ": ";
        void Part(string kind, string name)
        {
            text.Append(separator).Append(kind).Append(" '").Append(name).Append('\'');
            separator = " ";
        }
        if (ObjectPath is not null) Part("object", ObjectPath);
        if (Component is not null) Part("component", Component);
        if (fieldPath.Count > 0) Part("field", string.Concat(fieldPath));
        return text.ToString();
    }
}
