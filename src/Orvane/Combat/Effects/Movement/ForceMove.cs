using System.Numerics;
using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>
/// The source pulls the target in a straight line to <c>kMinDistance</c> from itself over
/// <c>duration</c> seconds. With <c>restoreWayPoints</c> the target then goes on along its own route
/// from the way point nearest to where it lands; without, it stays there. Runs as a pooled copy.
/// </summary>
public class ForceMove : UnitEffect
{
    public const float kMinDistance = 0.5f;

    public float duration;
    public bool restoreWayPoints;

    [NotSerialized] public ForceMove? original;
    [NotSerialized] public Unit? targetUnit;
    [NotSerialized] public Vector3 startPosition;
    [NotSerialized] public Vector3 endPosition;
    [NotSerialized] public float remainingTime;

    protected override void Create(Unit? source, Unit target)
    {
        if (source == null) return;
        var copy = EffectCopies.Take(this);
        copy.original = this;
        copy.targetUnit = target;
        copy.startPosition = target.Transform.Position;
        var from = source.Transform.Position;
        var away = copy.startPosition - from;
        var length = away.Length();
        copy.endPosition = length <= kMinDistance ? copy.startPosition : from + away / length * kMinDistance;
        copy.GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (original == null || targetUnit == null) return;
        var mover = targetUnit.Mover;
        if (mover != null && restoreWayPoints)
        {
            var nearest = mover.NearestWayPoint(endPosition);
            if (nearest >= 0) mover.nextWayPoint = nearest;
            UnitMoves.ReleaseFights(targetUnit);
        }
        else UnitMoves.StandAt(targetUnit, endPosition);
        remainingTime = duration;
    }

    protected override void FixedUpdate()
    {
        if (original == null) return;
        remainingTime -= Time.deltaTime;
        if (remainingTime <= 0f)
        {
            if (targetUnit != null) targetUnit.Transform.Position = endPosition;
            targetUnit = null;
            EffectCopies.Recycle(original, this);
            return;
        }
        if (targetUnit != null) targetUnit.Transform.Position = UnitMoves.Between(startPosition, endPosition, remainingTime / duration);
    }
}
