using System.Numerics;

namespace Orvane.Combat.Effects;

/// <summary>What the effects that carry units about share: stopping a unit where it is carried, and the straight line it is carried along.</summary>
internal static class UnitMoves
{
    /// <summary>The unit ends its fights, and its route becomes the one point so that it stays there.</summary>
    public static void StandAt(Unit unit, Vector3 point)
    {
        var mover = unit.Mover;
        if (mover != null) mover.SetSingleWayPoint(point);
        ReleaseFights(unit);
    }

    public static void ReleaseFights(Unit unit)
    {
        var melee = unit.Melee;
        if (melee != null) melee.ReleaseAll();
    }

    /// <summary>From <paramref name="start"/> (at 1) to <paramref name="end"/> (at 0); a ratio that is no number is the end.</summary>
    public static Vector3 Between(Vector3 start, Vector3 end, float remaining) =>
        end + (start - end) * Math.Clamp(float.IsFinite(remaining) ? remaining : 0f, 0f, 1f);
}
