using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// Whether two placed shapes touch or overlap, exactly and without iterating: the distance between
/// their cores (point, segment or box) against the sum of their radii, and for two boxes the
/// separating-axis test.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (!a.BoundsOverlap(b)) return false;
        if (a.Kind == ColliderShape.Sphere) return b.OverlapsSphere(a.Center, a.Radius);
        if (b.Kind == ColliderShape.Sphere) return a.OverlapsSphere(b.Center, b.Radius);
        if (a.Kind == ColliderShape.Box && b.Kind == ColliderShape.Box) return BoxesOverlap(a, b);

        var reach = a.Radius + b.Radius;
        var distanceSquared = a.Kind == ColliderShape.Box ? SegmentBoxDistanceSquared(b, a)
            : b.Kind == ColliderShape.Box ? SegmentBoxDistanceSquared(a, b)
            : SegmentSegmentDistanceSquared(a.Center - a.HalfSegment, a.Center + a.HalfSegment, b.Center - b.HalfSegment, b.Center + b.HalfSegment);
        return distanceSquared <= reach * reach;
    }

    /// <summary>Squared distance between two segments (closest points by their clamped line parameters).</summary>
    private static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        const float Tiny = 1e-12f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny) return r.LengthSquared();
        if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                // Parallel segments: any s will do, t then finds the nearest point.
                s = denominator > Tiny ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>
    /// Squared distance from a capsule's core segment to a box. In the box's frame the squared
    /// distance along the segment is convex and quadratic between the parameters where the segment
    /// crosses a face plane, so its minimum is at such a crossing, an end, or the low point of a piece.
    /// </summary>
    private static float SegmentBoxDistanceSquared(in WorldShape capsule, in WorldShape box)
    {
        var origin = ToBox(box, capsule.Center - capsule.HalfSegment);
        var along = ToBox(box, capsule.Center + capsule.HalfSegment) - origin;
        var half = box.HalfExtents;

        Span<float> cuts = stackalloc float[8];
        var count = 0;
        cuts[count++] = 0f;
        cuts[count++] = 1f;
        for (var i = 0; i < 3; i++)
        {
            if (along[i] == 0f) continue;
            foreach (var face in (ReadOnlySpan<float>)[-half[i], half[i]])
            {
                var t = (face - origin[i]) / along[i];
                if (t > 0f && t < 1f) cuts[count++] = t;
            }
        }
        cuts = cuts[..count];
        cuts.Sort();

        var best = float.PositiveInfinity;
        for (var k = 0; k < cuts.Length; k++)
        {
            best = MathF.Min(best, OutsideSquared(origin + along * cuts[k], half));
            if (k + 1 == cuts.Length) break;
            // Between two cuts each axis is either inside its slab or beyond one face: a quadratic.
            var middle = origin + along * ((cuts[k] + cuts[k + 1]) * 0.5f);
            float slope = 0f, curvature = 0f;
            for (var i = 0; i < 3; i++)
            {
                if (MathF.Abs(middle[i]) <= half[i]) continue;
                var face = middle[i] > 0f ? half[i] : -half[i];
                slope += along[i] * (origin[i] - face);
                curvature += along[i] * along[i];
            }
            if (curvature == 0f) continue;
            var low = Math.Clamp(-slope / curvature, cuts[k], cuts[k + 1]);
            best = MathF.Min(best, OutsideSquared(origin + along * low, half));
        }
        return best;
    }

    private static Vector3 ToBox(in WorldShape box, Vector3 p)
    {
        var d = p - box.Center;
        return new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
    }

    /// <summary>Squared distance from a point in the box's frame to the box.</summary>
    private static float OutsideSquared(Vector3 p, Vector3 half) =>
        Vector3.Max(Vector3.Abs(p) - half, Vector3.Zero).LengthSquared();

    /// <summary>Separating-axis test: the boxes' own axes and the nine cross products of them.</summary>
    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        ReadOnlySpan<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        ReadOnlySpan<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        var offset = b.Center - a.Center;
        for (var i = 0; i < 3; i++)
            if (Separates(axesA[i], offset, a, b) || Separates(axesB[i], offset, a, b)) return false;
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                // Nearly parallel edges give no axis of their own: the face axes cover them.
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                if (axis.LengthSquared() > 1e-10f && Separates(axis, offset, a, b)) return false;
            }
        return true;
    }

    private static bool Separates(Vector3 axis, Vector3 offset, in WorldShape a, in WorldShape b) =>
        MathF.Abs(Vector3.Dot(offset, axis)) > Reach(a, axis) + Reach(b, axis);

    private static float Reach(in WorldShape box, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(box.AxisX, axis)) * box.HalfExtents.X
        + MathF.Abs(Vector3.Dot(box.AxisY, axis)) * box.HalfExtents.Y
        + MathF.Abs(Vector3.Dot(box.AxisZ, axis)) * box.HalfExtents.Z;
}
