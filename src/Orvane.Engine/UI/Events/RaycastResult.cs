using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// One object under a pointer. Results are ordered front first: by <see cref="SortingOrder"/> (higher
/// first; interface canvases give theirs, world hits the lowest), then canvas draw order, then draw
/// depth (later drawn first), then distance (nearer first).
/// </summary>
public readonly record struct RaycastResult(
    GameObject? GameObject, Raycaster? Module, float Distance, Vector2 ScreenPosition,
    int SortingOrder, long RenderOrder, int Depth, Vector3 WorldPosition)
{
    /// <summary>The sorting order of hits in the world, behind every canvas.</summary>
    public const int WorldSortingOrder = int.MinValue;

    public bool IsValid => GameObject != null;

    internal static readonly IComparer<RaycastResult> FrontFirst = Comparer<RaycastResult>.Create(static (a, b) =>
    {
        if (a.SortingOrder != b.SortingOrder) return b.SortingOrder.CompareTo(a.SortingOrder);
        if (a.RenderOrder != b.RenderOrder) return b.RenderOrder.CompareTo(a.RenderOrder);
        if (a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth);
        return a.Distance.CompareTo(b.Distance);
    });
}
