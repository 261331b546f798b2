using System.Numerics;
using Clipper2Lib;

namespace Orvane.Geometry;

/// <summary>The polygon helpers the region code uses: offsets, closest points, line crossings and point tests.</summary>
public static partial class Utils
{
    private const double kMiterLimit = 2;
    /// <summary>In integer units: round joins stay within a quarter of a thousandth of a unit.</summary>
    private const double kArcTolerance = 0.25;

    /// <summary>
    /// The closed polygon grown by <paramref name="delta"/> (shrunk when negative) with round joins, walking the
    /// same way round as the input; none when the offset leaves no contour or splits into several.
    /// </summary>
    public static List<Vector2>? Offset(IReadOnlyList<Vector2> points, float delta)
    {
        var offset = new ClipperOffset(kMiterLimit, kArcTolerance);
        offset.AddPath(ToIntPoints(points), JoinType.Round, EndType.Polygon);
        var solution = new Paths64();
        offset.Execute(delta * kCoordMultiplier, solution);
        if (solution.Count != 1) return null;
        var result = FromIntPoints(solution[0]);
        if (Triangulation.SignedArea(result) * Triangulation.SignedArea(points) < 0) result.Reverse();
        return result;
    }

    /// <summary>
    /// The point of segment bc nearest to a, in <paramref name="output"/>, and its parameter along bc (0 at b,
    /// 1 at c); a segment shorter than 1e-5 counts as its start.
    /// </summary>
    public static float ClosestPoint(Vector2 a, Vector2 b, Vector2 c, out Vector2 output)
    {
        var bc = c - b;
        var lengthSquared = bc.LengthSquared();
        var t = lengthSquared < 9.9999994e-11f ? 0f : Vector2.Dot(a - b, bc) / lengthSquared;
        if (t <= 0f)
        {
            output = b;
            return 0f;
        }
        if (t >= 1f)
        {
            output = c;
            return 1f;
        }
        output = b + t * bc;
        return t;
    }

    /// <summary>Where the infinite lines ab and cd cross; false, with (0, 0), when they are parallel.</summary>
    public static bool Intersection(Vector2 a, Vector2 b, Vector2 c, Vector2 d, out Vector2 output)
    {
        var r = b - a;
        var s = d - c;
        var determinant = Cross(r, s);
        if (determinant == 0f)
        {
            output = Vector2.Zero;
            return false;
        }
        output = a + r * (Cross(c - a, s) / determinant);
        return true;
    }

    /// <summary>Whether a lies between b and c, measured on x, or on y when b and c share the same x.</summary>
    public static bool IsBetween(Vector2 a, Vector2 b, Vector2 c) =>
        b.X == c.X ? (a.Y - b.Y) * (a.Y - c.Y) <= 0 : (a.X - b.X) * (a.X - c.X) <= 0;

    /// <summary>Whether the point lies strictly inside the counter-clockwise triangle abc (never inside a clockwise one).</summary>
    public static bool IsInside(Vector2 a, Vector2 b, Vector2 c, Vector2 point) =>
        Cross(b - a, point - a) > 0 && Cross(c - b, point - b) > 0 && Cross(a - c, point - c) > 0;

    public static bool IsCollinear(Vector2 a, Vector2 b, Vector2 c) => Cross(b - a, c - a) == 0;

    /// <summary>The element at i, wrapped once round the list either way.</summary>
    public static T ElementAt<T>(IReadOnlyList<T> list, int i) =>
        list[i < 0 ? i + list.Count : i >= list.Count ? i - list.Count : i];
}
