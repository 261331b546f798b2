namespace Orvane.Combat.States;

/// <summary>
/// Walking an ordered route. The unit does not listen to its melee search (others may still
/// engage it) and goes idle when the route is finished.
/// </summary>
public sealed class MovingState : AliveState
{
    private readonly Action<Unit> onMoveFinished;

    public MovingState(Unit unit) : base(unit, StateType.MOVING) => onMoveFinished = OnMoveFinished;

    public override void OnEnter(StateType previous)
    {
        base.OnEnter(previous);
        var mover = Unit.Mover;
        if (mover == null) return;
        // A move order ends with its own report, also one to where the unit already stands.
        mover.AllowFinishedReport();
        mover.FinishedEvent += onMoveFinished;
    }

    public override void OnExit(StateType next)
    {
        var mover = Unit.Mover;
        if (mover != null) mover.FinishedEvent -= onMoveFinished;
        base.OnExit(next);
    }

    /// <summary>A new route while walking just replaces the way points.</summary>
    public override StateType HandleMove() => StateType.NULL;

    public override StateType HandleMoveFinished() => StateType.DEFAULT;

    private void OnMoveFinished(Unit _) => Unit.NotifyMoveFinished();
}
