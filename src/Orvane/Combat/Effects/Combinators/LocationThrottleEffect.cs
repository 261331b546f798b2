using System.Numerics;
using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>
/// Lets each source trigger <c>effect</c> at a location at most once per <c>interval</c> seconds, however
/// often it is applied; extra applications are dropped, or queued with <c>isQueued</c>. Each source
/// gets its own pooled copy, registered on the template while it lives; a copy ends when its source
/// is gone, and one without a source never ends.
/// </summary>
public class LocationThrottleEffect : LocationEffect, IThrottleEffect<LocationThrottleEffect, Vector3>
{
    public float interval;
    public bool isQueued;
    public LocationEffect? effect;

    [NotSerialized] public LocationThrottleEffect? original;
    private readonly ThrottleCore<LocationThrottleEffect, Vector3> core;

    public LocationThrottleEffect() => core = new(this);

    /// <summary>The live copies of this template by source identity (0: no source).</summary>
    public IReadOnlyDictionary<int, LocationThrottleEffect> Instances => core.Instances;

    /// <summary>When this copy last fired.</summary>
    public float lastCreateTime => core.LastCreateTime;

    ThrottleCore<LocationThrottleEffect, Vector3> IThrottleEffect<LocationThrottleEffect, Vector3>.Core => core;
    LocationThrottleEffect? IThrottleEffect<LocationThrottleEffect, Vector3>.Original { get => original; set => original = value; }
    float IThrottleEffect<LocationThrottleEffect, Vector3>.Interval => interval;
    bool IThrottleEffect<LocationThrottleEffect, Vector3>.IsQueued => isQueued;
    void IThrottleEffect<LocationThrottleEffect, Vector3>.Fire(Unit? source, Vector3 target) => LocationEffect.Create(effect, source, target);

    protected override void Create(Unit? source, Vector3 target) => core.Apply(source, target);
    protected override void OnEnable() => core.Enable();
    protected override void OnDisable() => core.Disable();
    protected override void FixedUpdate() => core.Step();
}
