/*
 * Keeps a dead unit inactive from entry to exit. A revival raised by its health passes through
 * OnRevived to the unit, and HandleRevived answers that notification with DEFAULT. Other
 * notifications, a second death included, fall to the base, which logs them and stays.
 */
namespace Orvane.Combat.States;

/// <summary>Dead: casting, melee and movement are switched off until the unit revives.</summary>
public sealed class DeadState : UnitState
{
    private readonly Action<Unit> onRevived;

    public DeadState(Unit unit) : base(unit, StateType.DEAD) => onRevived = OnRevived;

    public override void OnEnter(StateType previous)
    {
        var unit = Unit;
        var caster = unit.Caster;
        if (caster != null) caster.Enabled = false;
        var melee = unit.Melee;
        if (melee != null) melee.Enabled = false;
        var mover = unit.Mover;
        if (mover != null) mover.Enabled = false;
        var health = unit.Health;
        if (health != null) health.RevivedEvent += onRevived;
    }

    /// <summary>
    /// Runs whatever the next state is, and switches each component on without recalling whether it
    /// was on before OnEnter.
    /// </summary>
    public override void OnExit(StateType next)
    {
        var unit = Unit;
        var health = unit.Health;
        if (health != null) health.RevivedEvent -= onRevived;
        var mover = unit.Mover;
        if (mover != null) mover.Enabled = true;
        var melee = unit.Melee;
        if (melee != null) melee.Enabled = true;
        var caster = unit.Caster;
        if (caster != null) caster.Enabled = true;
    }

    public override StateType HandleRevived() => StateType.DEFAULT;

    private void OnRevived(Unit _) => Unit.NotifyRevived();
}
