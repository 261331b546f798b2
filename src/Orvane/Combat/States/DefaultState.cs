namespace Orvane.Combat.States;

/// <summary>Idle and ready to fight: listens to the unit's melee search and starts fights.</summary>
public sealed class DefaultState : AliveState
{
    public DefaultState(Unit unit) : base(unit, StateType.DEFAULT) { }

    public override void OnEnter(StateType previous)
    {
        base.OnEnter(previous);
        var melee = Unit.Melee;
        if (melee != null) melee.TargetFoundEvent += Unit.NotifyTargetFoundHandler;
    }

    public override void OnExit(StateType next)
    {
        var melee = Unit.Melee;
        if (melee != null) melee.TargetFoundEvent -= Unit.NotifyTargetFoundHandler;
        base.OnExit(next);
    }

    /// <summary>Another unit has engaged this one.</summary>
    public override StateType HandleTargetAcquired() => StateType.ENGAGED;

    public override StateType HandleMove() => StateType.MOVING;

    /// <summary>
    /// This idle unit found <paramref name="target"/>. An idle opponent engages back first (held in
    /// place when this unit blocks, else walking toward it); then this unit engages and chases it.
    /// </summary>
    public override StateType HandleTargetFound(Unit target)
    {
        var self = Unit;
        var melee = self.Melee;
        var mover = self.Mover;
        var otherMelee = target.Melee;
        var otherMover = target.Mover;
        if (target == self || melee == null || mover == null || otherMelee == null || otherMover == null) return StateType.NULL;

        if (target.State == StateType.DEFAULT)
        {
            otherMelee.Acquire(self);
            otherMover.target = melee.blockTarget ? otherMover.Transform : self.Transform;
            otherMover.targetOffset = otherMelee.targetOffset + melee.targetOffset;
            target.NotifyTargetAcquired();
        }

        melee.Acquire(target);
        mover.target = target.Transform;
        mover.targetOffset = melee.targetOffset + otherMelee.targetOffset;
        return StateType.ENGAGED;
    }
}
