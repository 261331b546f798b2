using System.Numerics;
using Orvane.Engine;

namespace Orvane.Geometry;

/// <summary>
/// A strip between two offset lines of a region's contours (a kerb, a cliff face): the lines are matched at
/// points where the connection halves the corner, and the texture is stretched between matches so that it
/// stays aligned across the strip. With <see cref="innerBorder"/> it edges the holes instead.
/// </summary>
public sealed class UniformRegionBorder : RegionRenderer
{
    /// <summary>A connection deviating less than this from its corner's bisector may match the two lines.</summary>
    private const float kMaxMatchDeviation = 5f;

    public bool innerBorder;
    /// <summary>x: offset of the strip's inner line, y: of its outer line; positive away from the filled area.</summary>
    public Vector2 offsets = new(0f, 0.25f);
    /// <summary>x: height of the inner line, y: of the outer line.</summary>
    public Vector2 heights;
    public float patternLength = 1f;
    public float patternOffset;
    /// <summary>Texture coordinates are the world position, so neighbouring strips tile as one.</summary>
    public bool tileTexture;
    public bool tint;
    public Color32 innerTint = new(255, 255, 255, 255);
    public Color32 outerTint = new(255, 255, 255, 255);

    /// <summary>A matched pair of vertices on the inner and outer lines.</summary>
    public readonly record struct VertexPair(int inner, int outer, float sqrDistance, float deviationFromBisect);

    protected override Mesh? BuildMesh(IReadOnlyList<Polygon> polygons, float interval) =>
        patternLength != 0 && offsets.X != offsets.Y ? Build(polygons) : null;

    /// <summary>The border mesh of the polygons, or none when a contour cannot be offset.</summary>
    public Mesh? Build(IReadOnlyList<Polygon> polygons)
    {
        var lists = new MeshLists();
        foreach (var polygon in polygons)
        {
            if (!innerBorder)
            {
                if (!AddContour(polygon.polygon.points, 1f, lists)) return null;
                continue;
            }
            foreach (var hole in polygon.holes)
                if (!AddContour(hole.points, -1f, lists)) return null;
        }
        return lists.ToMesh("border", tint);
    }

    /// <summary>
    /// Both lines of one contour, each a copy walking the contour's way round; a zero offset is the contour
    /// itself, copied so that the region's own polygons stay as they are.
    /// </summary>
    private bool AddContour(List<Vector2> contour, float outward, MeshLists lists)
    {
        var inner = offsets.X == 0 ? new List<Vector2>(contour) : Utils.Offset(contour, outward * offsets.X);
        var outer = offsets.Y == 0 ? new List<Vector2>(contour) : Utils.Offset(contour, outward * offsets.Y);
        if (inner == null || outer == null)
        {
            Log.Error($"region border '{Name}': failed to offset a contour by {offsets}; no border is built", this);
            return false;
        }
        AddBorder(inner, outer, lists);
        return true;
    }

    /// <summary>How far the connection from inner to outer turns away from halving the corner at inner, in degrees.</summary>
    public static float GetDeviationFromBisect(Vector2 inner, Vector2 lastInner, Vector2 nextInner, Vector2 outer) =>
        (Utils.Angle(outer - inner, nextInner - inner) - Utils.Angle(lastInner - inner, outer - inner)) / 2f;

    private void AddBorder(List<Vector2> inner, List<Vector2> outer, MeshLists lists)
    {
        int innerCount = inner.Count, outerCount = outer.Count;
        if (innerCount < 3 || outerCount < 3) return;
        RotateToMatch(inner, outer);
        inner.Add(inner[0]);
        outer.Add(outer[0]);
        var innerStart = lists.Count;
        foreach (var p in inner) lists.Add(Mathf.OnGround(p, heights.X), tileTexture ? p : Vector2.Zero, innerTint);
        var outerStart = lists.Count;
        foreach (var p in outer) lists.Add(Mathf.OnGround(p, heights.Y), tileTexture ? p : new Vector2(0f, 1f), outerTint);

        var pairs = new List<VertexPair> { Pair(inner, outer, innerCount, 0, 0) };
        int i = 0, j = 0, iLast = inner.Count - 1, jLast = outer.Count - 1;
        while (i < iLast || j < jLast)
        {
            var g = j == jLast ? float.PositiveInfinity : Vector2.DistanceSquared(inner[i], outer[j + 1]);
            var f = i == iLast ? float.PositiveInfinity : Vector2.DistanceSquared(inner[i + 1], outer[j]);
            var both = i < iLast && j < jLast ? Vector2.DistanceSquared(inner[i + 1], outer[j + 1]) : float.PositiveInfinity;
            if (both < g && both < f)
            {
                lists.Triangle(innerStart + i, innerStart + i + 1, outerStart + j);
                lists.Triangle(outerStart + j, innerStart + i + 1, outerStart + j + 1);
                (i, j) = (i + 1, j + 1);
            }
            else if (g <= f)
            {
                lists.Triangle(outerStart + j, innerStart + i, outerStart + j + 1);
                j++;
            }
            else
            {
                lists.Triangle(innerStart + i, innerStart + i + 1, outerStart + j);
                i++;
            }
            var candidate = Pair(inner, outer, innerCount, i, j);
            if (MathF.Abs(candidate.deviationFromBisect) < kMaxMatchDeviation) pairs.Add(candidate);
        }
        if (tileTexture) return;
        var kept = Thin(pairs, innerCount, outerCount);
        SetStretchedU(inner, outer, kept, lists.uvs, innerStart, outerStart);
    }

    /// <summary>Starts the outer line at the nearest of its points to inner point 0 that best halves the corner there.</summary>
    private static void RotateToMatch(List<Vector2> inner, List<Vector2> outer)
    {
        var nearest = float.MaxValue;
        foreach (var p in outer) nearest = MathF.Min(nearest, Vector2.DistanceSquared(inner[0], p));
        var start = 0;
        var bestDeviation = float.MaxValue;
        for (var k = 0; k < outer.Count; k++)
        {
            if (Vector2.DistanceSquared(inner[0], outer[k]) > 1.01f * nearest) continue;
            var deviation = MathF.Abs(GetDeviationFromBisect(inner[0], inner[^1], inner[1], outer[k]));
            if (deviation < bestDeviation) (bestDeviation, start) = (deviation, k);
        }
        var rotated = outer.GetRange(start, outer.Count - start);
        rotated.AddRange(outer.GetRange(0, start));
        outer.Clear();
        outer.AddRange(rotated);
    }

    /// <summary>The pair of inner vertex i and outer vertex j of the closed lines; the corner at i wraps round the open ring.</summary>
    private static VertexPair Pair(List<Vector2> inner, List<Vector2> outer, int innerCount, int i, int j)
    {
        var at = inner[i % innerCount];
        var deviation = GetDeviationFromBisect(at, inner[(i - 1 + innerCount) % innerCount], inner[(i + 1) % innerCount], outer[j]);
        return new VertexPair(i, j, Vector2.DistanceSquared(inner[i], outer[j]), deviation);
    }

    /// <summary>
    /// One pair per inner vertex (the best halving) and per outer vertex (the longest), closed by the first
    /// pair one full turn later.
    /// </summary>
    private static List<VertexPair> Thin(List<VertexPair> pairs, int innerCount, int outerCount)
    {
        var byInner = new List<VertexPair>(pairs.Count);
        foreach (var pair in pairs)
        {
            if (byInner.Count > 0 && byInner[^1].inner == pair.inner)
            {
                if (MathF.Abs(pair.deviationFromBisect) < MathF.Abs(byInner[^1].deviationFromBisect)) byInner[^1] = pair;
            }
            else byInner.Add(pair);
        }
        var kept = new List<VertexPair>(byInner.Count + 1);
        foreach (var pair in byInner)
        {
            if (kept.Count > 0 && kept[^1].outer == pair.outer)
            {
                if (pair.sqrDistance > kept[^1].sqrDistance) kept[^1] = pair;
            }
            else kept.Add(pair);
        }
        var first = kept[0];
        var closing = first with { inner = first.inner + innerCount, outer = first.outer + outerCount };
        if (kept.Count > 1 && (kept[^1].inner == closing.inner || kept[^1].outer == closing.outer)) kept[^1] = closing;
        else kept.Add(closing);
        return kept;
    }

    /// <summary>
    /// u along both lines, stretched between matched pairs so that each pair shares its u: every stretch
    /// counts as the mean of its inner and outer lengths.
    /// </summary>
    private void SetStretchedU(List<Vector2> inner, List<Vector2> outer, List<VertexPair> kept, List<Vector2> uvs, int innerStart, int outerStart)
    {
        float a = 0f, b = 0f;
        for (var k = 0; k + 1 < kept.Count; k++)
        {
            var (from, to) = (kept[k], kept[k + 1]);
            var innerLength = Length(inner, from.inner, to.inner);
            var outerLength = Length(outer, from.outer, to.outer);
            var stretch = (innerLength + outerLength) / 2f;
            a = Walk(inner, from.inner, to.inner, innerLength > 0 ? stretch / innerLength : 0f, a, 0f, uvs, innerStart);
            b = Walk(outer, from.outer, to.outer, outerLength > 0 ? stretch / outerLength : 0f, b, 1f, uvs, outerStart);
        }
        WalkBack(inner, kept[0].inner, 0f, uvs, innerStart);
        WalkBack(outer, kept[0].outer, 1f, uvs, outerStart);
    }

    /// <summary>
    /// Sets u from <paramref name="from"/> to <paramref name="to"/>, the closed line's indices counted on past its
    /// end when the last match lies a turn later; a vertex passed the second time keeps its first u.
    /// </summary>
    private float Walk(List<Vector2> line, int from, int to, float scale, float walked, float v, List<Vector2> uvs, int start)
    {
        if (from < line.Count) uvs[start + from] = new Vector2(patternOffset + walked / patternLength, v);
        for (var k = from + 1; k <= to; k++)
        {
            walked += scale * Vector2.Distance(At(line, k - 1), At(line, k));
            if (k < line.Count) uvs[start + k] = new Vector2(patternOffset + walked / patternLength, v);
        }
        return walked;
    }

    /// <summary>The vertices before the first match run back from it unstretched.</summary>
    private void WalkBack(List<Vector2> line, int first, float v, List<Vector2> uvs, int start)
    {
        for (var k = first - 1; k >= 0; k--)
            uvs[start + k] = new Vector2(uvs[start + k + 1].X - Vector2.Distance(line[k], line[k + 1]) / patternLength, v);
    }

    private static float Length(List<Vector2> line, int from, int to)
    {
        var length = 0f;
        for (var k = from + 1; k <= to; k++) length += Vector2.Distance(At(line, k - 1), At(line, k));
        return length;
    }

    /// <summary>A point of the closed line (its last point repeats the first), counting on past the end.</summary>
    private static Vector2 At(List<Vector2> line, int k) => line[k < line.Count ? k : k - (line.Count - 1)];
}
