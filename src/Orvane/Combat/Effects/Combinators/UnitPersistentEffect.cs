using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>
/// Applies <c>effect</c> from the source to the target <c>count</c> times (a negative count: until
/// the source is gone), first after <c>delay</c> and then every <c>interval</c> seconds. Its clock
/// runs at the source's play speed when <c>scaledByPlaySpeed</c> is set, so a slowed caster's lasting
/// effects tick more slowly. Runs as a pooled copy that ends with its source or its target.
/// </summary>
public class UnitPersistentEffect : UnitEffect, IPersistentEffect<UnitPersistentEffect, Unit>
{
    public int count;
    public float delay;
    public float interval;
    public bool destroyWhenDead;
    public UnitEffect? effect;
    public bool scaledByPlaySpeed = true;

    [NotSerialized] public UnitPersistentEffect? original;
    private readonly PersistentCore<UnitPersistentEffect, Unit> core;
    private float currentPlayTime;

    public UnitPersistentEffect() => core = new(this);

    PersistentCore<UnitPersistentEffect, Unit> IPersistentEffect<UnitPersistentEffect, Unit>.Core => core;
    UnitPersistentEffect? IPersistentEffect<UnitPersistentEffect, Unit>.Original { get => original; set => original = value; }
    int IPersistentEffect<UnitPersistentEffect, Unit>.Count => count;
    float IPersistentEffect<UnitPersistentEffect, Unit>.Delay => delay;
    float IPersistentEffect<UnitPersistentEffect, Unit>.Interval => interval;
    bool IPersistentEffect<UnitPersistentEffect, Unit>.DestroyWhenDead => destroyWhenDead;
    bool IPersistentEffect<UnitPersistentEffect, Unit>.IsGone(Unit target) => target == null;
    void IPersistentEffect<UnitPersistentEffect, Unit>.Fire(Unit? source, Unit target) => UnitEffect.Create(effect, source, target);

    protected override void Create(Unit? source, Unit target) => core.Apply(source, target);

    protected override void OnEnable()
    {
        currentPlayTime = 0f;
        core.Start(currentPlayTime);
    }

    protected override void FixedUpdate()
    {
        var dt = Time.deltaTime;
        var source = core.SourceUnit;
        // Without a source there is no play speed to follow: plain time.
        currentPlayTime += scaledByPlaySpeed && source != null ? dt * source.PlaySpeed : dt;
        core.Step(currentPlayTime);
    }
}
