using System.Text.Json;

namespace Orvane.Engine;

/// <summary>
/// The list of a bundle set, stored as the asset "assetbundlemanifest" of the manifest bundle: every
/// bundle's name in order, its 128-bit content hash and all the bundles it needs, in loading order
/// (a bundle's own needs come before it).
/// </summary>
public sealed class AssetBundleManifest : EngineObject
{
    public const string AssetName = "assetbundlemanifest";

    /// <summary>One bundle of the set.</summary>
    public sealed record Entry(string Name, Hash128 Hash, IReadOnlyList<string> Dependencies);

    private readonly Entry[] entries;
    private readonly Dictionary<string, Entry> byName = new(StringComparer.Ordinal);

    /// <summary>
    /// Throws <see cref="ArgumentException"/> for a name that is invalid or given twice, an invalid
    /// hash, or a dependency outside the set.
    /// </summary>
    public AssetBundleManifest(IEnumerable<Entry> bundles)
    {
        Name = AssetName;
        entries = bundles.ToArray();
        foreach (var e in entries)
        {
            if (!AssetNames.IsValid(e.Name)) throw new ArgumentException($"invalid bundle name '{e.Name}'");
            if (!e.Hash.IsValid) throw new ArgumentException($"bundle '{e.Name}' has no hash");
            if (!byName.TryAdd(e.Name, e)) throw new ArgumentException($"bundle '{e.Name}' is listed twice");
        }
        foreach (var e in entries)
            foreach (var d in e.Dependencies)
                if (!byName.ContainsKey(d)) throw new ArgumentException($"bundle '{e.Name}' needs '{d}', which is not in the set");
    }

    public string[] GetAllAssetBundles() => Array.ConvertAll(entries, e => e.Name);

    /// <summary>The bundle's content hash; an invalid (zero) hash for a bundle the set does not hold.</summary>
    public Hash128 GetAssetBundleHash(string bundle) => byName.TryGetValue(bundle, out var e) ? e.Hash : default;

    /// <summary>Every bundle the bundle needs, in loading order; empty for an unknown bundle.</summary>
    public string[] GetAllDependencies(string bundle) =>
        byName.TryGetValue(bundle, out var e) ? e.Dependencies.ToArray() : [];

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>The stored form: JSON <c>{"bundles": [{"name", "hash", "dependencies"}]}</c>.</summary>
    public byte[] ToBytes()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("bundles");
            foreach (var e in entries)
            {
                json.WriteStartObject();
                json.WriteString("name", e.Name);
                json.WriteString("hash", e.Hash.ToString());
                json.WriteStartArray("dependencies");
                foreach (var d in e.Dependencies) json.WriteStringValue(d);
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads the stored form; <see cref="InvalidDataException"/> says what is wrong.</summary>
    internal static AssetBundleManifest Read(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var list = new List<Entry>();
            foreach (var item in document.RootElement.GetProperty("bundles").EnumerateArray())
            {
                var hashText = item.GetProperty("hash").GetString();
                if (!Hash128.TryParse(hashText, out var hash)) throw new FormatException($"invalid hash '{hashText}'");
                var dependencies = item.GetProperty("dependencies").EnumerateArray().Select(d => d.GetString() ?? "").ToArray();
                list.Add(new Entry(item.GetProperty("name").GetString() ?? "", hash, dependencies));
            }
            return new AssetBundleManifest(list);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException or FormatException)
        {
            throw new InvalidDataException("invalid manifest (" + e.Message + ")", e);
        }
    }
}
