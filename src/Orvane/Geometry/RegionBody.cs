using System.Numerics;
using Orvane.Engine;

namespace Orvane.Geometry;

/// <summary>
/// Fills a region's polygons with one ground mesh: each polygon's holes are bridged into its outline, which
/// is then triangulated. A polygon whose holes cannot all be bridged leaves the whole body without a mesh.
/// </summary>
public sealed class RegionBody : RegionRenderer
{
    /// <summary>Length of the probe rays that look for a bridge, in world units.</summary>
    public const float kInfiniteDistance = 1000f;

    protected override Mesh? BuildMesh(IReadOnlyList<Polygon> polygons, float interval) => Build(polygons);

    /// <summary>The body mesh of the polygons, or none when a hole cannot be bridged.</summary>
    public static Mesh? Build(IReadOnlyList<Polygon> polygons)
    {
        var outlines = new List<IReadOnlyList<Vector2>>(polygons.Count);
        foreach (var polygon in polygons)
        {
            var outline = MergeHoles(polygon);
            if (outline == null) return null;
            outlines.Add(outline);
        }
        return PathMeshes.Body(outlines);
    }

    /// <summary>The outline with every hole cut in through a bridge, in list order; none when one cannot be.</summary>
    public static List<Vector2>? MergeHoles(Polygon polygon)
    {
        var outline = new List<Vector2>(polygon.polygon.points);
        for (var i = 0; i < polygon.holes.Count; i++)
            if (!Bridge(polygon.holes, i, outline)) return null;
        return outline;
    }

    private static readonly (Func<Vector2, Vector2, bool> Beats, Vector2 Direction)[] probes =
    [
        ((p, best) => p.X < best.X, -Vector2.UnitX),
        ((p, best) => p.X > best.X, Vector2.UnitX),
        ((p, best) => p.Y > best.Y, Vector2.UnitY),
        ((p, best) => p.Y < best.Y, -Vector2.UnitY),
    ];

    /// <summary>
    /// Cuts hole <paramref name="index"/> into the outline: from its leftmost vertex leftwards, or, when another
    /// hole is in the way, from its rightmost, topmost or bottommost vertex outwards.
    /// </summary>
    private static bool Bridge(List<Contour> holes, int index, List<Vector2> outline)
    {
        var hole = holes[index].points;
        foreach (var (beats, direction) in probes)
        {
            var h = 0;
            for (var k = 1; k < hole.Count; k++)
                if (beats(hole[k], hole[h])) h = k;
            var a = hole[h];
            var b = a + direction * kInfiniteDistance;
            if (Blocked(a, b, holes, index)) continue;
            var edge = FirstMeeting(a, b, outline, out var meeting);
            if (edge < 0) return false;
            var bridge = new List<Vector2>(hole.Count + 3) { meeting };
            for (var k = 0; k < hole.Count; k++) bridge.Add(hole[(h + k) % hole.Count]);
            bridge.Add(a);
            bridge.Add(meeting);
            outline.InsertRange(edge + 1, bridge);
            return true;
        }
        return false;
    }

    private static bool Blocked(Vector2 a, Vector2 b, List<Contour> holes, int index)
    {
        for (var i = 0; i < holes.Count; i++)
        {
            if (i == index) continue;
            var other = holes[i].points;
            for (int k = other.Count - 1, j = 0; j < other.Count; k = j++)
                if (Utils.Intersect(a, b, other[k], other[j], strict: true)) return true;
        }
        return false;
    }

    /// <summary>
    /// The outline edge that the ray from a to b meets first, and where; -1 when it meets none. A crossing
    /// counts as on an edge when it lies within the edge along the edge's longer axis: measured along x, a
    /// nearly upright edge would drop crossings to rounding.
    /// </summary>
    private static int FirstMeeting(Vector2 a, Vector2 b, List<Vector2> outline, out Vector2 meeting)
    {
        var best = b;
        var found = -1;
        for (var e = 0; e < outline.Count; e++)
        {
            var c = outline[e];
            var d = outline[(e + 1) % outline.Count];
            if (!Utils.Intersection(a, b, c, d, out var x)) continue;
            if (!WithinEdge(x, c, d) || !Utils.IsBetween(x, a, best)) continue;
            best = x;
            found = e;
        }
        meeting = best;
        return found;
    }

    private static bool WithinEdge(Vector2 p, Vector2 c, Vector2 d) =>
        MathF.Abs(d.X - c.X) >= MathF.Abs(d.Y - c.Y) ? (p.X - c.X) * (p.X - d.X) <= 0 : (p.Y - c.Y) * (p.Y - d.Y) <= 0;
}
