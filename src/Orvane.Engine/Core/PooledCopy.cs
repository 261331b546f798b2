using System.Buffers;

namespace Orvane.Engine;

/// <summary>
/// A copy of a list to walk while the walk edits the list (destruction handlers, releases), in an array
/// borrowed from the shared pool instead of a new one per walk. Dispose it to give the array back.
/// </summary>
public readonly ref struct PooledCopy<T>
{
    private readonly T[] array;
    private readonly int count;

    public PooledCopy(List<T> list)
    {
        count = list.Count;
        array = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(array);
    }

    public ReadOnlySpan<T> Items => array.AsSpan(0, count);

    public void Dispose()
    {
        // Cleared so the pool does not keep destroyed objects alive.
        Array.Clear(array, 0, count);
        ArrayPool<T>.Shared.Return(array);
    }
}
