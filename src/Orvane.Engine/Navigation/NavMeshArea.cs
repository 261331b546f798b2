using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// One walkable piece of the navigation mesh: a flat polygon of one named area (the project's
/// navigation areas: "Ground", "Road", "Water" ...). The corners are (x, z) in the object's local
/// space; the polygon lies at the object's height. It is part of the mesh while enabled.
/// </summary>
public sealed class NavMeshArea : Behaviour
{
    /// <summary>The area's name in the project settings.</summary>
    public string area = "Ground";
    /// <summary>Corners (x, z), in order around the polygon.</summary>
    public List<Vector2> polygon = new();

    internal int areaNumber = -1;

    protected override void OnEnable()
    {
        areaNumber = NavMesh.GetAreaFromName(area);
        if (areaNumber < 0) Log.Error($"navigation area '{area}' is not in the project settings", this);
        if (polygon.Count < 3) Log.Error("a navigation area needs at least three corners", this);
        World.Current.GetSystem<NavMeshWorld>().areas.Add(this);
    }

    protected override void OnDisable() => World.Current.GetSystem<NavMeshWorld>().areas.Remove(this);

    /// <summary>The point of this polygon nearest to <paramref name="p"/>; false for a polygon that is no surface.</summary>
    internal bool Nearest(Vector3 p, out Vector3 nearest)
    {
        nearest = default;
        if (polygon.Count < 3) return false;
        var transform = Transform;
        var local = transform.InverseTransformPoint(p);
        var q = new Vector2(local.X, local.Z);
        var best = q;
        if (!Contains(q))
        {
            var bestDistance = float.PositiveInfinity;
            for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
            {
                var c = ClosestOnSegment(q, polygon[j], polygon[i]);
                var d = Vector2.DistanceSquared(q, c);
                if (d < bestDistance) (bestDistance, best) = (d, c);
            }
        }
        nearest = transform.TransformPoint(new Vector3(best.X, 0f, best.Y));
        return true;
    }

    // Crossing number: a point on the boundary may count either way, and its nearest point is itself.
    private bool Contains(Vector2 q)
    {
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            if ((a.Y > q.Y) != (b.Y > q.Y) && q.X < (b.X - a.X) * (q.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static Vector2 ClosestOnSegment(Vector2 q, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        if (length == 0f) return a;
        var t = Math.Clamp(Vector2.Dot(q - a, ab) / length, 0f, 1f);
        return a + ab * t;
    }
}
