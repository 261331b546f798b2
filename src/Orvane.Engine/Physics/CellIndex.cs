namespace Orvane.Engine;

/// <summary>
/// Map from grid cell coordinates to cell numbers: open addressing with linear probing and a mixing
/// hash (neighbouring cells must not collide, as they would under the plain hash of a packed key).
/// Cells are only ever added.
/// </summary>
internal sealed class CellIndex
{
    private struct Bucket
    {
        public long Key;
        public int Cell; // cell number + 1; 0 marks an empty bucket
    }

    private Bucket[] buckets = new Bucket[512];
    private int count;

    /// <summary>The cell number at (x, z), or -1.</summary>
    public int Find(int x, int z)
    {
        var key = Key(x, z);
        var mask = buckets.Length - 1;
        for (var i = Hash(x, z) & mask; ; i = (i + 1) & mask)
        {
            ref var b = ref buckets[i];
            if (b.Cell == 0) return -1;
            if (b.Key == key) return b.Cell - 1;
        }
    }

    /// <summary>Adds a cell that is not there yet.</summary>
    public void Add(int x, int z, int cell)
    {
        if ((count + 1) * 2 > buckets.Length) Grow();
        Place(buckets, x, z, cell);
        count++;
    }

    private static void Place(Bucket[] table, int x, int z, int cell)
    {
        var mask = table.Length - 1;
        var i = Hash(x, z) & mask;
        while (table[i].Cell != 0) i = (i + 1) & mask;
        table[i] = new Bucket { Key = Key(x, z), Cell = cell + 1 };
    }

    private void Grow()
    {
        var table = new Bucket[buckets.Length * 2];
        foreach (var b in buckets)
            if (b.Cell != 0) Place(table, (int)(b.Key >> 32), (int)b.Key, b.Cell - 1);
        buckets = table;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static int Hash(int x, int z)
    {
        var h = (uint)x * 0x9E3779B1u ^ (uint)z * 0x85EBCA77u;
        return (int)(h ^ (h >> 15));
    }
}
