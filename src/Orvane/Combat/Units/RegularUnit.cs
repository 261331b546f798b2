using Orvane.Combat.States;

namespace Orvane.Combat;

/// <summary>A unit with the full state machine: idle, engaged in melee, walking an ordered route, dead.</summary>
public class RegularUnit : Unit
{
    /// <summary>The state entered whenever the unit is enabled.</summary>
    public UnitState? DefaultState { get; private set; }

    private protected override void BuildStates()
    {
        var idle = new DefaultState(this);
        var engaged = new EngagedState(this);
        var moving = new MovingState(this);
        var dead = new DeadState(this);

        idle.AddTransition(StateType.ENGAGED, engaged);
        idle.AddTransition(StateType.MOVING, moving);
        idle.AddTransition(StateType.DEAD, dead);
        engaged.AddTransition(StateType.DEFAULT, idle);
        engaged.AddTransition(StateType.MOVING, moving);
        engaged.AddTransition(StateType.DEAD, dead);
        moving.AddTransition(StateType.DEFAULT, idle);
        moving.AddTransition(StateType.DEAD, dead);
        dead.AddTransition(StateType.DEFAULT, idle);

        DefaultState = idle;
    }

    protected override void OnEnable()
    {
        state = DefaultState;
        base.OnEnable();
    }
}
