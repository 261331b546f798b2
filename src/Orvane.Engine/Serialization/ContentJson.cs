using System.Text.Json;

namespace Orvane.Engine;

/// <summary>
/// Reads content files as JSON documents. Hand-written content may carry comments and trailing
/// commas. A file that cannot be read or parsed is logged once, with the line and position of the
/// fault, and yields nothing.
/// </summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 256,
    };

    public static JsonDocument? ReadFile(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: cannot be read: {e.Message}");
            return null;
        }
        return Parse(path, bytes);
    }

    /// <summary>Parses <paramref name="bytes"/> (UTF-8, with or without a byte order mark); <paramref name="source"/> names it in messages.</summary>
    public static JsonDocument? Parse(string source, ReadOnlyMemory<byte> bytes)
    {
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try { return JsonDocument.Parse(bytes, options); }
        catch (JsonException e)
        {
            Log.Error(FormattableString.Invariant(
                $"{source}: malformed JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {Reason(e)}"));
            return null;
        }
    }

    // The reader's message ends with its own zero-based position; ours is already in front.
    private static string Reason(JsonException e)
    {
        var text = e.Message;
        var cut = text.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut >= 0 ? text[..cut] : text;
    }

    /// <summary>A short rendering of a value for messages: the JSON text, compact, cut after 60 characters.</summary>
    public static string Describe(JsonElement value)
    {
        var text = value.ValueKind is JsonValueKind.Object or JsonValueKind.Array
            ? JsonSerializer.Serialize(value)
            : value.GetRawText();
        return text.Length <= 60 ? text : text[..57] + "...";
    }
}
