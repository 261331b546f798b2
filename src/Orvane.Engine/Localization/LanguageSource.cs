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
        languages = [];
        using var document = ContentJson.Parse(asset.Name, asset.Bytes);
        if (document is null) return;
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("languages", out var codes) || !TryStrings(codes, out languages))
        {
            Log.Error($"{asset.Name}: expected \"languages\": a list of language codes; the source has no translations");
            return;
        }
        if (!root.TryGetProperty("terms", out var entries) || entries.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"{asset.Name}: expected \"terms\": an object of translation lists; the source has no translations");
            return;
        }
        // A faulty term is skipped on its own, so the others still translate.
        foreach (var term in entries.EnumerateObject())
        {
            if (TryStrings(term.Value, out var row)) terms[term.Name] = row;
            else Log.Error($"{asset.Name}: term '{term.Name}': expected a list of translations (strings); the term is skipped");
        }
    }

    private static bool TryStrings(JsonElement json, out string[] strings)
    {
        strings = [];
        if (json.ValueKind != JsonValueKind.Array) return false;
        var items = new string[json.GetArrayLength()];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind is not (JsonValueKind.String or JsonValueKind.Null)) return false;
            items[i++] = item.GetString() ?? "";
        }
        strings = items;
        return true;
    }
}
