using System.Numerics;
using Orvane.Engine;

namespace Orvane.Geometry;

/// <summary>
/// Builds a level's navigation mesh from its roads and water when it wakes: the rectangle
/// <c>size</c> round this object is cut into square cells of <c>cellSize</c>, each "Water" inside a
/// water outline, "Road" on a road, else "Ground"; runs of cells of one area become rectangles
/// (along rows, then stacked over rows with the same run), one navigation piece each, on the child
/// "NavMesh". Neighbouring rectangles share their edges, so the pieces join.
/// </summary>
public sealed class NavMeshBuilder : Behaviour
{
    /// <summary>Cells a level may ask for; content is untrusted.</summary>
    public const int kMaxCells = 1 << 20;

    /// <summary>One water outline: corners (x, z) in world space, in order round it.</summary>
    public sealed class Outline
    {
        public List<Vector2> points = new();
    }

    public Vector2 size = new(10f, 10f);
    public float cellSize = 0.25f;
    public List<Path?> roads = new();
    public List<Outline> water = new();

    private readonly record struct Run(int First, int End, int Area);

    protected override void Awake()
    {
        var columns = Cells(size.X);
        var rows = Cells(size.Y);
        if (!(cellSize > 0f) || columns <= 0 || rows <= 0 || (long)columns * rows > kMaxCells)
        {
            Log.Error($"a navigation mesh of {size} in cells of {cellSize} is not built: at most {kMaxCells} cells", this);
            return;
        }
        var outlines = new List<(List<Vector2> Corners, int Area)>();
        var waterArea = NavMesh.GetAreaFromName("Water");
        var roadArea = NavMesh.GetAreaFromName("Road");
        var groundArea = NavMesh.GetAreaFromName("Ground");
        foreach (var outline in water) outlines.Add((outline.points, waterArea));
        foreach (var road in roads)
        {
            if (road == null) continue;
            var left = road.GetWayPoints(-1f);
            var outline = new List<Vector2>(road.GetWayPoints(1f));
            for (var i = left.Count - 1; i >= 0; i--) outline.Add(left[i]);
            outlines.Add((outline, roadArea));
        }

        var holder = new GameObject("NavMesh");
        holder.SetActive(false);
        holder.Transform.SetParent(Transform, false);
        var origin = new Vector2(Transform.Position.X - size.X / 2f, Transform.Position.Z - size.Y / 2f);
        var open = new Dictionary<Run, int>(); // runs still growing over rows → their first row
        var previous = new List<Run>();
        for (var row = 0; row <= rows; row++)
        {
            var runs = row < rows ? RowRuns(row, columns, origin, outlines, groundArea) : new List<Run>();
            foreach (var run in previous)
                if (!runs.Contains(run)) AddPiece(holder, run, open[run], row, origin);
            var next = new Dictionary<Run, int>();
            foreach (var run in runs) next[run] = open.TryGetValue(run, out var first) && previous.Contains(run) ? first : row;
            open = next;
            previous = runs;
        }
        holder.SetActive(true);
    }

    private int Cells(float length) => float.IsFinite(length / cellSize) ? (int)MathF.Ceiling(length / cellSize) : -1;

    private List<Run> RowRuns(int row, int columns, Vector2 origin, List<(List<Vector2> Corners, int Area)> outlines, int groundArea)
    {
        var runs = new List<Run>();
        var z = origin.Y + (row + 0.5f) * cellSize;
        var start = 0;
        var area = -2;
        for (var c = 0; c <= columns; c++)
        {
            var here = c < columns ? AreaAt(new Vector2(origin.X + (c + 0.5f) * cellSize, z), outlines, groundArea) : -2;
            if (here == area) continue;
            if (area >= 0) runs.Add(new Run(start, c, area));
            start = c;
            area = here;
        }
        return runs;
    }

    private static int AreaAt(Vector2 p, List<(List<Vector2> Corners, int Area)> outlines, int groundArea)
    {
        foreach (var (corners, area) in outlines)
            if (Contains(corners, p)) return area;
        return groundArea;
    }

    private static bool Contains(List<Vector2> polygon, Vector2 q)
    {
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            if ((a.Y > q.Y) != (b.Y > q.Y) && q.X < (b.X - a.X) * (q.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private void AddPiece(GameObject holder, Run run, int firstRow, int endRow, Vector2 origin)
    {
        var names = ProjectSettings.Current.navigationAreas;
        var piece = holder.AddComponent<NavMeshArea>();
        piece.area = names[run.Area];
        // Corners in this object's space: the holder sits on it.
        var centre = new Vector2(Transform.Position.X, Transform.Position.Z);
        float x0 = origin.X + run.First * cellSize - centre.X, x1 = origin.X + run.End * cellSize - centre.X;
        float z0 = origin.Y + firstRow * cellSize - centre.Y, z1 = origin.Y + endRow * cellSize - centre.Y;
        piece.polygon = [new(x0, z0), new(x1, z0), new(x1, z1), new(x0, z1)];
    }
}
