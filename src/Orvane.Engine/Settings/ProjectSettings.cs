namespace Orvane.Engine;

/// <summary>
/// The project's engine settings: step length, tags, layer names, sorting layers and navigation
/// areas. Read from the content's "ProjectSettings.json"; these defaults apply when it is absent.
/// </summary>
public sealed class ProjectSettings
{
    public const int LayerCount = 32;

    public float fixedDeltaTime = 0.02f;
    public float maximumDeltaTime = 1f / 3f;
    public List<string> tags = new() { "Untagged", "MainCamera" };

    /// <summary>Layer names by number (0 to 31); empty for unnamed layers.</summary>
    public List<string> layers = new() { "Default" };

    /// <summary>Sorting layers from back to front.</summary>
    public List<string> sortingLayers = new() { "Default" };

    public List<string> navigationAreas = new() { "Ground", "Road", "Water" };

    // Per thread like the world, so that tests running side by side keep their own settings.
    [ThreadStatic] private static ProjectSettings? current;

    /// <summary>The settings in force (replaced when the content's settings are read).</summary>
    public static ProjectSettings Current
    {
        get => current ??= new();
        set => current = value;
    }

    /// <summary>The number of a named layer, or -1 (unnamed layers have no name to find).</summary>
    public int LayerOf(string name) => string.IsNullOrEmpty(name) ? -1 : layers.IndexOf(name);

    /// <summary>The drawing rank of a sorting layer; unknown names rank as "Default".</summary>
    public int SortingRank(string sortingLayer)
    {
        var i = sortingLayers.IndexOf(sortingLayer);
        return i >= 0 ? i : Math.Max(0, sortingLayers.IndexOf("Default"));
    }

    /// <summary>True for a tag objects may carry: "Untagged" or one of <see cref="tags"/>.</summary>
    public bool HasTag(string tag) => tag == "Untagged" || tags.Contains(tag);
}
