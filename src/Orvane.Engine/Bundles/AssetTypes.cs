namespace Orvane.Engine;

/// <summary>The type of object that loading an asset of each kind makes.</summary>
internal static class AssetTypes
{
    /// <summary>Null for kinds that are not loaded as objects (scenes) or have no reader yet.</summary>
    public static Type? Of(string kind) => kind switch
    {
        AssetKind.Text => typeof(TextAsset),
        AssetKind.Template => typeof(GameObject),
        AssetKind.Manifest => typeof(AssetBundleManifest),
        AssetKind.Texture => typeof(Texture2D),
        AssetKind.Atlas => typeof(SkeletonAtlas),
        AssetKind.Sound => typeof(AudioClip),
        _ => null,
    };
}
