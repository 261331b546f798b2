using System.Numerics;
using Orvane.Combat;
using Orvane.Engine;

namespace Orvane.Diagnostics;

/// <summary>
/// For test scenes: puts a squad of units from one template on the map at its first frame, in
/// rows and columns around this object, and sends it along a route. Each row walks its own lane:
/// the route moved sideways (in z) by the row's offset, shared by the units of that row.
/// </summary>
public sealed class SquadSpawner : Behaviour
{
    /// <summary>The unit template.</summary>
    public Unit? unit;
    public int count = 1;
    public int columns = 1;
    /// <summary>Distance between columns (x) and between rows (z).</summary>
    public Vector2 spacing = Vector2.One;
    /// <summary>Way points (x, z) of the middle row's lane.</summary>
    public List<Vector2> route = new();

    protected override void Start()
    {
        if (unit == null)
        {
            Log.Error("squad spawner without a unit template", this);
            return;
        }
        var perRow = Math.Max(1, columns);
        var rows = (count + perRow - 1) / perRow;
        var lanes = new Dictionary<int, Vector2[]>();
        for (var i = 0; i < count; i++)
        {
            var row = i / perRow;
            var offset = new Vector2((i % perRow - (perRow - 1) * 0.5f) * spacing.X, (row - (rows - 1) * 0.5f) * spacing.Y);
            var copy = ObjectUtils.Instantiate(unit.GameObject);
            copy.Transform.Position = Transform.Position + new Vector3(offset.X, 0f, offset.Y);
            var mover = copy.GetComponent<Combat.Components.Mover>();
            if (mover != null)
            {
                if (!lanes.TryGetValue(row, out var lane)) lanes[row] = lane = route.Select(p => p + new Vector2(0f, offset.Y)).ToArray();
                mover.wayPoints = lane;
                mover.nextWayPoint = 0;
            }
            copy.SetActive(true);
        }
    }
}
