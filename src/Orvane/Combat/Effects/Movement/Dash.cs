using System.Numerics;
using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>
/// The source rushes in a straight line to the point at <c>speed</c> units per second, and then
/// stands there: its route becomes that one point. Runs as a pooled copy.
/// </summary>
public class Dash : LocationEffect
{
    public float speed = 10f;

    [NotSerialized] public Dash? original;
    [NotSerialized] public Unit? sourceUnit;
    [NotSerialized] public Vector3 startPosition;
    [NotSerialized] public Vector3 endPosition;
    [NotSerialized] public float remainingTime;
    [NotSerialized] public float totalTime;
    [NotSerialized] public float distance;

    protected override void Create(Unit? source, Vector3 target)
    {
        if (source == null) return;
        var copy = EffectCopies.Take(this);
        copy.original = this;
        copy.sourceUnit = source;
        copy.startPosition = source.Transform.Position;
        copy.endPosition = new Vector3(target.X, copy.startPosition.Y, target.Z);
        copy.distance = Vector3.Distance(copy.endPosition, copy.startPosition);
        copy.GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (original == null || sourceUnit == null) return;
        // A dash without speed arrives at once.
        remainingTime = totalTime = speed > 0f ? distance / speed : 0f;
        UnitMoves.StandAt(sourceUnit, endPosition);
    }

    protected override void FixedUpdate()
    {
        if (original == null) return;
        remainingTime -= Time.deltaTime;
        if (remainingTime <= 0f)
        {
            if (sourceUnit != null) sourceUnit.Transform.Position = endPosition;
            sourceUnit = null;
            EffectCopies.Recycle(original, this);
            return;
        }
        if (sourceUnit != null) sourceUnit.Transform.Position = UnitMoves.Between(startPosition, endPosition, remainingTime / totalTime);
    }
}
