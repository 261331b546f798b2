namespace Orvane.Combat;

/// <summary>
/// A unit's side. Units are always <see cref="ALLY"/>, <see cref="ENEMY"/> or
/// <see cref="NEUTRAL"/>; <see cref="SELF"/> appears only in target filters and sorters, for the
/// searching unit's own team.
/// </summary>
public enum Team
{
    SELF = -1,
    ALLY = 0,
    ENEMY = 1,
    NEUTRAL = 2,
}
