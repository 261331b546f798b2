using System.Numerics;

namespace Orvane.Engine;

public sealed partial class PhysicsWorld
{
    private RaycastHit[] rayHits = new RaycastHit[16];
    private int rayHitCount;

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders that touch or overlap the sphere, in
    /// registration order, and returns how many were written (at most the buffer's length). Triggers
    /// are included; a collider appears once, an object with two colliders twice. Allocates nothing.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var found = Math.Min(CollectSphere(center, radius, layerMask), results.Length);
        for (var i = 0; i < found; i++) results[i] = entries[hitSlots[i]].Collider;
        return found;
    }

    /// <summary>As <see cref="OverlapSphereNonAlloc"/>, into a new array of every collider found.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers)
    {
        var results = new Collider[CollectSphere(center, radius, layerMask)];
        for (var i = 0; i < results.Length; i++) results[i] = entries[hitSlots[i]].Collider;
        return results;
    }

    private int CollectSphere(Vector3 center, float radius, int layerMask)
    {
        SyncTransforms();
        hitCount = 0;
        if (!(radius >= 0f)) return 0; // a negative or NaN radius holds nothing
        var extent = new Vector3(radius);
        var range = grid.RangeOf(center - extent, center + extent);
        foreach (var slot in grid.Gather(range, new Vector4(center, radius)))
        {
            // The grid has compared bounding spheres, which is exact for spheres; the object comes last
            // as it lies elsewhere in memory.
            ref var e = ref entries[slot];
            if ((e.Shape.Kind == ColliderShape.Sphere || e.Shape.OverlapsSphere(center, radius)) && Visible(e, layerMask)) AddHit(slot);
        }
        SortHitsByRegistration();
        return hitCount;
    }

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        var found = CastRay(ray, maxDistance, layerMask, nearestOnly: true) > 0;
        hit = found ? rayHits[0] : default;
        return found;
    }

    /// <summary>Every collider the ray enters within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        var found = CastRay(ray, maxDistance, layerMask, nearestOnly: false); // may replace the buffer: cast first
        return rayHits.AsSpan(0, found).ToArray();
    }

    /// <summary>As <see cref="RaycastAll"/>, the nearest ones into the caller's buffer; returns how many were written.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var found = Math.Min(CastRay(ray, maxDistance, layerMask, nearestOnly: false), results.Length);
        rayHits.AsSpan(0, found).CopyTo(results);
        return found;
    }

    /// <summary>Collects hits into <see cref="rayHits"/>, nearest first (ties in registration order).</summary>
    private int CastRay(Ray ray, float maxDistance, int layerMask, bool nearestOnly)
    {
        SyncTransforms();
        rayHitCount = 0;
        var origin = ray.Origin;
        var direction = ray.Direction;
        if (direction == Vector3.Zero || !(maxDistance >= 0f)) return 0;

        var walk = grid.Walk(origin, direction, maxDistance);
        while (walk.Next(out var items, out var exitDistance))
        {
            foreach (var item in items)
            {
                ref var e = ref entries[item.Slot];
                if (!Visible(e, layerMask)
                    || !ShapeRaycast.Cast(e.Shape, origin, direction, out var distance, out var normal)
                    || distance > maxDistance)
                    continue;
                var hit = new RaycastHit(e.Collider, origin + direction * distance, distance, normal, e.Sequence);
                if (!nearestOnly) AddRayHit(hit);
                else if (rayHitCount == 0 || RaycastHit.Nearer(hit, rayHits[0])) { rayHits[0] = hit; rayHitCount = 1; }
            }
            // Cells come in the ray's order: a hit no farther than where the ray leaves this cell is final.
            if (nearestOnly && rayHitCount > 0 && rayHits[0].Distance <= exitDistance) break;
        }
        if (!nearestOnly) Array.Sort(rayHits, 0, rayHitCount, RaycastHit.ByDistance);
        return rayHitCount;
    }

    /// <summary>Keeps a hit, once per collider (a collider listed in several cells is met in each).</summary>
    private void AddRayHit(in RaycastHit hit)
    {
        for (var i = 0; i < rayHitCount; i++)
            if (ReferenceEquals(rayHits[i].Collider, hit.Collider)) return;
        if (rayHitCount == rayHits.Length) Array.Resize(ref rayHits, rayHitCount * 2);
        rayHits[rayHitCount++] = hit;
    }
}
