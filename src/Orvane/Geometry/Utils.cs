using System.Numerics;
using Clipper2Lib;

namespace Orvane.Geometry;

/// <summary>Segment tests, angles, resampling and the integer points that polygon clipping works on.</summary>
public static partial class Utils
{
    /// <summary>Ground units are scaled by this into the integers that clipping works on (a thousandth of a unit).</summary>
    public const double kCoordMultiplier = 1000;

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>
    /// Whether segments ab and cd cross. Without <paramref name="strict"/> only a proper crossing counts;
    /// with it, also an end point lying on the other segment (touching and collinear overlap).
    /// </summary>
    public static bool Intersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d, bool strict)
    {
        var o1 = Cross(a - c, d - c);
        var o2 = Cross(b - c, d - c);
        var o3 = Cross(c - a, b - a);
        var o4 = Cross(d - a, b - a);
        if (o1 * o2 < 0 && o3 * o4 < 0) return true;
        if (!strict) return false;
        return (o1 == 0 && Within(a, c, d)) || (o2 == 0 && Within(b, c, d))
            || (o3 == 0 && Within(c, a, b)) || (o4 == 0 && Within(d, a, b));
    }

    /// <summary>Whether p lies within the extent of segment ab, on x, or on y when ab is vertical.</summary>
    private static bool Within(Vector2 p, Vector2 a, Vector2 b) =>
        a.X == b.X ? (p.Y - a.Y) * (p.Y - b.Y) <= 0 : (p.X - a.X) * (p.X - b.X) <= 0;

    /// <summary>Whether two segments of the line (or ring, when <paramref name="closed"/>) that share no vertex meet.</summary>
    public static bool IntersectSelf(IReadOnlyList<Vector2> points, bool closed)
    {
        var n = points.Count;
        var segments = closed ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            for (var j = i + 2; j < segments; j++)
            {
                // The closing segment shares the first point with the first segment.
                if (closed && i == 0 && j == n - 1) continue;
                if (Intersect(a, b, points[j], points[(j + 1) % n], strict: true)) return true;
            }
        }
        return false;
    }

    /// <summary>Degrees in (0, 360] turned counter-clockwise from a to b; the same direction gives 360.</summary>
    public static float Angle(Vector2 a, Vector2 b)
    {
        var lengths = (double)a.Length() * b.Length();
        var theta = lengths < 1e-15 ? 0.0 : Math.Acos(Math.Clamp(Vector2.Dot(a, b) / lengths, -1.0, 1.0)) * (180.0 / Math.PI);
        return Cross(a, b) > 0 ? (float)theta : (float)(360.0 - theta);
    }

    /// <summary>
    /// The points spaced out evenly: no two consecutive more than 2 × <paramref name="interval"/> apart and,
    /// with <paramref name="strip"/>, none closer than half an interval to its predecessor. With
    /// <paramref name="loop"/> the gap back to the first point is filled too. An interval of 0 or less
    /// gives an empty list.
    /// </summary>
    public static List<Vector2> Sample(IReadOnlyList<Vector2> points, float interval, bool loop, bool strip)
    {
        var result = new List<Vector2>();
        if (points.Count == 0 || !(interval > 0)) return result;
        var n = points.Count;
        var previous = points[0];
        result.Add(previous);
        var last = loop ? n : n - 1;
        for (var i = 1; i <= last; i++)
        {
            var target = i == n ? points[0] : points[i];
            while (true)
            {
                var d = Vector2.Distance(previous, target);
                if (strip && d < interval / 2) break;
                if (d < 2 * interval)
                {
                    if (i == n) return result;
                    result.Add(target);
                    previous = target;
                    break;
                }
                previous += (target - previous) * (interval / d);
                result.Add(previous);
            }
        }
        return result;
    }

    /// <summary>The integer point of a ground point: scaled by <see cref="kCoordMultiplier"/>, truncated toward zero.</summary>
    public static Point64 ToIntPoint(Vector2 p) =>
        new((long)(p.X * kCoordMultiplier), (long)(p.Y * kCoordMultiplier));

    public static Path64 ToIntPoints(IReadOnlyList<Vector2> points)
    {
        var path = new Path64(points.Count);
        foreach (var p in points) path.Add(ToIntPoint(p));
        return path;
    }

    public static Vector2 FromIntPoint(Point64 p) =>
        new((float)(p.X / kCoordMultiplier), (float)(p.Y / kCoordMultiplier));

    public static List<Vector2> FromIntPoints(Path64 path)
    {
        var points = new List<Vector2>(path.Count);
        foreach (var p in path) points.Add(FromIntPoint(p));
        return points;
    }

    /// <summary>
    /// Appends the polygons of a clipping result: each outer contour with its holes. Islands inside a hole
    /// become polygons of their own and come before the polygon around them.
    /// </summary>
    public static void ParsePolygons(PolyPath64 root, List<Polygon> polygons)
    {
        for (var i = 0; i < root.Count; i++)
        {
            var outer = root[i];
            var polygon = new Polygon { polygon = new Contour(FromIntPoints(outer.Polygon!)) };
            for (var h = 0; h < outer.Count; h++)
            {
                var hole = outer[h];
                ParsePolygons(hole, polygons);
                polygon.holes.Add(new Contour(FromIntPoints(hole.Polygon!)));
            }
            polygons.Add(polygon);
        }
    }
}
