namespace Orvane.Combat.Utils;

/// <summary>
/// A private copy of the first units of <see cref="SearchUtils.Results"/>, for a caller that applies
/// effects while walking its results: an effect may search again, which overwrites the shared
/// buffer but never a copy. Copies nest; each depth has its own buffer, made once and reused.
/// </summary>
public ref struct ResultCopy
{
    [ThreadStatic] private static List<Unit?[]>? buffers;
    [ThreadStatic] private static int depth;

    private readonly Unit?[] buffer;
    private readonly int count;

    private ResultCopy(Unit?[] buffer, int count)
    {
        this.buffer = buffer;
        this.count = count;
    }

    /// <summary>The copied units; an entry may be none once its unit is destroyed.</summary>
    public readonly ReadOnlySpan<Unit?> Units => buffer.AsSpan(0, count);

    /// <summary>Copies the first <paramref name="count"/> results; dispose the copy when done walking it.</summary>
    public static ResultCopy Take(int count)
    {
        var pool = buffers ??= new();
        if (depth == pool.Count) pool.Add(new Unit?[SearchUtils.kMaxResults]);
        var buffer = pool[depth++];
        Array.Copy(SearchUtils.Results, buffer, count);
        return new ResultCopy(buffer, count);
    }

    public readonly void Dispose()
    {
        Array.Clear(buffer, 0, count);
        depth--;
    }
}
