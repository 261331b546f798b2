using System.Numerics;
using Orvane.Combat.Utils;
using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>
/// Applies <c>effect</c> at the location <c>count</c> times (a negative count: until the source is gone),
/// first after <c>delay</c> and then every <c>interval</c> seconds of game time. Runs as a pooled
/// copy that ends with its source (or its death, with <c>destroyWhenDead</c>).
/// </summary>
public class LocationPersistentEffect : LocationEffect
{
    public int count;
    public float delay;
    public float interval;
    public bool destroyWhenDead;
    public LocationEffect? effect;

    [NotSerialized] public LocationPersistentEffect? original;
    [NotSerialized] public Unit? sourceUnit;
    [NotSerialized] public int sourceId;
    [NotSerialized] public Vector3 targetLocation;
    [NotSerialized] public float nextCreateTime;
    [NotSerialized] public int remainingCount;

    protected override void Create(Unit? source, Vector3 target)
    {
        var copy = EffectCopies.Take(this);
        copy.original = this;
        copy.sourceUnit = source;
        copy.sourceId = EffectCopies.IdOf(source);
        copy.targetLocation = target;
        copy.GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        nextCreateTime = Time.time + delay;
        remainingCount = count;
    }

    protected override void FixedUpdate()
    {
        if (original == null) return;
        if (EffectCopies.SourceEnded(sourceId, sourceUnit, destroyWhenDead))
        {
            End();
            return;
        }
        var now = Time.time;
        if (now + GameTime.kTolerance >= nextCreateTime)
        {
            LocationEffect.Create(effect, sourceUnit, targetLocation);
            nextCreateTime = now + interval;
            if (--remainingCount == 0) End();
        }
        else if (remainingCount == 0) End();
    }

    private void End()
    {
        sourceUnit = null;
        EffectCopies.Recycle(original!, this);
    }
}
