namespace Orvane.Combat;

/// <summary>Where a unit moves: on the ground, on water, or in the air (1.25 above the ground).</summary>
public enum PlaneType
{
    GROUND = 0,
    WATER = 1,
    AIR = 2,
}
