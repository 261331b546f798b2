namespace Orvane.Visuals;

/// <summary>Where a built figure is drawn.</summary>
public enum FigureForm
{
    /// <summary>In the world, among the other renderers.</summary>
    World,

    /// <summary>In the interface, in the rectangle of the object it is built on.</summary>
    Interface,

    /// <summary>Into a render texture before the world, which the interface shows in that rectangle.</summary>
    RenderTexture,
}
