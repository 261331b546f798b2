using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>
/// Applies <c>effect</c> for the source <c>count</c> times (a negative count: until the source is gone),
/// first after <c>delay</c> and then every <c>interval</c> seconds of game time. Runs as a pooled
/// copy that ends with its source (or its death, with <c>destroyWhenDead</c>).
/// </summary>
public class SimplePersistentEffect : SimpleEffect, IPersistentEffect<SimplePersistentEffect, NoTarget>
{
    public int count;
    public float delay;
    public float interval;
    public bool destroyWhenDead;
    public SimpleEffect? effect;

    [NotSerialized] public SimplePersistentEffect? original;
    private readonly PersistentCore<SimplePersistentEffect, NoTarget> core;

    public SimplePersistentEffect() => core = new(this);

    PersistentCore<SimplePersistentEffect, NoTarget> IPersistentEffect<SimplePersistentEffect, NoTarget>.Core => core;
    SimplePersistentEffect? IPersistentEffect<SimplePersistentEffect, NoTarget>.Original { get => original; set => original = value; }
    int IPersistentEffect<SimplePersistentEffect, NoTarget>.Count => count;
    float IPersistentEffect<SimplePersistentEffect, NoTarget>.Delay => delay;
    float IPersistentEffect<SimplePersistentEffect, NoTarget>.Interval => interval;
    bool IPersistentEffect<SimplePersistentEffect, NoTarget>.DestroyWhenDead => destroyWhenDead;
    bool IPersistentEffect<SimplePersistentEffect, NoTarget>.IsGone(NoTarget target) => false;
    void IPersistentEffect<SimplePersistentEffect, NoTarget>.Fire(Unit? source, NoTarget target) => SimpleEffect.Create(effect, source);

    protected override void Create(Unit? source) => core.Apply(source, default);
    protected override void OnEnable() => core.Start(Time.time);
    protected override void FixedUpdate() => core.Step(Time.time);
}
