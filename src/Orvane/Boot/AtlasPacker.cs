using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Orvane.Engine;

namespace Orvane;

/// <summary>
/// Packs the skeletal-animation atlases of chosen bundles into one shared texture, so they all draw with one
/// material. The texture and its material are made on first use and kept for the process.
/// </summary>
public sealed class AtlasPacker
{
    private const string kAtlasSuffix = "_atlas.asset";
    private const string kTextureBundleSuffix = "_tex";

    private readonly List<Regex> patterns;

    /// <param name="queries">Patterns of bundle names; a text that is no regular expression is logged and left out.</param>
    public AtlasPacker(IEnumerable<string> queries)
    {
        patterns = new List<Regex>();
        foreach (var query in queries)
        {
            try
            {
                patterns.Add(new Regex(query, RegexOptions.CultureInvariant));
            }
            catch (ArgumentException e)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "invalid texture pattern: {0} ({1})", query, e.Message));
            }
        }
    }

    public Texture2D? RuntimeTexture { get; private set; }
    public Material? RuntimeMaterial { get; private set; }

    /// <summary>
    /// For each pattern, the atlases of the loaded bundles whose names it matches are packed together, and
    /// their "_tex" companion bundles are unloaded. Bundles and atlases go in ordinal name order, so the packed
    /// texture is the same on every run.
    /// </summary>
    public void Pack(Dictionary<string, AssetBundle> loadedBundles)
    {
        foreach (var pattern in patterns)
        {
            var atlases = new List<(string Atlas, string Bundle)>();
            foreach (var (bundleName, bundle) in loadedBundles.OrderBy(b => b.Key, StringComparer.Ordinal))
            {
                if (bundle == null || !pattern.IsMatch(bundleName)) continue;
                foreach (var asset in bundle.GetAllAssetNames().Order(StringComparer.Ordinal))
                    if (asset.EndsWith(kAtlasSuffix, StringComparison.Ordinal)) atlases.Add((asset, bundleName));
            }
            if (atlases.Count > 1) PackTogether(loadedBundles, atlases);
        }
    }

    private void PackTogether(Dictionary<string, AssetBundle> loadedBundles, List<(string Atlas, string Bundle)> entries)
    {
        var atlases = new List<SkeletonAtlas>();
        var textures = new List<Texture2D>();
        foreach (var (atlasName, bundleName) in entries)
        {
            var atlas = loadedBundles[bundleName].LoadAsset<SkeletonAtlas>(atlasName);
            var texture = TextureOf(loadedBundles, bundleName);
            if (atlas == null || texture == null) return;
            atlases.Add(atlas);
            textures.Add(texture);
        }

        if (RuntimeTexture == null)
        {
            RuntimeTexture = new Texture2D(1, 1, Loader.kRuntimeTexture);
            var first = atlases[0].materials.Count > 0 ? atlases[0].materials[0] : new Material(Loader.kRuntimeMaterial);
            RuntimeMaterial = new Material(first) { Name = Loader.kRuntimeMaterial, mainTexture = RuntimeTexture };
        }
        var rects = RuntimeTexture.PackTextures(textures, 0, Loader.kMaxTextureSize, makeNoLongerReadable: true);
        if (rects == null)
        {
            Log.Error("textures are too large to pack");
            return;
        }
        foreach (var (_, bundleName) in entries.DistinctBy(e => e.Bundle))
        {
            var companion = bundleName + kTextureBundleSuffix;
            if (!loadedBundles.TryGetValue(companion, out var tex)) continue;
            if (tex != null) tex.Unload(true);
            loadedBundles.Remove(companion);
        }
        for (var i = 0; i < atlases.Count; i++)
        {
            var r = rects[i];
            atlases[i].uvOffset = new Vector4(r.Width, r.X, r.Height, r.Y);
            if (atlases[i].materials.Count == 0) atlases[i].materials.Add(RuntimeMaterial!);
            else atlases[i].materials[0] = RuntimeMaterial!;
        }
    }

    /// <summary>The picture of a bundle's atlases: the first asset of its "_tex" companion bundle.</summary>
    private static Texture2D? TextureOf(Dictionary<string, AssetBundle> loadedBundles, string bundleName)
    {
        if (!loadedBundles.TryGetValue(bundleName + kTextureBundleSuffix, out var companion) || companion == null)
        {
            Log.Error("atlas texture bundle not loaded: " + bundleName + kTextureBundleSuffix);
            return null;
        }
        return companion.LoadFirstAsset<Texture2D>();
    }
}
