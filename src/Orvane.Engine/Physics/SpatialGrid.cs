using System.Numerics;
using System.Runtime.InteropServices;

namespace Orvane.Engine;

/// <summary>The grid cells, inclusive, that a box covers on the x-z plane.</summary>
internal readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ)
{
    public long Count => (long)(MaxX - MinX + 1) * (MaxZ - MinZ + 1);
}

/// <summary>A collider slot as a cell lists it: its bounding sphere, and the first cell of its range.</summary>
internal struct GridItem
{
    public Vector4 Bounds; // centre and radius
    public int Slot;
    public int MinX, MinZ;
}

/// <summary>
/// A uniform hash grid over the x-z plane (the battlefield is flat), holding collider slots. A slot
/// is listed in every cell its bounds cover, with a copy of its bounding sphere so that a query
/// rejects most candidates without leaving the cell's memory; a slot that would cover very many cells,
/// or lies out where coordinates are clamped, is kept in a short list that every query looks at
/// instead. Cells are created on demand and kept, so the grid's extent only grows.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>World units per cell side: a few unit diameters, about a typical search radius.</summary>
    public const float CellSize = 4f;

    private const float InverseCellSize = 1f / CellSize;
    private const int MaxCellsPerSlot = 64;
    private const int CoordinateLimit = 1 << 20;

    private struct Cell
    {
        public int X, Z, Count;
        public GridItem[] Items;
    }

    private readonly CellIndex cellIndex = new();
    private Cell[] cells = new Cell[256];
    private int cellCount;
    private readonly List<GridItem> oversized = new();
    private CellRange extent = new(0, 0, -1, -1);
    private int[] gathered = new int[256];
    private int gatheredCount;

    public CellRange RangeOf(Vector3 min, Vector3 max) =>
        new(CellOf(min.X), CellOf(min.Z), CellOf(max.X), CellOf(max.Z));

    private static int CellOf(float coordinate)
    {
        var cell = MathF.Floor(coordinate * InverseCellSize);
        return float.IsNaN(cell) ? 0 : (int)Math.Clamp(cell, -CoordinateLimit, CoordinateLimit);
    }

    /// <summary>
    /// A slot the cells cannot hold: one that would cover very many of them, or one that reaches the
    /// clamped edge cells, which stand for everything beyond them while a ray walks them at their true size.
    /// </summary>
    private static bool IsOversized(CellRange range) =>
        range.Count > MaxCellsPerSlot
        || range.MinX <= -CoordinateLimit || range.MinZ <= -CoordinateLimit
        || range.MaxX >= CoordinateLimit || range.MaxZ >= CoordinateLimit;

    public void Insert(int slot, CellRange range, Vector4 bounds)
    {
        var item = new GridItem { Bounds = bounds, Slot = slot, MinX = range.MinX, MinZ = range.MinZ };
        if (IsOversized(range))
        {
            oversized.Add(item);
            return;
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                ref var cell = ref CellAt(x, z);
                if (cell.Count == cell.Items.Length) Array.Resize(ref cell.Items, cell.Count * 2);
                cell.Items[cell.Count++] = item;
            }
    }

    public void Remove(int slot, CellRange range)
    {
        if (IsOversized(range))
        {
            oversized.RemoveAt(IndexOf(CollectionsMarshal.AsSpan(oversized), slot));
            return;
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                ref var cell = ref cells[cellIndex.Find(x, z)];
                cell.Items[IndexOf(cell.Items.AsSpan(0, cell.Count), slot)] = cell.Items[--cell.Count];
            }
    }

    /// <summary>A slot that stays in the same cells has moved within them: refresh its bounding sphere.</summary>
    public void Update(int slot, CellRange range, Vector4 bounds)
    {
        if (IsOversized(range))
        {
            var all = CollectionsMarshal.AsSpan(oversized);
            all[IndexOf(all, slot)].Bounds = bounds;
            return;
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                ref var cell = ref cells[cellIndex.Find(x, z)];
                cell.Items[IndexOf(cell.Items.AsSpan(0, cell.Count), slot)].Bounds = bounds;
            }
    }

    private static int IndexOf(ReadOnlySpan<GridItem> items, int slot)
    {
        for (var i = 0; i < items.Length; i++)
            if (items[i].Slot == slot) return i;
        throw new InvalidOperationException($"slot {slot} is not listed where the grid expects it");
    }

    /// <summary>
    /// The slots listed in the cells of <paramref name="range"/> whose bounding sphere touches
    /// <paramref name="sphere"/> (centre and radius), each once, in no particular order. A slot listed
    /// in several cells counts in the first cell its range shares with the query's.
    /// </summary>
    public ReadOnlySpan<int> Gather(CellRange range, Vector4 sphere)
    {
        gatheredCount = 0;
        foreach (var item in CollectionsMarshal.AsSpan(oversized))
            if (Touches(item.Bounds, sphere)) Add(item.Slot);

        var q = new CellRange(Math.Max(range.MinX, extent.MinX), Math.Max(range.MinZ, extent.MinZ),
            Math.Min(range.MaxX, extent.MaxX), Math.Min(range.MaxZ, extent.MaxZ));
        if (q.MinX > q.MaxX || q.MinZ > q.MaxZ) return gathered.AsSpan(0, gatheredCount);

        if (q.Count <= cellCount)
        {
            for (var x = q.MinX; x <= q.MaxX; x++)
                for (var z = q.MinZ; z <= q.MaxZ; z++)
                {
                    var index = cellIndex.Find(x, z);
                    if (index >= 0) Take(cells[index], q, sphere);
                }
        }
        else
        {
            // A range larger than the populated cells: walking the cells is cheaper.
            for (var i = 0; i < cellCount; i++)
            {
                ref var cell = ref cells[i];
                if (cell.X >= q.MinX && cell.X <= q.MaxX && cell.Z >= q.MinZ && cell.Z <= q.MaxZ) Take(cell, q, sphere);
            }
        }
        return gathered.AsSpan(0, gatheredCount);
    }

    private void Take(in Cell cell, CellRange q, Vector4 sphere)
    {
        var items = cell.Items;
        for (var i = 0; i < cell.Count; i++)
        {
            ref var item = ref items[i];
            if (Math.Max(item.MinX, q.MinX) != cell.X || Math.Max(item.MinZ, q.MinZ) != cell.Z) continue;
            if (Touches(item.Bounds, sphere)) Add(item.Slot);
        }
    }

    private static bool Touches(Vector4 a, Vector4 b)
    {
        var reach = a.W + b.W;
        var d = new Vector3(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
        return d.LengthSquared() <= reach * reach;
    }

    private void Add(int slot)
    {
        if (gatheredCount == gathered.Length) Array.Resize(ref gathered, gathered.Length * 2);
        gathered[gatheredCount++] = slot;
    }

    /// <summary>
    /// The listings a ray can meet, cell by cell in the order the ray crosses them (Amanatides-Woo walk
    /// over the populated extent), with the distance at which the ray leaves each cell; the oversized
    /// slots come first, with a leaving distance of zero. A slot in several cells comes once per cell.
    /// </summary>
    public RayWalk Walk(Vector3 origin, Vector3 direction, float maxDistance) => new(this, origin, direction, maxDistance);

    internal ref struct RayWalk
    {
        private readonly SpatialGrid grid;
        private readonly int stepX, stepZ;
        private readonly float deltaX, deltaZ, end;
        private float nextX, nextZ;
        private int x, z, cellsLeft;
        private bool oversizedDone, done;

        public RayWalk(SpatialGrid grid, Vector3 origin, Vector3 direction, float maxDistance)
        {
            this.grid = grid;
            var e = grid.extent;
            var start = 0f;
            var stop = maxDistance;
            done = e.MinX > e.MaxX
                || !Clip(origin.X, direction.X, e.MinX * CellSize, (e.MaxX + 1) * CellSize, ref start, ref stop)
                || !Clip(origin.Z, direction.Z, e.MinZ * CellSize, (e.MaxZ + 1) * CellSize, ref start, ref stop);
            end = stop;
            var entry = origin + direction * start;
            x = Math.Clamp(CellOf(entry.X), e.MinX, Math.Max(e.MinX, e.MaxX));
            z = Math.Clamp(CellOf(entry.Z), e.MinZ, Math.Max(e.MinZ, e.MaxZ));
            stepX = Math.Sign(direction.X);
            stepZ = Math.Sign(direction.Z);
            deltaX = stepX == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(direction.X);
            deltaZ = stepZ == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(direction.Z);
            nextX = Boundary(origin.X, direction.X, x, stepX);
            nextZ = Boundary(origin.Z, direction.Z, z, stepZ);
            cellsLeft = (e.MaxX - e.MinX + 1) + (e.MaxZ - e.MinZ + 1);
        }

        /// <summary>The next listings; false when the ray has left the grid or its length.</summary>
        public bool Next(out ReadOnlySpan<GridItem> items, out float exitDistance)
        {
            exitDistance = 0f;
            if (!oversizedDone)
            {
                oversizedDone = true;
                items = CollectionsMarshal.AsSpan(grid.oversized);
                return true;
            }
            items = default;
            if (done || cellsLeft-- <= 0) return false;
            var index = grid.cellIndex.Find(x, z);
            if (index >= 0) items = grid.cells[index].Items.AsSpan(0, grid.cells[index].Count);
            exitDistance = MathF.Min(end, MathF.Min(nextX, nextZ));
            if (exitDistance >= end) done = true;
            else if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
                done = x < grid.extent.MinX || x > grid.extent.MaxX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
                done = z < grid.extent.MinZ || z > grid.extent.MaxZ;
            }
            return true;
        }

        private static bool Clip(float origin, float direction, float min, float max, ref float start, ref float stop)
        {
            if (direction == 0f) return origin >= min && origin <= max;
            var t0 = (min - origin) / direction;
            var t1 = (max - origin) / direction;
            if (t0 > t1) (t0, t1) = (t1, t0);
            start = MathF.Max(start, t0);
            stop = MathF.Min(stop, t1);
            return start <= stop;
        }

        private static float Boundary(float origin, float direction, int cell, int step) => step switch
        {
            > 0 => ((cell + 1) * CellSize - origin) / direction,
            < 0 => (cell * CellSize - origin) / direction,
            _ => float.PositiveInfinity,
        };
    }

    /// <summary>
    /// The cell at (x, z), created if need be. Creating one may replace the cell array, so this hands out
    /// the reference itself: a caller's <c>ref cells[CellAt(...)]</c> would read the array before the call.
    /// </summary>
    private ref Cell CellAt(int x, int z)
    {
        var index = cellIndex.Find(x, z);
        if (index >= 0) return ref cells[index];
        if (cellCount == cells.Length) Array.Resize(ref cells, cells.Length * 2);
        index = cellCount++;
        cells[index] = new Cell { X = x, Z = z, Items = new GridItem[4] };
        cellIndex.Add(x, z, index);
        extent = extent.MinX > extent.MaxX
            ? new CellRange(x, z, x, z)
            : new CellRange(Math.Min(extent.MinX, x), Math.Min(extent.MinZ, z), Math.Max(extent.MaxX, x), Math.Max(extent.MaxZ, z));
        return ref cells[index];
    }
}
