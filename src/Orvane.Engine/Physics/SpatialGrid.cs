using System.Numerics;

namespace Orvane.Engine;

/// <summary>The grid cells, inclusive, that a box covers on the x-z plane.</summary>
internal readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ)
{
    public long Count => (long)(MaxX - MinX + 1) * (MaxZ - MinZ + 1);
}

/// <summary>
/// A uniform hash grid over the x-z plane (the battlefield is flat), holding collider slots. A slot
/// is listed in every cell its bounds cover; one that would cover very many cells is kept in a short
/// list that every query looks at instead. Cells are created on demand and kept, so the grid's extent
/// only grows. Queries gather each slot once (by stamping it) into a reused buffer.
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
        public int[] Slots;
    }

    private readonly Dictionary<long, int> cellIndex = new();
    private Cell[] cells = new Cell[256];
    private int cellCount;
    private readonly List<int> oversized = new();
    private CellRange extent = new(0, 0, -1, -1);

    private int[] stamps = new int[256];
    private int stamp;
    private int[] gathered = new int[256];
    private int gatheredCount;

    public CellRange RangeOf(Vector3 min, Vector3 max) =>
        new(CellOf(min.X), CellOf(min.Z), CellOf(max.X), CellOf(max.Z));

    private static int CellOf(float coordinate)
    {
        var cell = MathF.Floor(coordinate * InverseCellSize);
        return float.IsNaN(cell) ? 0 : (int)Math.Clamp(cell, -CoordinateLimit, CoordinateLimit);
    }

    public void Insert(int slot, CellRange range)
    {
        if (slot >= stamps.Length) Array.Resize(ref stamps, Math.Max(slot + 1, stamps.Length * 2));
        if (range.Count > MaxCellsPerSlot)
        {
            oversized.Add(slot);
            return;
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                var index = CellAt(x, z); // may grow the cell array: index first
                ref var cell = ref cells[index];
                if (cell.Count == cell.Slots.Length) Array.Resize(ref cell.Slots, cell.Count * 2);
                cell.Slots[cell.Count++] = slot;
            }
    }

    public void Remove(int slot, CellRange range)
    {
        if (range.Count > MaxCellsPerSlot)
        {
            oversized.Remove(slot);
            return;
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                if (!cellIndex.TryGetValue(Key(x, z), out var index)) continue;
                ref var cell = ref cells[index];
                var at = Array.IndexOf(cell.Slots, slot, 0, cell.Count);
                if (at < 0) continue;
                cell.Slots[at] = cell.Slots[--cell.Count];
            }
    }

    /// <summary>Every slot listed in the cells of <paramref name="range"/>, each once, in no particular order.</summary>
    public ReadOnlySpan<int> Gather(CellRange range)
    {
        BeginGather();
        var clipped = new CellRange(Math.Max(range.MinX, extent.MinX), Math.Max(range.MinZ, extent.MinZ),
            Math.Min(range.MaxX, extent.MaxX), Math.Min(range.MaxZ, extent.MaxZ));
        if (clipped.MinX <= clipped.MaxX && clipped.MinZ <= clipped.MaxZ)
        {
            if (clipped.Count <= cellCount)
            {
                for (var x = clipped.MinX; x <= clipped.MaxX; x++)
                    for (var z = clipped.MinZ; z <= clipped.MaxZ; z++)
                        if (cellIndex.TryGetValue(Key(x, z), out var index)) Take(cells[index]);
            }
            else
            {
                // A range larger than the populated cells: walking the cells is cheaper.
                for (var i = 0; i < cellCount; i++)
                {
                    ref var cell = ref cells[i];
                    if (cell.X >= clipped.MinX && cell.X <= clipped.MaxX && cell.Z >= clipped.MinZ && cell.Z <= clipped.MaxZ)
                        Take(cell);
                }
            }
        }
        return gathered.AsSpan(0, gatheredCount);
    }

    /// <summary>
    /// The slots a ray can meet, cell by cell in the order the ray crosses them (Amanatides-Woo walk over
    /// the populated extent), with the distance at which the ray leaves each cell; the oversized slots
    /// come first, with a leaving distance of zero. Each slot comes once.
    /// </summary>
    public RayWalk Walk(Vector3 origin, Vector3 direction, float maxDistance) => new(this, origin, direction, maxDistance);

    internal ref struct RayWalk
    {
        private readonly SpatialGrid grid;
        private readonly Vector3 origin, direction;
        private readonly int stepX, stepZ;
        private readonly float deltaX, deltaZ;
        private float nextX, nextZ, end;
        private int x, z, cellsLeft;
        private bool oversizedDone, done;

        public RayWalk(SpatialGrid grid, Vector3 origin, Vector3 direction, float maxDistance)
        {
            this.grid = grid;
            this.origin = origin;
            this.direction = direction;
            grid.BeginStamp();
            var e = grid.extent;
            var start = 0f;
            end = maxDistance;
            done = e.MinX > e.MaxX
                || !Clip(origin.X, direction.X, e.MinX * CellSize, (e.MaxX + 1) * CellSize, ref start, ref end)
                || !Clip(origin.Z, direction.Z, e.MinZ * CellSize, (e.MaxZ + 1) * CellSize, ref start, ref end);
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

        /// <summary>The next group of slots; false when the ray has left the grid or its length.</summary>
        public bool Next(out ReadOnlySpan<int> slots, out float exitDistance)
        {
            grid.gatheredCount = 0;
            if (!oversizedDone)
            {
                oversizedDone = true;
                foreach (var slot in grid.oversized) grid.TakeSlot(slot);
                slots = grid.gathered.AsSpan(0, grid.gatheredCount);
                exitDistance = 0f;
                return true;
            }
            if (done || cellsLeft-- <= 0)
            {
                slots = default;
                exitDistance = 0f;
                return false;
            }
            if (grid.cellIndex.TryGetValue(Key(x, z), out var index)) grid.Take(grid.cells[index]);
            slots = grid.gathered.AsSpan(0, grid.gatheredCount);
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

        private static bool Clip(float origin, float direction, float min, float max, ref float start, ref float end)
        {
            if (direction == 0f) return origin >= min && origin <= max;
            var t0 = (min - origin) / direction;
            var t1 = (max - origin) / direction;
            if (t0 > t1) (t0, t1) = (t1, t0);
            start = MathF.Max(start, t0);
            end = MathF.Min(end, t1);
            return start <= end;
        }

        private static float Boundary(float origin, float direction, int cell, int step) => step switch
        {
            > 0 => ((cell + 1) * CellSize - origin) / direction,
            < 0 => (cell * CellSize - origin) / direction,
            _ => float.PositiveInfinity,
        };
    }

    private void BeginGather()
    {
        BeginStamp();
        gatheredCount = 0;
        foreach (var slot in oversized) TakeSlot(slot);
    }

    private void BeginStamp()
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
    }

    private void Take(in Cell cell)
    {
        var slots = cell.Slots;
        for (var i = 0; i < cell.Count; i++) TakeSlot(slots[i]);
    }

    private void TakeSlot(int slot)
    {
        if (stamps[slot] == stamp) return;
        stamps[slot] = stamp;
        if (gatheredCount == gathered.Length) Array.Resize(ref gathered, gathered.Length * 2);
        gathered[gatheredCount++] = slot;
    }

    private int CellAt(int x, int z)
    {
        var key = Key(x, z);
        if (cellIndex.TryGetValue(key, out var index)) return index;
        if (cellCount == cells.Length) Array.Resize(ref cells, cells.Length * 2);
        index = cellCount++;
        cells[index] = new Cell { X = x, Z = z, Slots = new int[4] };
        cellIndex.Add(key, index);
        extent = extent.MinX > extent.MaxX
            ? new CellRange(x, z, x, z)
            : new CellRange(Math.Min(extent.MinX, x), Math.Min(extent.MinZ, z), Math.Max(extent.MaxX, x), Math.Max(extent.MaxZ, z));
        return index;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
