using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>
/// Lets each source trigger <c>effect</c> for the source at most once per <c>interval</c> seconds, however
/// often it is applied; extra applications are dropped, or queued with <c>isQueued</c>. Each source
/// gets its own pooled copy, registered on the template while it lives; a copy ends when its source
/// is gone, and one without a source never ends.
/// </summary>
public class SimpleThrottleEffect : SimpleEffect, IThrottleEffect<SimpleThrottleEffect, NoTarget>
{
    public float interval;
    public bool isQueued;
    public SimpleEffect? effect;

    [NotSerialized] public SimpleThrottleEffect? original;
    private readonly ThrottleCore<SimpleThrottleEffect, NoTarget> core;

    public SimpleThrottleEffect() => core = new(this);

    /// <summary>The live copies of this template by source identity (0: no source).</summary>
    public IReadOnlyDictionary<int, SimpleThrottleEffect> Instances => core.Instances;

    /// <summary>When this copy last fired.</summary>
    public float lastCreateTime => core.LastCreateTime;

    /// <summary>Firings waiting for the interval to pass.</summary>
    public int remainingCount => core.QueuedCount;

    ThrottleCore<SimpleThrottleEffect, NoTarget> IThrottleEffect<SimpleThrottleEffect, NoTarget>.Core => core;
    SimpleThrottleEffect? IThrottleEffect<SimpleThrottleEffect, NoTarget>.Original { get => original; set => original = value; }
    float IThrottleEffect<SimpleThrottleEffect, NoTarget>.Interval => interval;
    bool IThrottleEffect<SimpleThrottleEffect, NoTarget>.IsQueued => isQueued;
    void IThrottleEffect<SimpleThrottleEffect, NoTarget>.Fire(Unit? source, NoTarget target) => SimpleEffect.Create(effect, source);

    protected override void Create(Unit? source) => core.Apply(source, default);
    protected override void OnEnable() => core.Enable();
    protected override void OnDisable() => core.Disable();
    protected override void FixedUpdate() => core.Step();
}
