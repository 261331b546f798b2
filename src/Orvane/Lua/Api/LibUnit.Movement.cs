using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Components;
using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>API.Unit: routes, orders to move, rally points, chase targets, the movement plane and facing.</summary>
public sealed partial class LibUnit
{
    /// <summary>The longest route a script may give a unit.</summary>
    public const int kMaxWayPoints = 4096;

    /// <summary>The mover walks (xs[i], zs[i]) for i = 1 .. #xs from the first; <paramref name="zs"/> must be at least as long.</summary>
    public static void SetWayPoints(EngineObject? unit, LuaTable? xs, LuaTable? zs)
    {
        var mover = MoverOf(unit);
        if (xs is null) throw new LuaException("SetWayPoints: xs expected, got nil");
        if (zs is null) throw new LuaException("SetWayPoints: zs expected, got nil");
        var count = xs.Length;
        if (count > kMaxWayPoints) throw new LuaException($"SetWayPoints: a route has at most {kMaxWayPoints} points, got {count}");
        if (zs.Length < count) throw new LuaException($"SetWayPoints: zs has {zs.Length} numbers for {count} xs");
        var route = new Vector2[count];
        for (var i = 0; i < count; i++) route[i] = new Vector2(Coordinate(xs, "xs", i + 1), Coordinate(zs, "zs", i + 1));
        Walk(mover, route);
    }

    /// <summary>The unit walks the road of the path object at the lateral offset (-1 left edge, 0 centre, 1 right edge), from its first way point, where it is placed.</summary>
    public static void SetPath(EngineObject? unit, EngineObject? path, float offset)
    {
        var mover = MoverOf(unit);
        Walk(mover, RoadOf(path, offset));
        if (mover.wayPoints.Count > 0) mover.Transform.Position = mover.GetWayPoint(0);
    }

    /// <summary>The unit joins the road of the path object where it stands: at the way point nearest to it.</summary>
    public static void SetPath2(EngineObject? unit, EngineObject? path, float offset)
    {
        var mover = MoverOf(unit);
        Walk(mover, RoadOf(path, offset));
        var at = mover.Transform.Position;
        var nearest = 0;
        var best = float.PositiveInfinity;
        for (var i = 0; i < mover.wayPoints.Count; i++)
        {
            var distance = Vector3.DistanceSquared(mover.GetWayPoint(i), at);
            if (distance < best) (nearest, best) = (i, distance);
        }
        mover.nextWayPoint = nearest;
    }

    /// <summary>
    /// The rally point of the unit's first troop deployment; without one, the last point of its route
    /// as (x, 0, z); (0, 0, 0) without either.
    /// </summary>
    public static Vector3 GetRallyPoint(EngineObject? unit)
    {
        var go = Required.Object(unit, "unit");
        var deploy = go.GetComponentInChildren<DeployTroops>();
        if (deploy != null) return deploy.RallyPoint;
        var mover = go.GetComponent<Mover>();
        if (mover == null || mover.wayPoints.Count == 0) return Vector3.Zero;
        var last = mover.wayPoints[^1];
        return new Vector3(last.X, 0f, last.Y);
    }

    public static void SetRallyPoint(EngineObject? unit, EngineObject? position)
    {
        var at = Required.Object(position, "position object").Transform.Position;
        SetRallyPoint2(unit, at.X, at.Y, at.Z);
    }

    /// <summary>
    /// Every troop deployment below the unit gets the rally point (x, y, z), and its troops go there;
    /// a unit without one but with a mover gets the single way point (x, z).
    /// </summary>
    public static void SetRallyPoint2(EngineObject? unit, float x, float y, float z)
    {
        var point = Point(x, y, z);
        var go = Required.Object(unit, "unit");
        var deploys = go.GetComponentsInChildren<DeployTroops>();
        if (deploys.Count > 0)
        {
            foreach (var deploy in deploys) deploy.RallyPoint = point;
            return;
        }
        var mover = go.GetComponent<Mover>();
        if (mover != null) Walk(mover, [new Vector2(point.X, point.Z)]);
    }

    /// <summary>The mover follows the target's placement node; nil lets it go.</summary>
    public static void SetTarget(EngineObject? unit, EngineObject? target)
    {
        var mover = MoverOf(unit);
        var go = Utils.GetGameObject(target);
        mover.target = go == null ? null : go.Transform;
    }

    /// <summary>The unit walks through the objects' ground positions in order; <paramref name="objects"/> is an array of objects.</summary>
    public static void Move(EngineObject? unit, LuaTable? objects)
    {
        var u = UnitOf(unit);
        var mover = MoverOf(unit);
        if (objects is null) throw new LuaException("Move: list of objects expected, got nil");
        var count = objects.Length;
        if (count > kMaxWayPoints) throw new LuaException($"Move: a route has at most {kMaxWayPoints} points, got {count}");
        var route = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var entry = objects[i + 1];
            var go = Utils.GetGameObject(entry as EngineObject);
            if (go == null)
            {
                (entry as IDisposable)?.Dispose();
                throw new LuaException($"Move: entry {i + 1} is not an object");
            }
            var p = go.Transform.Position;
            route[i] = new Vector2(p.X, p.Z);
        }
        Walk(mover, route);
        u.NotifyMove();
    }

    /// <summary>The unit walks to (x, z); y is not used.</summary>
    public static void Move2(EngineObject? unit, float x, float y, float z)
    {
        var u = UnitOf(unit);
        var point = Point(x, y, z);
        Walk(MoverOf(unit), [new Vector2(point.X, point.Z)]);
        u.NotifyMove();
    }

    /// <summary>The walking action; empty means "walk".</summary>
    public static void SetMoveAnimation(EngineObject? unit, string? name) => MoverOf(unit).moveAnimation = name ?? "";

    /// <summary>Lets go of every attacker engaged with the unit.</summary>
    public static void ReleaseTargets(EngineObject? unit) => Required.Component<Melee>(unit, "unit").ReleaseAll();

    /// <summary>"ground", "water" or "air"; nil without a mover.</summary>
    public static string? GetMoverPlane(EngineObject? unit)
    {
        var mover = Required.Object(unit, "unit").GetComponent<Mover>();
        if (mover == null) return null;
        return mover.plane switch
        {
            PlaneType.GROUND => "ground",
            PlaneType.WATER => "water",
            PlaneType.AIR => "air",
            _ => null,
        };
    }

    /// <summary>"air", "ground" or "water" (exactly so) sets the plane; any other name, or no mover, changes nothing.</summary>
    public static void SetMoverPlane(EngineObject? unit, string? name)
    {
        var mover = Required.Object(unit, "unit").GetComponent<Mover>();
        if (mover == null) return;
        switch (name)
        {
            case "ground": mover.plane = PlaneType.GROUND; break;
            case "water": mover.plane = PlaneType.WATER; break;
            case "air": mover.plane = PlaneType.AIR; break;
        }
    }

    /// <summary>Whether the pointer focus is the unit's pointer handler (on it or in its children).</summary>
    public static bool IsSelected(EngineObject? unit)
    {
        var handler = Required.Object(unit, "unit").GetComponentInChildren<MouseHandler>();
        return handler != null && MouseHandler.Focus == handler;
    }

    /// <summary>The unit's pointer handler takes the focus.</summary>
    public static void Select(EngineObject? unit) => MouseHandler.Focus = Required.InChildren<MouseHandler>(unit, "unit");

    /// <summary>Nothing has the pointer focus any more.</summary>
    public static void UnSelect() => MouseHandler.Focus = null;

    /// <summary>The unit's figure turns toward the target's world position.</summary>
    public static void LookAt(EngineObject? unit, EngineObject? target)
    {
        var actor = Required.Component<Actor>(unit, "unit");
        actor.LookAt(Required.Object(target, "target object").Transform.Position);
    }

    /// <summary>A locked figure keeps its facing.</summary>
    public static void LockDirection(EngineObject? unit, bool locked) => Required.Component<Actor>(unit, "unit").lockDirection = locked;

    // Every route is a new list: a route may be shared by many units and is never changed in place.
    private static void Walk(Mover mover, IReadOnlyList<Vector2> route)
    {
        mover.wayPoints = route;
        mover.nextWayPoint = 0;
    }

    private static IReadOnlyList<Vector2> RoadOf(EngineObject? path, float offset, [System.Runtime.CompilerServices.CallerMemberName] string function = "")
    {
        var road = Required.Component<Geometry.Path>(path, "path object", function);
        return road.GetWayPoints(Required.Finite(offset, "offset"));
    }

    private static float Coordinate(LuaTable table, string name, int key)
    {
        var entry = table[key];
        if (entry is double value && float.IsFinite((float)value)) return (float)value;
        (entry as IDisposable)?.Dispose();
        throw new LuaException($"SetWayPoints: {name}[{key}] must be a finite number");
    }

    private static Mover MoverOf(EngineObject? unit, [System.Runtime.CompilerServices.CallerMemberName] string function = "") =>
        Required.Component<Mover>(unit, "unit", function);
}
