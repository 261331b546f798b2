using Orvane.Combat.Components;

namespace Orvane.Combat.States;

/// <summary>
/// Locked in melee with the melee target. Keeps searching while places are free (newcomers come
/// to this unit), turns on another attacker when the target dies, and breaks off on a move order.
/// </summary>
public sealed class EngagedState : AliveState
{
    private readonly Action<Unit> onTargetDied;
    private Health? watchedHealth;

    public EngagedState(Unit unit) : base(unit, StateType.ENGAGED) => onTargetDied = OnTargetDied;

    public override void OnEnter(StateType previous)
    {
        base.OnEnter(previous);
        var melee = Unit.Melee;
        if (melee == null) return;
        melee.TargetFoundEvent += Unit.NotifyTargetFoundHandler;
        Watch(melee.Target);
    }

    public override void OnExit(StateType next)
    {
        var mover = Unit.Mover;
        if (mover != null) mover.target = null;
        Unwatch();
        var melee = Unit.Melee;
        if (melee != null)
        {
            melee.TargetFoundEvent -= Unit.NotifyTargetFoundHandler;
            melee.Release();
        }
        // A disable lets the attackers go in the alive part; on a death they learn it from their own subscriptions.
        base.OnExit(next);
    }

    /// <summary>This fighting unit found <paramref name="newcomer"/>, which engages it.</summary>
    public override StateType HandleTargetFound(Unit newcomer)
    {
        var self = Unit;
        var melee = self.Melee;
        var otherMelee = newcomer.Melee;
        var otherMover = newcomer.Mover;
        if (newcomer == self || newcomer.State != StateType.DEFAULT || melee == null || otherMelee == null || otherMover == null)
            return StateType.NULL;

        otherMelee.Acquire(self);
        var target = melee.Target;
        var targetFightsSomeoneElse = target == null || TargetOf(target) != self;
        if (target != newcomer && targetFightsSomeoneElse)
        {
            SwitchTarget(newcomer);
            otherMover.target = melee.blockTarget ? otherMover.Transform : self.Transform;
        }
        else otherMover.target = self.Transform;
        otherMover.targetOffset = otherMelee.targetOffset + melee.targetOffset;
        newcomer.NotifyTargetAcquired();
        return StateType.NULL;
    }

    /// <summary>The target is gone: turn on the first attacker that is not the target, or go idle.</summary>
    public override StateType HandleReleaseTarget()
    {
        var melee = Unit.Melee;
        if (melee == null) return StateType.DEFAULT;
        var attackers = melee.TargetOf;
        for (var i = 0; i < attackers.Count; i++)
        {
            var attacker = attackers[i];
            if (attacker == null || attacker == melee.Target) continue;
            SwitchTarget(attacker);
            return StateType.NULL;
        }
        return StateType.DEFAULT;
    }

    /// <summary>A move order breaks off the fight.</summary>
    public override StateType HandleMove()
    {
        var melee = Unit.Melee;
        if (melee != null) melee.ReleaseAttackers();
        return StateType.MOVING;
    }

    private void SwitchTarget(Unit newTarget)
    {
        var melee = Unit.Melee!;
        Unwatch();
        melee.Release();
        melee.Acquire(newTarget);
        Watch(newTarget);
        var mover = Unit.Mover;
        if (mover == null) return;
        mover.target = newTarget.Transform;
        var otherMelee = newTarget.Melee;
        mover.targetOffset = melee.targetOffset + (otherMelee != null ? otherMelee.targetOffset : default);
    }

    private void Watch(Unit? target)
    {
        if (target == null) return;
        var health = target.Health;
        if (health == null) return;
        health.DiedEvent += onTargetDied;
        watchedHealth = health;
    }

    private void Unwatch()
    {
        if (watchedHealth != null) watchedHealth.DiedEvent -= onTargetDied;
        watchedHealth = null;
    }

    private void OnTargetDied(Unit died)
    {
        // Events are raised over a snapshot: a unit that switched away during the raise ignores it.
        var melee = Unit.Melee;
        if (melee != null && melee.Target != null && melee.Target == died) Unit.NotifyReleaseTarget();
    }

    private static Unit? TargetOf(Unit unit)
    {
        var melee = unit.Melee;
        return melee == null ? null : melee.Target;
    }
}
