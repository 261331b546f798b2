using System.Numerics;
using Orvane.Engine;

namespace Orvane;

public sealed partial class Loader
{
    /// <summary>The shared packed atlas texture and its material, made on first use and kept for the process.</summary>
    [NotSerialized] public Texture2D? runtimeTexture;
    [NotSerialized] public Material? runtimeMaterial;

    private const string kAtlasSuffix = "_atlas.asset";
    private const string kTextureBundleSuffix = "_tex";

    /// <summary>
    /// For each pattern, the skeletal-animation atlases of the loaded bundles whose names it matches are packed
    /// into the one runtime texture, so that they all draw with one material. Bundles and atlases go in ordinal
    /// name order, so the packed texture is the same on every run.
    /// </summary>
    private void OptimizeAtlases()
    {
        foreach (var pattern in textureOptQueryPatterns)
        {
            var atlases = new List<(string Atlas, string Bundle)>();
            foreach (var (bundleName, bundle) in loadedBundles.OrderBy(b => b.Key, StringComparer.Ordinal))
            {
                if (bundle == null || !pattern.IsMatch(bundleName)) continue;
                foreach (var asset in bundle.GetAllAssetNames().Order(StringComparer.Ordinal))
                    if (asset.EndsWith(kAtlasSuffix, StringComparison.Ordinal)) atlases.Add((asset, bundleName));
            }
            if (atlases.Count > 1) OptimizeTextures(atlases);
        }
    }

    private void OptimizeTextures(List<(string Atlas, string Bundle)> entries)
    {
        var atlases = new List<SkeletonAtlas>();
        var textures = new List<Texture2D>();
        foreach (var (atlasName, bundleName) in entries)
        {
            var atlas = loadedBundles[bundleName].LoadAsset<SkeletonAtlas>(atlasName);
            var texture = TextureOf(bundleName);
            if (atlas == null || texture == null) return;
            atlases.Add(atlas);
            textures.Add(texture);
        }

        if (runtimeTexture == null)
        {
            runtimeTexture = new Texture2D(1, 1, kRuntimeTexture);
            var first = atlases[0].materials.Count > 0 ? atlases[0].materials[0] : new Material(kRuntimeMaterial);
            runtimeMaterial = new Material(first) { Name = kRuntimeMaterial, mainTexture = runtimeTexture };
        }
        var rects = runtimeTexture.PackTextures(textures, 0, kMaxTextureSize, makeNoLongerReadable: true);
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
            if (atlases[i].materials.Count == 0) atlases[i].materials.Add(runtimeMaterial!);
            else atlases[i].materials[0] = runtimeMaterial!;
        }
    }

    /// <summary>The picture of a bundle's atlases: the first asset of its "_tex" companion bundle.</summary>
    private Texture2D? TextureOf(string bundleName)
    {
        if (!loadedBundles.TryGetValue(bundleName + kTextureBundleSuffix, out var companion) || companion == null)
        {
            Log.Error("atlas texture bundle not loaded: " + bundleName + kTextureBundleSuffix);
            return null;
        }
        return companion.LoadFirstAsset<Texture2D>();
    }
}
