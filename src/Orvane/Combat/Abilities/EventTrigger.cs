using Orvane.Combat.Components;
using Orvane.Combat.Effects;
using Orvane.Engine;

namespace Orvane.Combat.Abilities;

/// <summary>
/// A passive ability that answers the unit's own events with effects on the unit: being damaged,
/// dodging, missing, dying, reviving, acquiring and releasing a melee opponent, plus
/// <c>initEffect</c> once per enabling. Only the effects set when it is enabled are listened for.
/// </summary>
public class EventTrigger : Ability
{
    public UnitEffect? initEffect;
    public UnitEffect? damagedEffect;
    public UnitEffect? dodgedEffect;
    public UnitEffect? missedEffect;
    public UnitEffect? diedEffect;
    public UnitEffect? revivedEffect;
    public UnitEffect? acquiredEffect;
    public UnitEffect? releasedEffect;

    /// <summary>Set by the spawn-once effect, so that one-time units are spawned at most once per enabling.</summary>
    [NotSerialized] public bool hasSpawned;

    // What was subscribed at enabling, so that exactly that is unsubscribed.
    private Health? health;
    private Melee? melee;
    private UnitEffect? damaged, dodged, missed, died, revived, acquired, released;

    private readonly Action<Unit?, float> onDamaged;
    private readonly Action<Unit?> onDodged;
    private readonly Action<Unit> onMissed, onDied, onRevived, onAcquired, onReleased;

    public EventTrigger()
    {
        onDamaged = (attacker, _) => UnitEffect.Create(damaged, attacker, unit);
        onDodged = attacker => UnitEffect.Create(dodged, attacker, unit);
        onMissed = missedUnit => UnitEffect.Create(missed, missedUnit, unit);
        onDied = _ => UnitEffect.Create(died, unit, unit);
        onRevived = _ => UnitEffect.Create(revived, unit, unit);
        onAcquired = _ => UnitEffect.Create(acquired, unit, unit);
        onReleased = _ => UnitEffect.Create(released, unit, unit);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        hasSpawned = false;
        if (unit == null) return;
        UnitEffect.Create(initEffect, unit, unit);

        health = unit.Health;
        if (health != null)
        {
            if ((damaged = damagedEffect) != null) health.DamagedEvent += onDamaged;
            if ((dodged = dodgedEffect) != null) health.DodgedEvent += onDodged;
            if ((missed = missedEffect) != null) health.MissedEvent += onMissed;
            if ((died = diedEffect) != null) health.DiedEvent += onDied;
            if ((revived = revivedEffect) != null) health.RevivedEvent += onRevived;
        }
        melee = unit.Melee;
        if (melee != null)
        {
            if ((acquired = acquiredEffect) != null) melee.AcquiredEvent += onAcquired;
            if ((released = releasedEffect) != null) melee.ReleasedEvent += onReleased;
        }
    }

    protected override void OnDisable()
    {
        if (health != null)
        {
            if (damaged != null) health.DamagedEvent -= onDamaged;
            if (dodged != null) health.DodgedEvent -= onDodged;
            if (missed != null) health.MissedEvent -= onMissed;
            if (died != null) health.DiedEvent -= onDied;
            if (revived != null) health.RevivedEvent -= onRevived;
        }
        if (melee != null)
        {
            if (acquired != null) melee.AcquiredEvent -= onAcquired;
            if (released != null) melee.ReleasedEvent -= onReleased;
        }
        health = null;
        melee = null;
        damaged = dodged = missed = died = revived = acquired = released = null;
        base.OnDisable();
    }
}
