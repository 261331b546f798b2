using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// Where a ray enters a placed shape. A ray that starts inside a shape does not hit it: it never
/// enters it, and a pointer ray starts outside everything it should find.
/// </summary>
internal static class ShapeRaycast
{
    /// <summary>The distance along the unit <paramref name="direction"/> to the entry point, and the surface normal there.</summary>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        normal = default;
        switch (shape.Kind)
        {
            case ColliderShape.Box:
                return Box(shape, origin, direction, out distance, out normal);
            case ColliderShape.Sphere:
                if (!Sphere(shape.Center, shape.Radius, origin, direction, out distance)) return false;
                break;
            default:
                if (!Capsule(shape, origin, direction, out distance)) return false;
                break;
        }
        // Rounded shapes: the normal points away from the nearest point of the core.
        var point = origin + direction * distance;
        normal = Mathf.Normalize(point - shape.ClosestCorePoint(point));
        return true;
    }

    private static bool Sphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float distance)
    {
        distance = 0f;
        var m = origin - center;
        var c = m.LengthSquared() - radius * radius;
        if (c < 0f) return false;
        var b = Vector3.Dot(m, direction);
        if (b > 0f) return false;
        var discriminant = b * b - c;
        if (discriminant < 0f) return false;
        distance = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        return true;
    }

    private static bool Capsule(in WorldShape shape, Vector3 origin, Vector3 direction, out float distance)
    {
        distance = 0f;
        var radius = shape.Radius;
        if (Vector3.DistanceSquared(origin, shape.ClosestCorePoint(origin)) < radius * radius) return false;

        var best = float.PositiveInfinity;
        var start = shape.Center - shape.HalfSegment;
        var length = shape.HalfSegment.Length() * 2f;
        if (length > 0f)
        {
            // The side: the infinite cylinder around the core, kept where it lies along the segment.
            var axis = shape.HalfSegment * (2f / length);
            var m = origin - start;
            var along = Vector3.Dot(m, axis);
            var directionAlong = Vector3.Dot(direction, axis);
            var mPerp = m - axis * along;
            var dPerp = direction - axis * directionAlong;
            var a = dPerp.LengthSquared();
            if (a > 1e-12f)
            {
                var b = Vector3.Dot(mPerp, dPerp);
                var c = mPerp.LengthSquared() - radius * radius;
                var discriminant = b * b - a * c;
                if (discriminant >= 0f)
                {
                    var t = (-b - MathF.Sqrt(discriminant)) / a;
                    var s = along + t * directionAlong;
                    if (t >= 0f && s >= 0f && s <= length) best = t;
                }
            }
        }
        // The rounded ends.
        if (Sphere(start, radius, origin, direction, out var t0)) best = MathF.Min(best, t0);
        if (Sphere(shape.Center + shape.HalfSegment, radius, origin, direction, out var t1)) best = MathF.Min(best, t1);
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        return true;
    }

    private static bool Box(in WorldShape shape, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var relative = origin - shape.Center;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterNormal = Vector3.Zero;
        if (!Slab(shape.AxisX, shape.HalfExtents.X, relative, direction, ref enter, ref exit, ref enterNormal)
            || !Slab(shape.AxisY, shape.HalfExtents.Y, relative, direction, ref enter, ref exit, ref enterNormal)
            || !Slab(shape.AxisZ, shape.HalfExtents.Z, relative, direction, ref enter, ref exit, ref enterNormal))
            return false;
        if (enter < 0f) return false; // starts inside
        distance = enter;
        normal = enterNormal;
        return true;
    }

    /// <summary>Narrows the ray's span to the slab of one box axis; false when the span becomes empty.</summary>
    private static bool Slab(Vector3 axis, float half, Vector3 relative, Vector3 direction,
        ref float enter, ref float exit, ref Vector3 enterNormal)
    {
        var o = Vector3.Dot(relative, axis);
        var d = Vector3.Dot(direction, axis);
        if (MathF.Abs(d) < 1e-12f) return MathF.Abs(o) <= half;
        var near = (-half - o) / d;
        var far = (half - o) / d;
        if (near > far) (near, far) = (far, near);
        if (near > enter)
        {
            enter = near;
            enterNormal = d > 0f ? -axis : axis;
        }
        exit = MathF.Min(exit, far);
        return enter <= exit && exit >= 0f;
    }
}
