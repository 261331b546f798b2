using System.Numerics;
using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>
/// Lets each source trigger <c>effect</c> at a location at most once per <c>interval</c> seconds, however
/// often it is applied; extra applications are dropped, or queued with <c>isQueued</c>. Each source
/// gets its own pooled copy, registered on the template while it lives; a copy ends when its source
/// is gone, and one without a source never ends.
/// </summary>
public class LocationThrottleEffect : LocationEffect, IQueuedFirings
{
    public float interval;
    public bool isQueued;
    public LocationEffect? effect;

    [NotSerialized] public LocationThrottleEffect? original;
    [NotSerialized] public Unit? sourceUnit;
    [NotSerialized] public int sourceId;
    [NotSerialized] public float lastCreateTime;
    private readonly Queue<Vector3> targets = new();
    private readonly Dictionary<int, LocationThrottleEffect> instances = new();

    /// <summary>The live copies of this template by source identity (0: no source).</summary>
    public IReadOnlyDictionary<int, LocationThrottleEffect> Instances => instances;

    bool IQueuedFirings.HasQueued => targets.Count > 0;

    protected override void Create(Unit? source, Vector3 target)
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
        copy.TryCreate(target);
    }

    private void TryCreate(Vector3 target)
    {
        if (Throttling.IsResting(lastCreateTime, interval))
        {
            if (isQueued) targets.Enqueue(target);
            return;
        }
        lastCreateTime = Time.time;
        LocationEffect.Create(effect, sourceUnit, target);
    }

    void IQueuedFirings.FireOldest()
    {
        LocationEffect.Create(effect, sourceUnit, targets.Dequeue());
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
            targets.Clear();
            sourceUnit = null;
            EffectCopies.Recycle(original, this);
            return;
        }
        Throttling.CatchUp(this, ref lastCreateTime, interval);
    }
}
