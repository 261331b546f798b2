using Orvane.Combat.Utils;
using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>What a throttle effect hands its <see cref="ThrottleCore{TEffect,TTarget}"/>: its settings, its template and the effect it guards.</summary>
internal interface IThrottleEffect<TEffect, TTarget> where TEffect : Effect, IThrottleEffect<TEffect, TTarget>
{
    ThrottleCore<TEffect, TTarget> Core { get; }
    TEffect? Original { get; set; }
    float Interval { get; }
    bool IsQueued { get; }

    /// <summary>Applies the guarded effect.</summary>
    void Fire(Unit? source, TTarget target);
}

/// <summary>
/// The throttling shared by the throttle effects. On a template it keeps the live copy of each source;
/// on a copy, one firing per interval, the rest dropped or queued until the interval is over.
/// </summary>
internal sealed class ThrottleCore<TEffect, TTarget>(TEffect owner) where TEffect : Effect, IThrottleEffect<TEffect, TTarget>
{
    private readonly Dictionary<int, TEffect> instances = new();
    private readonly Queue<TTarget> targets = new();
    // Set on copies only. A copy goes on when its template is destroyed (with the ability or unit carrying it).
    private bool isCopy;
    private Unit? sourceUnit;
    private int sourceId;
    private float lastCreateTime;

    /// <summary>The live copies of this template by source identity (0: no source).</summary>
    public IReadOnlyDictionary<int, TEffect> Instances => instances;

    public float LastCreateTime => lastCreateTime;

    public int QueuedCount => targets.Count;

    /// <summary>Applies the template: the source's copy fires, taken from the pool when it has none.</summary>
    public void Apply(Unit? source, TTarget target)
    {
        var key = EffectCopies.IdOf(source);
        if (!instances.TryGetValue(key, out var copy))
        {
            copy = EffectCopies.Take(owner);
            copy.Original = owner;
            copy.Core.isCopy = true;
            copy.Core.sourceUnit = source;
            copy.Core.sourceId = key;
            copy.GameObject.SetActive(true);
        }
        copy.Core.TryFire(target);
    }

    private void TryFire(TTarget target)
    {
        if (IsResting())
        {
            if (owner.IsQueued) targets.Enqueue(target);
            return;
        }
        lastCreateTime = Time.time;
        owner.Fire(sourceUnit, target);
    }

    public void Enable()
    {
        var original = owner.Original;
        if (original == null) return;
        lastCreateTime = float.NegativeInfinity;
        original.Core.instances[sourceId] = owner;
    }

    public void Disable()
    {
        var original = owner.Original;
        if (original != null && original.Core.instances.TryGetValue(sourceId, out var registered) && registered == owner)
            original.Core.instances.Remove(sourceId);
    }

    /// <summary>Ends a copy whose source is gone; otherwise fires what waits once the interval is over.</summary>
    public void Step()
    {
        if (!isCopy) return;
        if (EffectCopies.SourceEnded(sourceId, sourceUnit, destroyWhenDead: false))
        {
            targets.Clear();
            sourceUnit = null;
            EffectCopies.Recycle(owner.Original!, owner);
            return;
        }
        CatchUp();
    }

    /// <summary>True while the last firing is less than an interval ago.</summary>
    private bool IsResting() => Time.time - lastCreateTime < owner.Interval - GameTime.kTolerance;

    /// <summary>
    /// When the interval is shorter than a step, the step catches up on several firings, stamped at
    /// their nominal spacing.
    /// </summary>
    private void CatchUp()
    {
        if (targets.Count == 0 || IsResting()) return;
        var interval = owner.Interval;
        var now = Time.time;
        // A firing due at the start of the next step belongs to that step.
        var end = now + Time.deltaTime - GameTime.kTolerance;
        var at = now;
        while (true)
        {
            lastCreateTime = at;
            owner.Fire(sourceUnit, targets.Dequeue());
            if (targets.Count == 0 || lastCreateTime + interval >= end) return;
            at = lastCreateTime + interval;
        }
    }
}
