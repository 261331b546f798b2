namespace Orvane.Combat.Utils;

/// <summary>Comparisons of simulation time.</summary>
public static class GameTime
{
    /// <summary>
    /// Times this close count as equal. Step lengths are not exact in float (fifty steps of 0.02 s
    /// fall just short of 1 s); without it every timer would run out a step late.
    /// </summary>
    public const float kTolerance = 1e-4f;
}
