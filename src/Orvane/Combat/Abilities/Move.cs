using System.Numerics;
using Orvane.Engine;

namespace Orvane.Combat.Abilities;

/// <summary>
/// A move order to a touched position: the unit walks there over the navigation mesh of its plane,
/// breaking off any fight. Refused when the unit or the point is off the mesh, or when the way does
/// not reach the point (an island, the far side of water).
/// </summary>
public class Move : LocationSpell
{
    public const float kNavigationError = 1f;
    public const float kSourceTolerance = 2f;

    /// <summary>The way found by the last check; kept until the next one.</summary>
    [NotSerialized] public NavMeshPath path = new();

    private int areaMask;

    public override bool CanCast()
    {
        if (!base.CanCast()) return false;
        areaMask = NavigationRoutes.AreaMask(unit!.Mover);
        if (!NavMesh.SamplePosition(target, out var end, NavigationRoutes.kSampleDistance, areaMask)) return false;
        if (!NavMesh.SamplePosition(unit.Transform.Position, out var start, kSourceTolerance, areaMask)) return false;
        return NavMesh.CalculatePath(start.Position, end.Position, areaMask, path)
            && path.status == NavMeshPathStatus.PathComplete
            && path.CornerCount >= 2
            && Vector3.Distance(path.Corners[^1], target) < kNavigationError;
    }

    public override void Cast()
    {
        base.Cast();
        if (unit == null) return;
        var actor = unit.Actor;
        if (actor != null) actor.Cancel();
        var mover = unit.Mover;
        if (mover != null)
        {
            mover.wayPoints = NavigationRoutes.CornersAfterFirst(path);
            mover.nextWayPoint = 0;
        }
        unit.NotifyMove();
    }
}
