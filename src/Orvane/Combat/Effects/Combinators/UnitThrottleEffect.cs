using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>
/// Lets each source trigger <c>effect</c> on a unit at most once per <c>interval</c> seconds, however
/// often it is applied; extra applications are dropped, or queued with <c>isQueued</c>. Each source
/// gets its own pooled copy, registered on the template while it lives; a copy ends when its source
/// is gone, and one without a source never ends.
/// </summary>
public class UnitThrottleEffect : UnitEffect, IThrottleEffect<UnitThrottleEffect, Unit>
{
    public float interval;
    public bool isQueued;
    public UnitEffect? effect;

    [NotSerialized] public UnitThrottleEffect? original;
    private readonly ThrottleCore<UnitThrottleEffect, Unit> core;

    public UnitThrottleEffect() => core = new(this);

    /// <summary>The live copies of this template by source identity (0: no source).</summary>
    public IReadOnlyDictionary<int, UnitThrottleEffect> Instances => core.Instances;

    /// <summary>When this copy last fired.</summary>
    public float lastCreateTime => core.LastCreateTime;

    ThrottleCore<UnitThrottleEffect, Unit> IThrottleEffect<UnitThrottleEffect, Unit>.Core => core;
    UnitThrottleEffect? IThrottleEffect<UnitThrottleEffect, Unit>.Original { get => original; set => original = value; }
    float IThrottleEffect<UnitThrottleEffect, Unit>.Interval => interval;
    bool IThrottleEffect<UnitThrottleEffect, Unit>.IsQueued => isQueued;
    void IThrottleEffect<UnitThrottleEffect, Unit>.Fire(Unit? source, Unit target) => UnitEffect.Create(effect, source, target);

    protected override void Create(Unit? source, Unit target) => core.Apply(source, target);
    protected override void OnEnable() => core.Enable();
    protected override void OnDisable() => core.Disable();
    protected override void FixedUpdate() => core.Step();
}
