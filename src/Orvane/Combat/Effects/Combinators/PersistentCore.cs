using Orvane.Combat.Utils;
using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>What a persistent effect hands its <see cref="PersistentCore{TEffect,TTarget}"/>: its settings, its template and the effect it repeats.</summary>
internal interface IPersistentEffect<TEffect, TTarget> where TEffect : Effect, IPersistentEffect<TEffect, TTarget>
{
    PersistentCore<TEffect, TTarget> Core { get; }
    TEffect? Original { get; set; }
    int Count { get; }
    float Delay { get; }
    float Interval { get; }
    bool DestroyWhenDead { get; }

    /// <summary>True when the copy's target is gone and the copy ends with it.</summary>
    bool IsGone(TTarget target);

    /// <summary>Applies the repeated effect.</summary>
    void Fire(Unit? source, TTarget target);
}

/// <summary>
/// The repetition shared by the persistent effects: each application runs a pooled copy that fires
/// <c>count</c> times (a negative count: until its source is gone), first after <c>delay</c> and then
/// every <c>interval</c> on its clock, and ends with its source or its target.
/// </summary>
internal sealed class PersistentCore<TEffect, TTarget>(TEffect owner) where TEffect : Effect, IPersistentEffect<TEffect, TTarget>
{
    // Set on copies only. A copy goes on when its template is destroyed (with the ability or unit carrying it).
    private bool isCopy;
    private Unit? sourceUnit;
    private int sourceId;
    private TTarget target = default!;
    private float nextCreateTime;
    private int remainingCount;

    public Unit? SourceUnit => sourceUnit;

    /// <summary>Applies the template: a copy from the pool starts repeating for this source and target.</summary>
    public void Apply(Unit? source, TTarget target)
    {
        var copy = EffectCopies.Take(owner);
        copy.Original = owner;
        copy.Core.isCopy = true;
        copy.Core.sourceUnit = source;
        copy.Core.sourceId = EffectCopies.IdOf(source);
        copy.Core.target = target;
        copy.GameObject.SetActive(true);
    }

    /// <summary>Starts the count, with the first firing a delay after <paramref name="now"/> on the copy's clock.</summary>
    public void Start(float now)
    {
        nextCreateTime = now + owner.Delay;
        remainingCount = owner.Count;
    }

    /// <summary>Fires when due at <paramref name="now"/> on the copy's clock; ends the copy when it is over.</summary>
    public void Step(float now)
    {
        if (!isCopy) return;
        if (EffectCopies.SourceEnded(sourceId, sourceUnit, owner.DestroyWhenDead) || owner.IsGone(target))
        {
            End();
            return;
        }
        if (now + GameTime.kTolerance >= nextCreateTime)
        {
            owner.Fire(sourceUnit, target);
            nextCreateTime = now + owner.Interval;
            if (--remainingCount == 0) End();
        }
        else if (remainingCount == 0) End();
    }

    private void End()
    {
        sourceUnit = null;
        target = default!;
        EffectCopies.Recycle(owner.Original!, owner);
    }
}
