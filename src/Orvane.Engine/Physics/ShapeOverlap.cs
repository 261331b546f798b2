using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// Whether two placed shapes touch or overlap. A sphere against anything is exact (distance from its
/// centre to the other core); capsules and boxes against each other use GJK on the Minkowski
/// difference, which counts shapes within rounding distance of touching as overlapping.
/// </summary>
internal static class ShapeOverlap
{
    private const int MaxIterations = 32;

    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (!a.BoundsOverlap(b)) return false;
        if (a.Kind == ColliderShape.Sphere) return b.OverlapsSphere(a.Center, a.Radius);
        if (b.Kind == ColliderShape.Sphere) return a.OverlapsSphere(b.Center, b.Radius);
        return Gjk(a, b);
    }

    /// <summary>True when the Minkowski difference a - b contains the origin.</summary>
    private static bool Gjk(in WorldShape a, in WorldShape b)
    {
        var direction = a.Center - b.Center;
        if (direction.LengthSquared() < 1e-12f) direction = Vector3.UnitX;
        // The simplex, newest point first.
        var p0 = a.Support(direction) - b.Support(-direction);
        Vector3 p1 = default, p2 = default, p3 = default;
        var count = 1;
        direction = -p0;
        for (var i = 0; i < MaxIterations; i++)
        {
            if (direction.LengthSquared() < 1e-12f) return true; // the origin lies on the simplex
            var w = a.Support(direction) - b.Support(-direction);
            if (Vector3.Dot(w, direction) < 0f) return false;    // a separating direction
            p3 = p2; p2 = p1; p1 = p0; p0 = w;
            count++;
            if (Enclose(ref p0, ref p1, ref p2, ref p3, ref count, ref direction)) return true;
        }
        return true; // no progress: the shapes are within rounding distance of touching
    }

    /// <summary>Reduces the simplex to the feature nearest the origin and aims the next search at it.</summary>
    private static bool Enclose(ref Vector3 a, ref Vector3 b, ref Vector3 c, ref Vector3 d, ref int count, ref Vector3 direction)
    {
        switch (count)
        {
            case 2: return Line(a, b, ref count, ref direction);
            case 3: return Triangle(a, ref b, ref c, ref count, ref direction);
            default: return Tetrahedron(a, ref b, ref c, d, ref count, ref direction);
        }
    }

    private static bool Line(Vector3 a, Vector3 b, ref int count, ref Vector3 direction)
    {
        var ab = b - a;
        var ao = -a;
        if (Vector3.Dot(ab, ao) > 0f)
        {
            count = 2;
            direction = Vector3.Cross(Vector3.Cross(ab, ao), ab);
        }
        else
        {
            count = 1;
            direction = ao;
        }
        return false;
    }

    private static bool Triangle(Vector3 a, ref Vector3 b, ref Vector3 c, ref int count, ref Vector3 direction)
    {
        var ab = b - a;
        var ac = c - a;
        var ao = -a;
        var normal = Vector3.Cross(ab, ac);
        if (Vector3.Dot(Vector3.Cross(normal, ac), ao) > 0f)
        {
            if (Vector3.Dot(ac, ao) > 0f)
            {
                b = c;
                count = 2;
                direction = Vector3.Cross(Vector3.Cross(ac, ao), ac);
                return false;
            }
            return Line(a, b, ref count, ref direction);
        }
        if (Vector3.Dot(Vector3.Cross(ab, normal), ao) > 0f) return Line(a, b, ref count, ref direction);

        var side = Vector3.Dot(normal, ao);
        if (side == 0f) return true; // the origin lies in the triangle
        count = 3;
        if (side > 0f) direction = normal;
        else
        {
            (b, c) = (c, b);
            direction = -normal;
        }
        return false;
    }

    private static bool Tetrahedron(Vector3 a, ref Vector3 b, ref Vector3 c, Vector3 d, ref int count, ref Vector3 direction)
    {
        var ab = b - a;
        var ac = c - a;
        var ad = d - a;
        var ao = -a;
        // Faces through the newest point, normals facing away from the opposite point.
        if (Vector3.Dot(Vector3.Cross(ab, ac), ao) > 0f)
            return Triangle(a, ref b, ref c, ref count, ref direction);
        if (Vector3.Dot(Vector3.Cross(ac, ad), ao) > 0f)
        {
            b = c;
            c = d;
            return Triangle(a, ref b, ref c, ref count, ref direction);
        }
        if (Vector3.Dot(Vector3.Cross(ad, ab), ao) > 0f)
        {
            c = b;
            b = d;
            return Triangle(a, ref b, ref c, ref count, ref direction);
        }
        return true;
    }
}
