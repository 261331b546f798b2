using System.Numerics;
using Orvane.Engine;

namespace Orvane.Geometry;

/// <summary>
/// Builds a level's navigation mesh from its map when it wakes: the rectangle <c>size</c> round this
/// object is cut into square cells of <c>cellSize</c>, each "Road" on a road, else nothing inside an
/// obstacle (a cliff, a rock), else "Water" inside a water region, else "Ground". Regions count with
/// their holes (an island is ground). Runs of cells of one area become rectangles (along rows, then
/// stacked over rows with the same run), one navigation piece each, on the child "NavMesh".
/// Neighbouring rectangles share their edges, so the pieces join.
/// </summary>
public sealed class NavMeshBuilder : Behaviour
{
    /// <summary>Cells a level may ask for; content is untrusted.</summary>
    public const int kMaxCells = 1 << 20;
    private const int kNoPiece = -1;

    public Vector2 size = new(10f, 10f);
    public float cellSize = 0.25f;
    public List<Path?> roads = new();
    public List<Region?> water = new();
    public List<Region?> obstacles = new();

    /// <summary>One filled shape in world (x, z): an outline and its holes, filled even-odd.</summary>
    private sealed record Shape(List<Vector2[]> Contours, int Area, float MinZ, float MaxZ);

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
        var shapes = PaintOrder();
        var holder = new GameObject("NavMesh");
        holder.SetActive(false);
        holder.Transform.SetParent(Transform, false);
        var origin = new Vector2(Transform.Position.X - size.X / 2f, Transform.Position.Z - size.Y / 2f);
        var cells = new int[columns];
        var crossings = new List<float>();
        var open = new Dictionary<Run, int>(); // runs still growing over rows → their first row
        var previous = new List<Run>();
        for (var row = 0; row <= rows; row++)
        {
            var runs = row < rows ? RowRuns(origin.Y + (row + 0.5f) * cellSize, origin.X, shapes, cells, crossings) : new List<Run>();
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

    /// <summary>The map's shapes from the lowest to the highest: each one painted over those before it.</summary>
    private List<Shape> PaintOrder()
    {
        var shapes = new List<Shape>();
        AddRegions(shapes, water, NavMesh.GetAreaFromName("Water"));
        AddRegions(shapes, obstacles, kNoPiece);
        var roadArea = NavMesh.GetAreaFromName("Road");
        foreach (var road in roads)
        {
            if (road == null) continue;
            var left = road.GetWayPoints(-1f);
            var outline = new List<Vector2>(road.GetWayPoints(1f));
            for (var i = left.Count - 1; i >= 0; i--) outline.Add(left[i]);
            AddShape(shapes, [outline.ToArray()], roadArea);
        }
        return shapes;
    }

    private static void AddRegions(List<Shape> shapes, List<Region?> regions, int area)
    {
        foreach (var region in regions)
        {
            if (region == null) continue;
            foreach (var polygon in region.polygons)
            {
                if (polygon?.polygon?.points is not { } outer) continue;
                var contours = new List<Vector2[]> { ToWorld(region, outer) };
                foreach (var hole in polygon.holes ?? new List<Contour>())
                    if (hole?.points is { } points) contours.Add(ToWorld(region, points));
                AddShape(shapes, contours, area);
            }
        }
    }

    private static Vector2[] ToWorld(Region region, List<Vector2> points)
    {
        var world = new Vector2[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            var p = region.Transform.TransformPoint(new Vector3(points[i].X, 0f, points[i].Y));
            world[i] = new Vector2(p.X, p.Z);
        }
        return world;
    }

    /// <summary>Adds the shape of the contours that can be scanned; the region that owns a bad one reports it.</summary>
    private static void AddShape(List<Shape> shapes, List<Vector2[]> contours, int area)
    {
        contours.RemoveAll(c => c.Length < 3 || c.Length > AuthoredPolygons.kMaxPoints
                                || !Array.TrueForAll(c, p => float.IsFinite(p.X) && float.IsFinite(p.Y)));
        if (contours.Count == 0) return;
        float minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var contour in contours)
            foreach (var p in contour)
            {
                minZ = MathF.Min(minZ, p.Y);
                maxZ = MathF.Max(maxZ, p.Y);
            }
        shapes.Add(new Shape(contours, area, minZ, maxZ));
    }

    /// <summary>The runs of one row of cells at <paramref name="z"/>: every shape painted in turn over ground.</summary>
    private List<Run> RowRuns(float z, float originX, List<Shape> shapes, int[] cells, List<float> crossings)
    {
        Array.Fill(cells, NavMesh.GetAreaFromName("Ground"));
        foreach (var shape in shapes)
        {
            if (z < shape.MinZ || z > shape.MaxZ) continue;
            crossings.Clear();
            foreach (var contour in shape.Contours)
                for (int i = 0, j = contour.Length - 1; i < contour.Length; j = i++)
                {
                    Vector2 a = contour[i], b = contour[j];
                    if ((a.Y > z) != (b.Y > z)) crossings.Add(a.X + (z - a.Y) * (b.X - a.X) / (b.Y - a.Y));
                }
            crossings.Sort();
            // Even-odd: inside from each odd crossing to the next one.
            for (var k = 0; k + 1 < crossings.Count; k += 2)
            {
                var first = Math.Max(0, FirstCellAtOrAfter(crossings[k], originX));
                var end = Math.Min(cells.Length, FirstCellAtOrAfter(crossings[k + 1], originX));
                for (var c = first; c < end; c++) cells[c] = shape.Area;
            }
        }
        var runs = new List<Run>();
        var start = 0;
        for (var c = 1; c <= cells.Length; c++)
        {
            if (c < cells.Length && cells[c] == cells[start]) continue;
            if (cells[start] != kNoPiece) runs.Add(new Run(start, c, cells[start]));
            start = c;
        }
        return runs;
    }

    /// <summary>The first cell whose centre lies at or right of <paramref name="x"/>.</summary>
    private int FirstCellAtOrAfter(float x, float originX)
    {
        var c = MathF.Ceiling((x - originX) / cellSize - 0.5f);
        return c < 0f ? 0 : c > int.MaxValue / 2 ? int.MaxValue / 2 : (int)c;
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
