using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>
/// Lets each source trigger <c>effect</c> for the source at most once per <c>interval</c> seconds, however
/// often it is applied; extra applications are dropped, or queued with <c>isQueued</c>. Each source
/// gets its own pooled copy, registered on the template while it lives; a copy ends when its source
/// is gone, and one without a source never ends.
/// </summary>
public class SimpleThrottleEffect : SimpleEffect, IQueuedFirings
{
    public float interval;
    public bool isQueued;
    public SimpleEffect? effect;

    [NotSerialized] public SimpleThrottleEffect? original;
    [NotSerialized] public Unit? sourceUnit;
    [NotSerialized] public int sourceId;
    [NotSerialized] public float lastCreateTime;
    /// <summary>Firings waiting for the interval to pass.</summary>
    [NotSerialized] public int remainingCount;
    private readonly Dictionary<int, SimpleThrottleEffect> instances = new();

    /// <summary>The live copies of this template by source identity (0: no source).</summary>
    public IReadOnlyDictionary<int, SimpleThrottleEffect> Instances => instances;

    bool IQueuedFirings.HasQueued => remainingCount > 0;

    protected override void Create(Unit? source)
    {
        var key = EffectCopies.IdOf(source);
        if (!instances.TryGetValue(key, out var copy))
        {
            copy = EffectCopies.Take(this);
            copy.original = this;
            copy.sourceUnit = source;
            copy.sourceId = key;
            copy.GameObject.SetActive(true);
        }
        copy.TryCreate();
    }

    private void TryCreate()
    {
        if (Throttling.IsResting(lastCreateTime, interval))
        {
            if (isQueued) remainingCount += 1;
            return;
        }
        lastCreateTime = Time.time;
        SimpleEffect.Create(effect, sourceUnit);
    }

    void IQueuedFirings.FireOldest()
    {
        remainingCount -= 1;
        SimpleEffect.Create(effect, sourceUnit);
    }

    protected override void OnEnable()
    {
        if (original == null) return;
        lastCreateTime = float.NegativeInfinity;
        original.instances[sourceId] = this;
    }

    protected override void OnDisable()
    {
        if (original != null && original.instances.TryGetValue(sourceId, out var registered) && registered == this)
            original.instances.Remove(sourceId);
    }

    protected override void FixedUpdate()
    {
        if (original == null) return;
        if (sourceId != 0 && sourceUnit == null)
        {
            remainingCount = 0;
            sourceUnit = null;
            EffectCopies.Recycle(original, this);
            return;
        }
        Throttling.CatchUp(this, ref lastCreateTime, interval);
    }
}
