using Orvane.Engine;

namespace Orvane.Combat.States;

/// <summary>
/// One behaviour state of a unit. Notifications reach it through the unit; each handler answers
/// the type of the state to go to, or <see cref="StateType.NULL"/> to stay. What a state does not
/// handle is logged and ignored.
/// </summary>
public abstract class UnitState
{
    private readonly Dictionary<StateType, UnitState> transitions = new();

    protected UnitState(Unit unit, StateType type)
    {
        Unit = unit;
        Type = type;
    }

    public Unit Unit { get; }

    public StateType Type { get; }

    public virtual void OnEnter(StateType previous) => Unhandled("unhandled enter message");
    public virtual void OnExit(StateType next) => Unhandled("unhandled exit message");
    public virtual StateType HandleDied() => Unhandled("unhandled died message");
    public virtual StateType HandleRevived() => Unhandled("unhandled revived message");
    public virtual StateType HandleTargetFound(Unit target) => Unhandled("unhandled target found message");
    public virtual StateType HandleTargetAcquired() => Unhandled("unhandled target acquired message");
    public virtual StateType HandleReleaseTarget() => Unhandled("unhandled release target message");
    public virtual StateType HandleMove() => Unhandled("unhandled move message");
    public virtual StateType HandleMoveFinished() => Unhandled("unhandled move finished message");

    public void AddTransition(StateType type, UnitState state) => transitions[type] = state;

    /// <summary>The state reached by answering <paramref name="type"/>, or null when the table has none.</summary>
    public UnitState? GetTransition(StateType type) => transitions.GetValueOrDefault(type);

    private StateType Unhandled(string message)
    {
        Log.Error(message, Unit.GameObject);
        return StateType.NULL;
    }
}
