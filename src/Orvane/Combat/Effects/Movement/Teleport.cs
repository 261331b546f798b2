using System.Numerics;
using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>
/// A unit vanishes for <c>teleportTime</c> seconds and shows up elsewhere: aimed at a unit, that unit
/// is sent <c>distance</c> way points back along its route; aimed at a point, the source itself goes
/// there. While away it is invisible, cannot be found, loses no life and acts at 1/4096 of its speed.
/// Runs as a pooled copy.
/// </summary>
public class Teleport : LocationEffect
{
    public int distance;
    public float teleportTime;
    public bool restoreWayPoints;

    /// <summary>The one modifier that slows every teleported unit's moving, animating and casting to almost nothing.</summary>
    public static readonly FloatAttribute offWorldMult = new(0f, 0f, 1f / 4096f);

    [NotSerialized] public Teleport? original;
    [NotSerialized] public Unit? sourceUnit;
    [NotSerialized] public Unit? targetUnit;
    [NotSerialized] public Vector3 targetLocation;
    [NotSerialized] public float remainingTime;
    [NotSerialized] public Vector3 originalScale;

    protected override void Create(Unit? source, Unit target)
    {
        if (source == null) return;
        Begin(source, target, default);
    }

    protected override void Create(Unit? source, Vector3 target)
    {
        if (source == null) return;
        Begin(source, null, new Vector3(target.X, source.Transform.Position.Y, target.Z));
    }

    private void Begin(Unit source, Unit? target, Vector3 location)
    {
        var copy = EffectCopies.Take(this);
        copy.original = this;
        copy.sourceUnit = source;
        copy.targetUnit = target;
        copy.targetLocation = location;
        copy.GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (original == null || sourceUnit == null) return;
        if (targetUnit == null) SendSource();
        else SendBack(targetUnit);
        var unit = targetUnit!;
        UnitMoves.ReleaseFights(unit);
        var transform = unit.Transform;
        transform.Position = targetLocation;
        originalScale = transform.LocalScale;
        transform.LocalScale = Vector3.Zero;
        unit.moveSpeed.Apply(offWorldMult);
        unit.playSpeed.Apply(offWorldMult);
        unit.castSpeed.Apply(offWorldMult);
        var health = unit.Health;
        if (health != null) health.hpLockRatio += 1f;
        var collider = unit.GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        remainingTime = teleportTime;
    }

    private void SendSource()
    {
        targetUnit = sourceUnit;
        var mover = targetUnit!.Mover;
        if (mover == null) return;
        if (!restoreWayPoints) mover.SetSingleWayPoint(targetLocation);
        else if (mover.NearestWayPoint(targetLocation) is var nearest and >= 0) mover.nextWayPoint = nearest;
    }

    // A unit with no route to be sent back along reappears where it is.
    private void SendBack(Unit unit)
    {
        var mover = unit.Mover;
        if (mover == null || mover.wayPoints.Count == 0)
        {
            targetLocation = unit.Transform.Position;
            return;
        }
        mover.nextWayPoint = Math.Clamp(mover.nextWayPoint - distance, 0, mover.wayPoints.Count - 1);
        targetLocation = mover.GetWayPoint(mover.nextWayPoint);
    }

    protected override void FixedUpdate()
    {
        if (original == null) return;
        remainingTime -= Time.deltaTime;
        if (remainingTime > 0f) return;
        if (targetUnit != null) Return(targetUnit);
        sourceUnit = targetUnit = null;
        EffectCopies.Recycle(original, this);
    }

    private void Return(Unit unit)
    {
        var transform = unit.Transform;
        transform.Position = targetLocation;
        transform.LocalScale = originalScale;
        unit.moveSpeed.Remove(offWorldMult);
        unit.playSpeed.Remove(offWorldMult);
        unit.castSpeed.Remove(offWorldMult);
        var health = unit.Health;
        if (health != null) health.hpLockRatio -= 1f;
        var collider = unit.GetComponent<Collider>();
        if (collider != null) collider.Enabled = true;
    }
}
