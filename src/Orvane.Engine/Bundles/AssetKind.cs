namespace Orvane.Engine;

/// <summary>
/// What an asset in a bundle is, as the bundle's index records it; the kind decides which object
/// loading the asset makes.
/// </summary>
public static class AssetKind
{
    /// <summary>A text asset (scripts, level data, word lists).</summary>
    public const string Text = "text";

    /// <summary>A scene document; the bundle makes the scene loadable by name.</summary>
    public const string Scene = "scene";

    /// <summary>A template document.</summary>
    public const string Template = "template";

    /// <summary>A picture file (PNG).</summary>
    public const string Texture = "texture";

    /// <summary>A sound file (WAV, OGG).</summary>
    public const string Sound = "sound";

    /// <summary>A skeletal-animation atlas (JSON, see <see cref="SkeletonAtlas"/>).</summary>
    public const string Atlas = "atlas";

    /// <summary>The manifest of a bundle set.</summary>
    public const string Manifest = "manifest";
}
