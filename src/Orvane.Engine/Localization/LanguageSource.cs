using System.Text.Json;

namespace Orvane.Engine;

/// <summary>
/// Languages and the translations of terms, read from a text asset:
/// <c>{"languages": ["en", "ru"], "terms": {"key": ["Hello", "Привет"]}}</c> (one translation per language, in
/// the order of the languages). The term index is built on first look-up.
/// </summary>
public sealed class LanguageSource
{
    private readonly TextAsset asset;
    private string[] languages = [];
    private Dictionary<string, string[]>? terms;

    public LanguageSource(TextAsset asset) => this.asset = asset;

    public string Name => asset.Name;

    /// <summary>Forgets the index, so the next look-up reads the asset again.</summary>
    public void ClearTermIndex() => terms = null;

    /// <summary>The term's translation into the language, or none when the source lacks either.</summary>
    public string? Translate(string term, string language)
    {
        Index();
        var column = Array.IndexOf(languages, language);
        return column >= 0 && terms!.TryGetValue(term, out var row) && column < row.Length ? row[column] : null;
    }

    private void Index()
    {
        if (terms != null) return;
        terms = new Dictionary<string, string[]>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(asset.Text);
            languages = document.RootElement.GetProperty("languages").EnumerateArray().Select(l => l.GetString() ?? "").ToArray();
            foreach (var term in document.RootElement.GetProperty("terms").EnumerateObject())
                terms[term.Name] = term.Value.EnumerateArray().Select(t => t.GetString() ?? "").ToArray();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"invalid language source '{asset.Name}': {e.Message}");
            languages = [];
        }
    }
}
