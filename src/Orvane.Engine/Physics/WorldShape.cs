using System.Numerics;

namespace Orvane.Engine;

internal enum ColliderShape : byte { Sphere, Capsule, Box }

/// <summary>
/// A collider's shape placed in the world, as a core grown by a radius: a sphere is a point core, a
/// capsule a segment core, a box a box core with no radius. Every test measures from the core, so
/// touching shapes count as overlapping. Carries its world axis-aligned bounds for the grid.
/// </summary>
internal readonly struct WorldShape
{
    public readonly ColliderShape Kind;
    public readonly Vector3 Center;

    /// <summary>Capsule: the core segment runs from Center - HalfSegment to Center + HalfSegment.</summary>
    public readonly Vector3 HalfSegment;

    public readonly float Radius;

    /// <summary>Box: unit axes and the half extents along them.</summary>
    public readonly Vector3 AxisX, AxisY, AxisZ, HalfExtents;

    public readonly Vector3 Min, Max;

    /// <summary>The radius of the smallest sphere around <see cref="Center"/> that holds the shape.</summary>
    public readonly float BoundingRadius;

    private WorldShape(ColliderShape kind, Vector3 center, Vector3 halfSegment, float radius,
        Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents, Vector3 reach, float boundingRadius)
    {
        Kind = kind;
        Center = center;
        HalfSegment = halfSegment;
        Radius = radius;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        HalfExtents = halfExtents;
        Min = center - reach;
        Max = center + reach;
        BoundingRadius = boundingRadius;
    }

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(ColliderShape.Sphere, center, default, radius, default, default, default, default, new Vector3(radius), radius);

    public static WorldShape Capsule(Vector3 center, Vector3 halfSegment, float radius) =>
        new(ColliderShape.Capsule, center, halfSegment, radius, default, default, default, default,
            Vector3.Abs(halfSegment) + new Vector3(radius), halfSegment.Length() + radius);

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        var reach = Vector3.Abs(x) * halfExtents.X + Vector3.Abs(y) * halfExtents.Y + Vector3.Abs(z) * halfExtents.Z;
        return new(ColliderShape.Box, center, default, 0f, x, y, z, halfExtents, reach, halfExtents.Length());
    }

    public bool BoundsOverlap(in WorldShape other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The point of the core nearest to <paramref name="p"/>.</summary>
    public Vector3 ClosestCorePoint(Vector3 p)
    {
        switch (Kind)
        {
            case ColliderShape.Capsule:
                var lengthSquared = HalfSegment.LengthSquared();
                if (lengthSquared == 0f) return Center;
                var t = Math.Clamp(Vector3.Dot(p - Center, HalfSegment) / lengthSquared, -1f, 1f);
                return Center + HalfSegment * t;
            case ColliderShape.Box:
                var d = p - Center;
                return Center
                    + AxisX * Math.Clamp(Vector3.Dot(d, AxisX), -HalfExtents.X, HalfExtents.X)
                    + AxisY * Math.Clamp(Vector3.Dot(d, AxisY), -HalfExtents.Y, HalfExtents.Y)
                    + AxisZ * Math.Clamp(Vector3.Dot(d, AxisZ), -HalfExtents.Z, HalfExtents.Z);
            default:
                return Center;
        }
    }

    /// <summary>True when the sphere touches or overlaps this shape.</summary>
    public bool OverlapsSphere(Vector3 center, float radius)
    {
        var reach = Radius + radius;
        return Vector3.DistanceSquared(ClosestCorePoint(center), center) <= reach * reach;
    }
}
