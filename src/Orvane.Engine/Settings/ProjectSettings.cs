namespace Orvane.Engine;

/// <summary>
/// The project's engine settings: step length, tags, layer names, sorting layers and navigation
/// areas. Read from the content's "ProjectSettings.json"; these defaults apply when it is absent.
/// </summary>
public sealed class ProjectSettings
{
    public float fixedDeltaTime = 0.02f;
    public float maximumDeltaTime = 1f / 3f;
    public List<string> tags = new() { "Untagged", "MainCamera" };

    /// <summary>Layer names by number (0 to 31); empty for unnamed layers.</summary>
    public List<string> layers = new() { "Default" };

    /// <summary>Sorting layers from back to front.</summary>
    public List<string> sortingLayers = new() { "Default" };

    public List<string> navigationAreas = new() { "Ground", "Road", "Water" };

    /// <summary>The settings in force (replaced when the content's settings are read).</summary>
    public static ProjectSettings Current { get; set; } = new();

    /// <summary>The number of a named layer, or -1.</summary>
    public int LayerOf(string name) => layers.IndexOf(name);

    /// <summary>The drawing rank of a sorting layer; unknown names rank as "Default".</summary>
    public int SortingRank(string sortingLayer)
    {
        var i = sortingLayers.IndexOf(sortingLayer);
        return i >= 0 ? i : Math.Max(0, sortingLayers.IndexOf("Default"));
    }
}
