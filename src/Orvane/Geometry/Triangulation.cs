using System.Numerics;

namespace Orvane.Geometry;

/// <summary>Ear-clipping triangulation of a simple polygon.</summary>
public static class Triangulation
{
    /// <summary>
    /// Triangles as index triples into <paramref name="points"/>. A counter-clockwise polygon gives clockwise
    /// triangles (facing up on the ground) and a clockwise one counter-clockwise triangles. A polygon that is
    /// not simple gives the triangles found before the clipping got stuck.
    /// </summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> points)
    {
        var triangles = new List<int>();
        var n = points.Count;
        if (n < 3) return triangles;
        var area = SignedArea(points);
        var ring = new int[n];
        for (var i = 0; i < n; i++) ring[i] = area > 0 ? i : n - 1 - i;

        var remaining = n;
        var attempts = 2 * remaining;
        for (var v = remaining - 1; remaining > 2;)
        {
            if (attempts-- <= 0) break;
            var u = v;
            if (u >= remaining) u = 0;
            v = u + 1;
            if (v >= remaining) v = 0;
            var w = v + 1;
            if (w >= remaining) w = 0;
            if (!IsEar(points, ring, remaining, u, v, w)) continue;
            triangles.Add(ring[u]);
            triangles.Add(ring[v]);
            triangles.Add(ring[w]);
            Array.Copy(ring, v + 1, ring, v, remaining - v - 1);
            remaining--;
            attempts = 2 * remaining;
        }
        if (area > 0) triangles.Reverse();
        return triangles;
    }

    /// <summary>Half the shoelace sum: positive for a counter-clockwise ring.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> points)
    {
        var sum = 0f;
        for (int i = points.Count - 1, j = 0; j < points.Count; i = j++)
            sum += points[i].X * points[j].Y - points[j].X * points[i].Y;
        return sum * 0.5f;
    }

    private static bool IsEar(IReadOnlyList<Vector2> points, int[] ring, int remaining, int u, int v, int w)
    {
        Vector2 a = points[ring[u]], b = points[ring[v]], c = points[ring[w]];
        var turn = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (!(turn > float.Epsilon)) return false;
        for (var p = 0; p < remaining; p++)
        {
            if (p == u || p == v || p == w) continue;
            if (Blocks(a, b, c, points[ring[p]])) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether another vertex keeps abc from being an ear: one inside it or on its edges. A vertex on an edge
    /// counts because cutting the ear would run over it (holes bridged along a line of vertices); a copy of a
    /// corner, as a bridge makes, does not.
    /// </summary>
    private static bool Blocks(Vector2 a, Vector2 b, Vector2 c, Vector2 p) =>
        p != a && p != b && p != c
        && (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0
        && (c.X - b.X) * (p.Y - b.Y) - (c.Y - b.Y) * (p.X - b.X) >= 0
        && (a.X - c.X) * (p.Y - c.Y) - (a.Y - c.Y) * (p.X - c.X) >= 0;
}
