namespace Orvane.Combat.States;

/// <summary>What every living state shares: the unit's own death moves it to <see cref="StateType.DEAD"/>, and disabling it lets its attackers go.</summary>
public abstract class AliveState : UnitState
{
    private readonly Action<Unit> onDied;

    protected AliveState(Unit unit, StateType type) : base(unit, type) => onDied = OnDied;

    public override void OnEnter(StateType previous)
    {
        var health = Unit.Health;
        if (health != null) health.DiedEvent += onDied;
    }

    public override void OnExit(StateType next)
    {
        // Disabled or destroyed: whoever attacks the unit lets go (also a walker that is only chased).
        var melee = Unit.Melee;
        if (next == StateType.NULL && melee != null) melee.ReleaseAttackers();
        var health = Unit.Health;
        if (health != null) health.DiedEvent -= onDied;
    }

    public override StateType HandleDied() => StateType.DEAD;

    private void OnDied(Unit _) => Unit.NotifyDied();
}
