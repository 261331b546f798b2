using System.Text.Json;

namespace Orvane.ContentBuild;

/// <summary>
/// The names a scene or template document refers to: every <c>{"template": name}</c> and
/// <c>{"asset": name}</c> reference anywhere in it. They decide which bundles a bundle needs.
/// </summary>
internal static class References
{
    private static readonly JsonDocumentOptions options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The referenced template and asset names, or a problem when the file is not JSON.</summary>
    public static IEnumerable<string> In(byte[] json, string file, List<string> problems)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(json, options);
            Collect(document.RootElement, names);
        }
        catch (JsonException e)
        {
            problems.Add($"{file}: not valid JSON ({e.Message})");
        }
        return names;
    }

    private static void Collect(JsonElement element, SortedSet<string> names)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (property.Name is "template" or "asset" && property.Value.ValueKind == JsonValueKind.String)
                        names.Add(property.Value.GetString()!);
                    Collect(property.Value, names);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) Collect(item, names);
                break;
        }
    }
}
