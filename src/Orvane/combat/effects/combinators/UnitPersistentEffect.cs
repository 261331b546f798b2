using Orvane.Combat.Utils;
using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>
/// Applies <c>effect</c> from the source to the target <c>count</c> times (a negative count: until
/// the source is gone), first after <c>delay</c> and then every <c>interval</c> seconds. Its clock
/// runs at the source's play speed when <c>scaledByPlaySpeed</c> is set, so a slowed caster's lasting
/// effects tick more slowly. Runs as a pooled copy that ends with its source or its target.
/// </summary>
public class UnitPersistentEffect : UnitEffect
{
    public int count;
    public float delay;
    public float interval;
    public bool destroyWhenDead;
    public UnitEffect? effect;
    public bool scaledByPlaySpeed = true;

    [NotSerialized] public UnitPersistentEffect? original;
    [NotSerialized] public Unit? sourceUnit;
    [NotSerialized] public int sourceId;
    [NotSerialized] public Unit? targetUnit;
    [NotSerialized] public float currentPlayTime;
    [NotSerialized] public float nextCreateTime;
    [NotSerialized] public int remainingCount;

    protected override void Create(Unit? source, Unit target)
    {
        var copy = EffectCopies.Take(this);
        copy.original = this;
        copy.sourceUnit = source;
        copy.sourceId = EffectCopies.IdOf(source);
        copy.targetUnit = target;
        copy.GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        currentPlayTime = 0f;
        nextCreateTime = delay;
        remainingCount = count;
    }

    protected override void FixedUpdate()
    {
        if (original == null) return;
        if (EffectCopies.SourceEnded(sourceId, sourceUnit, destroyWhenDead) || targetUnit == null)
        {
            End();
            return;
        }
        var dt = Time.deltaTime;
        // Without a source there is no play speed to follow: plain time.
        currentPlayTime += scaledByPlaySpeed && sourceUnit != null ? dt * sourceUnit.PlaySpeed : dt;
        if (nextCreateTime <= currentPlayTime + GameTime.kTolerance)
        {
            UnitEffect.Create(effect, sourceUnit, targetUnit);
            currentPlayTime = 0f;
            nextCreateTime = interval;
            if (--remainingCount == 0) End();
        }
        else if (remainingCount == 0) End();
    }

    private void End()
    {
        sourceUnit = null;
        targetUnit = null;
        EffectCopies.Recycle(original!, this);
    }
}
