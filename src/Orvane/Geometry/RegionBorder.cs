using System.Numerics;
using Orvane.Engine;

namespace Orvane.Geometry;

/// <summary>
/// A strip of constant width along a region's contours, outside the filled area: around the outer contours,
/// or inside the holes with <see cref="innerBorder"/>. Its texture repeats a whole number of times round
/// each contour; v runs from 0 on the contour to 1 on the far side.
/// </summary>
public sealed class RegionBorder : RegionRenderer
{
    /// <summary>How much farther than the width a contour vertex may lie from its far segment and still follow on from the last one.</summary>
    public const float kDistanceError = 0.01f;

    private const float kRepeatTolerance = 1e-4f;

    public bool innerBorder;
    public float width = 0.25f;
    public float patternLength = 1f;
    public float patternOffset;
    /// <summary>Texture coordinates are the world position, so neighbouring strips tile as one.</summary>
    public bool flatUV;
    public bool useTint;
    public Color innerTint = Color.White;
    public Color outerTint = Color.White;

    protected override Mesh? BuildMesh(IReadOnlyList<Polygon> polygons, float interval)
    {
        if (!flatUV && !(patternLength > 0))
        {
            Log.Error($"region border '{Name}': pattern length {patternLength} must be above 0 (or the texture flat); no border is built", this);
            return null;
        }
        return Build(polygons, interval);
    }

    /// <summary>The border mesh of the polygons, or none when a contour cannot be offset.</summary>
    public Mesh? Build(IReadOnlyList<Polygon> polygons, float interval)
    {
        var lists = new MeshLists();
        foreach (var polygon in polygons)
        {
            if (!innerBorder)
            {
                if (!AddContour(polygon.polygon.points, width, interval, lists)) return null;
                continue;
            }
            foreach (var hole in polygon.holes)
                if (!AddContour(hole.points, -width, interval, lists)) return null;
        }
        return lists.ToMesh("border", useTint);
    }

    private bool AddContour(List<Vector2> contour, float delta, float interval, MeshLists lists)
    {
        var far = Utils.Offset(contour, delta);
        if (far == null) return false;
        AddBorder(contour, far, interval, lists);
        return true;
    }

    private void AddBorder(IReadOnlyList<Vector2> contourLine, IReadOnlyList<Vector2> farLine, float interval, MeshLists lists)
    {
        var contour = Utils.Sample(contourLine, interval, loop: true, strip: false);
        var far = Utils.Sample(farLine, interval, loop: true, strip: false);
        if (contour.Count < 2 || far.Count < 2) return;

        // The far ring, closed by its first point again, with u walking its length.
        far.Add(far[0]);
        var length = 0f;
        for (var i = 1; i < far.Count; i++) length += Vector2.Distance(far[i - 1], far[i]);
        if (!(length > 0)) return;
        // A length a rounding error past a whole number of patterns still counts as that number.
        var repeats = patternLength > 0 ? MathF.Max(1f, MathF.Ceiling(length / patternLength - kRepeatTolerance)) : 1f;
        var farU = new float[far.Count];
        var walked = 0f;
        for (var i = 0; i < far.Count; i++)
        {
            if (i > 0) walked += Vector2.Distance(far[i - 1], far[i]);
            farU[i] = patternOffset + repeats * walked / length;
        }
        farU[^1] = patternOffset + repeats;

        // The contour ring from the vertex nearest the far ring's start, once round and back to it.
        var k0 = 0;
        for (var k = 1; k < contour.Count; k++)
            if (Vector2.DistanceSquared(contour[k], far[0]) < Vector2.DistanceSquared(contour[k0], far[0])) k0 = k;
        var ring = new List<Vector2>(contour.Count + 1);
        for (var k = 0; k <= contour.Count; k++) ring.Add(contour[(k0 + k) % contour.Count]);
        var ringU = new float[ring.Count];
        ringU[0] = patternOffset;
        var segment = 0;
        for (var k = 1; k < ring.Count - 1; k++) ringU[k] = FollowFar(ring[k], far, farU, ref segment);
        ringU[^1] = patternOffset + repeats;
        for (var k = 1; k < ring.Count - 1; k++)
        {
            var (before, after) = (ringU[k - 1], ringU[k + 1]);
            if ((ringU[k] > before && ringU[k] > after) || (ringU[k] < before && ringU[k] < after)) ringU[k] = (before + after) / 2;
        }

        var ringStart = lists.Count;
        for (var k = 0; k < ring.Count; k++) lists.Add(Mathf.OnGround(ring[k]), flatUV ? ring[k] : new Vector2(ringU[k], 0f), (Color32)innerTint);
        var farStart = lists.Count;
        for (var k = 0; k < far.Count; k++) lists.Add(Mathf.OnGround(far[k]), flatUV ? far[k] : new Vector2(farU[k], 1f), (Color32)outerTint);
        Zip(ring, far, ringStart, farStart, lists);
    }

    /// <summary>
    /// The u of a contour vertex read off the far ring: at its projection on the first segment from
    /// <paramref name="segment"/> on that lies within the strip, else on the nearest segment of all.
    /// </summary>
    private float FollowFar(Vector2 p, List<Vector2> far, float[] farU, ref int segment)
    {
        var reach = width + kDistanceError;
        var found = -1;
        var t = 0f;
        for (var s = segment; s < far.Count - 1 && found < 0; s++)
        {
            var ts = Utils.ClosestPoint(p, far[s], far[s + 1], out var q);
            if (Vector2.Distance(p, q) < reach) (found, t) = (s, ts);
        }
        if (found < 0)
        {
            var nearest = float.MaxValue;
            for (var s = 0; s < far.Count - 1; s++)
            {
                var ts = Utils.ClosestPoint(p, far[s], far[s + 1], out var q);
                var d = Vector2.DistanceSquared(p, q);
                if (d < nearest) (nearest, found, t) = (d, s, ts);
            }
        }
        segment = found;
        return farU[found] + (farU[found + 1] - farU[found]) * Math.Clamp(t, 0f, 1f);
    }

    /// <summary>
    /// Stitches the contour ring (A) to the far ring (B) with triangles, always taking the narrower next step;
    /// where one ring turns back on itself it fans from the other's vertex instead of folding.
    /// </summary>
    private static void Zip(List<Vector2> ring, List<Vector2> far, int ringStart, int farStart, MeshLists lists)
    {
        int a = 0, aNext = 1, b = 0, bNext = 1;
        var ringLast = ring.Count - 1;
        var farLast = far.Count - 1;
        while (a < ringLast || b < farLast)
        {
            if (a >= ringLast)
            {
                lists.Triangle(ringStart + a, farStart + bNext, farStart + b);
                (b, bNext) = (bNext, bNext + 1);
                continue;
            }
            if (b >= farLast)
            {
                lists.Triangle(ringStart + a, ringStart + aNext, farStart + b);
                (a, aNext) = (aNext, aNext + 1);
                continue;
            }
            Vector2 pa = ring[a], pb = far[b];
            var thetaA = Utils.Angle(pb - pa, ring[aNext] - pa);
            var thetaB = Utils.Angle(far[bNext] - pb, pa - pb);
            if (thetaA >= 180 && aNext < ringLast && Utils.Angle(pb - pa, ring[aNext + 1] - pa) < 180)
            {
                lists.Triangle(ringStart + a, ringStart + aNext, ringStart + aNext + 1);
                aNext++;
            }
            else if (thetaB >= 180 && bNext < farLast && Utils.Angle(far[bNext + 1] - pb, pa - pb) < 180)
            {
                lists.Triangle(farStart + b, farStart + bNext + 1, farStart + bNext);
                bNext++;
            }
            else if (thetaA < thetaB)
            {
                lists.Triangle(ringStart + a, ringStart + aNext, farStart + b);
                (a, aNext) = (aNext, aNext + 1);
            }
            else
            {
                lists.Triangle(ringStart + a, farStart + bNext, farStart + b);
                (b, bNext) = (bNext, bNext + 1);
            }
        }
    }
}
