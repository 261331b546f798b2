namespace Orvane.Combat.States;

/// <summary>What every living state shares: the unit's own death moves it to <see cref="StateType.DEAD"/> (and on, when it was revived meanwhile), and disabling it lets its attackers go.</summary>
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

    /// <summary>A revival that reaches a living state came from a died handler that ran before this state's own.</summary>
    public override StateType HandleRevived() => StateType.NULL;

    private void OnDied(Unit _)
    {
        Unit.NotifyDied();
        // Handlers that subscribed earlier may have revived the unit already; the dead state must
        // still hear of it, or the unit would live on with its melee and mover off.
        if (Unit.Health is { IsDead: false }) Unit.NotifyRevived();
    }
}
