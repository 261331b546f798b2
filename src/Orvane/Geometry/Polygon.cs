using System.Numerics;

namespace Orvane.Geometry;

/// <summary>A closed ring of ground points; the last point joins the first.</summary>
public sealed class Contour
{
    public List<Vector2> points = new();

    public Contour() { }

    public Contour(List<Vector2> points) => this.points = points;
}

/// <summary>An area of the ground: an outer contour with holes cut out of it.</summary>
public sealed class Polygon
{
    public Contour polygon = new();
    public List<Contour> holes = new();

    /// <summary>
    /// Turns the outer contour counter-clockwise and the holes clockwise, the way clipping returns them, so
    /// that the filled area is always on the left of a walk along any contour.
    /// </summary>
    public void Orient()
    {
        if (Triangulation.SignedArea(polygon.points) < 0) polygon.points.Reverse();
        foreach (var hole in holes)
            if (Triangulation.SignedArea(hole.points) > 0) hole.points.Reverse();
    }
}
