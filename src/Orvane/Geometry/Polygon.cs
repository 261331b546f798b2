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
}
