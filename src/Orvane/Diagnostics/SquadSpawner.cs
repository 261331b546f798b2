using System.Numerics;
using Orvane.Combat;
using Orvane.Engine;
using Path = Orvane.Geometry.Path;

namespace Orvane.Diagnostics;

/// <summary>
/// For test scenes: puts a squad of units from one template on the map at its first frame, in
/// rows and columns around this object, and sends it along a route. Each row walks its own lane:
/// the route moved sideways (in z) by the row's offset, shared by the units of that row. On a road
/// <see cref="path"/> row r walks the road's way points at lateral offset <c>lanes[r]</c> (in road
/// widths, cycling through the list), from the way point after the one nearest to where it stands.
/// </summary>
public sealed class SquadSpawner : Behaviour, IUnitSpawner
{
    /// <summary>The unit template.</summary>
    public Unit? unit;
    public int count = 1;
    public int columns = 1;
    /// <summary>Distance between columns (x) and between rows (z).</summary>
    public Vector2 spacing = Vector2.One;
    /// <summary>Way points (x, z) of the middle row's lane.</summary>
    public List<Vector2> route = new();
    /// <summary>A road to walk instead of <see cref="route"/>.</summary>
    public Path? path;
    /// <summary>Lateral offsets of the rows on <see cref="path"/>: −1 its left edge, +1 its right.</summary>
    public List<float> lanes = new();

    private readonly List<Unit> spawned = new();

    /// <summary>The units this spawner put on the map, in order.</summary>
    public IReadOnlyList<Unit> Spawned => spawned;

    protected override void Start()
    {
        if (unit == null)
        {
            Log.Error("squad spawner without a unit template", this);
            return;
        }
        var perRow = Math.Max(1, columns);
        var rows = (count + perRow - 1) / perRow;
        var rowRoutes = new Dictionary<int, IReadOnlyList<Vector2>>();
        for (var i = 0; i < count; i++)
        {
            var row = i / perRow;
            var offset = new Vector2((i % perRow - (perRow - 1) * 0.5f) * spacing.X, (row - (rows - 1) * 0.5f) * spacing.Y);
            var copy = ObjectUtils.Instantiate(unit.GameObject);
            copy.Transform.Position = Transform.Position + new Vector3(offset.X, 0f, offset.Y);
            var mover = copy.GetComponent<Combat.Components.Mover>();
            if (mover != null)
            {
                if (!rowRoutes.TryGetValue(row, out var lane)) rowRoutes[row] = lane = RouteOf(row, offset.Y);
                mover.wayPoints = lane;
                mover.nextWayPoint = path != null ? NextWayPoint(lane, copy.Transform.Position) : 0;
            }
            copy.SetActive(true);
            spawned.Add(copy.GetComponent<Unit>()!);
        }
    }

    private IReadOnlyList<Vector2> RouteOf(int row, float sideways)
    {
        if (path == null) return route.Select(p => p + new Vector2(0f, sideways)).ToArray();
        return path.GetWayPoints(lanes.Count > 0 ? lanes[row % lanes.Count] : 0f);
    }

    private static int NextWayPoint(IReadOnlyList<Vector2> lane, Vector3 from)
    {
        if (lane.Count == 0) return 0;
        var here = new Vector2(from.X, from.Z);
        var nearest = 0;
        for (var i = 1; i < lane.Count; i++)
            if (Vector2.DistanceSquared(lane[i], here) < Vector2.DistanceSquared(lane[nearest], here)) nearest = i;
        return Math.Min(nearest + 1, lane.Count - 1);
    }
}
