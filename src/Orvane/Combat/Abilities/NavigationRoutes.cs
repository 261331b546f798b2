using System.Numerics;
using Orvane.Combat.Components;
using Orvane.Engine;

namespace Orvane.Combat.Abilities;

/// <summary>
/// Routes over the navigation mesh for units that walk: the areas a unit's plane may walk on, and
/// the route to a place, falling back to walking straight there when the mesh offers no way at all.
/// </summary>
public static class NavigationRoutes
{
    /// <summary>How far from a wanted place the mesh point that stands in for it may lie.</summary>
    public const float kSampleDistance = 1f;

    /// <summary>One path per world for the route queries, reused by every query.</summary>
    private sealed class Scratch : WorldSystem
    {
        public readonly NavMeshPath path = new();
    }

    /// <summary>The navigation areas of a plane: "Ground" and "Road" for the ground, "Water" for water, all for the air.</summary>
    public static int PlaneAreaMask(PlaneType plane) => plane switch
    {
        PlaneType.GROUND => AreaBit("Ground") | AreaBit("Road"),
        PlaneType.WATER => AreaBit("Water"),
        _ => NavMesh.AllAreas,
    };

    /// <summary>The areas a unit with this mover walks on; every area without a mover.</summary>
    public static int AreaMask(Mover? mover) => mover == null ? NavMesh.AllAreas : PlaneAreaMask(mover.plane);

    /// <summary>The mask bit of a named area; 0 for a name the project settings do not have.</summary>
    public static int AreaBit(string name)
    {
        var number = NavMesh.GetAreaFromName(name);
        return number < 0 ? 0 : 1 << number;
    }

    /// <summary>
    /// Gives the unit a new route to <paramref name="place"/> (x, z), walked from its first point: the
    /// corners of the mesh's way there (to the nearest reachable point when the place cannot be reached),
    /// or the place itself when there is no way at all.
    /// </summary>
    public static void RouteTo(Mover mover, Vector2 place)
    {
        var from = mover.Transform.Position;
        var to = new Vector3(place.X, from.Y, place.Y);
        var mask = AreaMask(mover);
        if (NavMesh.SamplePosition(to, out var hit, kSampleDistance, mask)) to = hit.Position;
        var path = World.Current.GetSystem<Scratch>().path;
        Vector2[] route;
        if (NavMesh.CalculatePath(from, to, mask, path) && path.CornerCount > 1) route = CornersAfterFirst(path);
        else route = [place];
        mover.wayPoints = route;
        mover.nextWayPoint = 0;
    }

    /// <summary>The corners of a path after its start, as (x, z), in a new list.</summary>
    public static Vector2[] CornersAfterFirst(NavMeshPath path)
    {
        var route = new Vector2[path.CornerCount - 1];
        for (var i = 0; i < route.Length; i++)
        {
            var corner = path.Corners[i + 1];
            route[i] = new Vector2(corner.X, corner.Z);
        }
        return route;
    }
}
