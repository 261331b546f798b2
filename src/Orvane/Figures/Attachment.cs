using Orvane.Engine;

namespace Orvane.Visuals;

/// <summary>A template to copy onto a figure at a marker point.</summary>
public sealed class Attachment
{
    public GameObject? obj;
    /// <summary>Marker path below the figure; empty or missing: the copy keeps its own placement.</summary>
    public string offset = "";
    /// <summary>New name of the copy; empty keeps the template's.</summary>
    public string rename = "";
    /// <summary>Leave the copy inactive.</summary>
    public bool disable;
    /// <summary>Take the copy from the object pool (and give it back when the component is disabled).</summary>
    public bool isPooled;
}
