namespace Orvane.Combat.States;

/// <summary>The only state of a <see cref="DummyUnit"/>: reports DEFAULT and handles nothing.</summary>
public sealed class DummyState : UnitState
{
    public DummyState(Unit unit) : base(unit, StateType.DEFAULT) { }

    public override void OnEnter(StateType previous) { }

    public override void OnExit(StateType next) { }
}
