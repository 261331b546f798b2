using System.Numerics;
using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>
/// Applies <c>effect</c> at the location <c>count</c> times (a negative count: until the source is gone),
/// first after <c>delay</c> and then every <c>interval</c> seconds of game time. Runs as a pooled
/// copy that ends with its source (or its death, with <c>destroyWhenDead</c>).
/// </summary>
public class LocationPersistentEffect : LocationEffect, IPersistentEffect<LocationPersistentEffect, Vector3>
{
    public int count;
    public float delay;
    public float interval;
    public bool destroyWhenDead;
    public LocationEffect? effect;

    [NotSerialized] public LocationPersistentEffect? original;
    private readonly PersistentCore<LocationPersistentEffect, Vector3> core;

    public LocationPersistentEffect() => core = new(this);

    PersistentCore<LocationPersistentEffect, Vector3> IPersistentEffect<LocationPersistentEffect, Vector3>.Core => core;
    LocationPersistentEffect? IPersistentEffect<LocationPersistentEffect, Vector3>.Original { get => original; set => original = value; }
    int IPersistentEffect<LocationPersistentEffect, Vector3>.Count => count;
    float IPersistentEffect<LocationPersistentEffect, Vector3>.Delay => delay;
    float IPersistentEffect<LocationPersistentEffect, Vector3>.Interval => interval;
    bool IPersistentEffect<LocationPersistentEffect, Vector3>.DestroyWhenDead => destroyWhenDead;
    bool IPersistentEffect<LocationPersistentEffect, Vector3>.IsGone(Vector3 target) => false;
    void IPersistentEffect<LocationPersistentEffect, Vector3>.Fire(Unit? source, Vector3 target) => LocationEffect.Create(effect, source, target);

    protected override void Create(Unit? source, Vector3 target) => core.Apply(source, target);
    protected override void OnEnable() => core.Start(Time.time);
    protected override void FixedUpdate() => core.Step(Time.time);
}
