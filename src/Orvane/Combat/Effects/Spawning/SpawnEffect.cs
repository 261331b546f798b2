using System.Numerics;
using Orvane.Combat.Components;
using Orvane.Engine;
using Orvane.Visuals;

namespace Orvane.Combat.Effects;

/// <summary>
/// New units appear: <c>count</c> plain clones of the <c>unit</c> template, at the target (or its
/// <c>offset</c> marker), or on a ring of <c>radius</c> round a point. With <c>copyPath</c> they walk
/// the route of the unit they come from: aimed at a unit, each clone starts <c>distance</c> way points
/// further back than the one before; aimed at a point, from the way point nearest to it. They inherit
/// the given ratios of the source's life and damage. Each clone is activated once it is set up.
/// </summary>
public abstract class SpawnEffect : LocationEffect
{
    /// <summary>Clones made by one application; a designer's count beyond this is cut.</summary>
    public const int kMaxCount = 64;

    public int count = 1;
    public float radius;
    public int distance;
    public string offset = "";
    public bool copyPath;
    public Unit? unit;
    public float inheritMaxLife;
    public float inheritNormalDamage;
    public float inheritSpecialDamage;

    /// <summary>The route a clone copies from <paramref name="mover"/>, and the index it would start at.</summary>
    protected abstract IReadOnlyList<Vector2> CopiedRoute(Mover mover, out int index);

    protected override void Create(Unit? source, Unit target)
    {
        var at = target.Transform.Position;
        var marker = TransformLookup.Lookup(target.Transform, offset);
        if (marker != null) at = marker.Value.position;
        var mover = copyPath ? target.Mover : null;
        for (var i = 0; i < Count; i++)
        {
            var clone = CloneAt(at);
            if (clone == null) return;
            var cloneMover = clone.Mover;
            if (cloneMover != null)
            {
                var start = 0;
                var route = mover == null ? Array.Empty<Vector2>() : CopiedRoute(mover, out start);
                if (route.Count > 0)
                {
                    cloneMover.wayPoints = route;
                    cloneMover.nextWayPoint = Math.Clamp(start - (i + 1) * distance, 0, route.Count - 1);
                }
                else cloneMover.SetSingleWayPoint(at);
                if (string.IsNullOrEmpty(offset)) clone.Transform.Position = cloneMover.GetWayPoint(cloneMover.nextWayPoint);
            }
            Finish(source, clone);
        }
    }

    protected override void Create(Unit? source, Vector3 target)
    {
        var mover = copyPath && source != null ? source.Mover : null;
        var n = Count;
        for (var i = 0; i < n; i++)
        {
            var at = target;
            if (n >= 2)
            {
                var angle = i * MathF.Tau / n;
                at += radius * new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle));
            }
            var clone = CloneAt(at);
            if (clone == null) return;
            var cloneMover = clone.Mover;
            if (cloneMover != null)
            {
                var route = mover == null ? Array.Empty<Vector2>() : CopiedRoute(mover, out _);
                var nearest = route.Count == 0 ? -1 : mover!.NearestWayPoint(route, at);
                if (nearest >= 0)
                {
                    cloneMover.wayPoints = route;
                    cloneMover.nextWayPoint = nearest;
                }
                else cloneMover.SetSingleWayPoint(at);
            }
            Finish(source, clone);
        }
    }

    private int Count => Math.Clamp(count, 0, kMaxCount);

    private Unit? CloneAt(Vector3 at)
    {
        if (unit == null)
        {
            Log.Error("a spawn effect without a unit template", this);
            return null;
        }
        var clone = ObjectUtils.Instantiate(unit);
        clone.Transform.Position = at;
        return clone;
    }

    private void Finish(Unit? source, Unit clone)
    {
        if (source != null)
        {
            if (inheritMaxLife > 0f) clone.maxLife.Delta += source.MaxLife * inheritMaxLife;
            if (inheritNormalDamage > 0f) clone.normalDamage.Delta += source.NormalDamage * inheritNormalDamage;
            if (inheritSpecialDamage > 0f) clone.specialDamage.Delta += source.SpecialDamage * inheritSpecialDamage;
        }
        clone.GameObject.SetActive(true);
    }
}
