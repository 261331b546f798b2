namespace Orvane.Combat;

/// <summary>
/// The kinds of unit state. <see cref="NULL"/> is no state: "stay" as a handler's answer, and the
/// previous or next state when a unit is enabled or disabled.
/// </summary>
public enum StateType
{
    NULL = 0,
    DEFAULT = 1,
    ENGAGED = 2,
    MOVING = 3,
    DEAD = 4,
}
