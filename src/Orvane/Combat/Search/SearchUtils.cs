using System.Numerics;
using Orvane.Engine;

namespace Orvane.Combat.Utils;

/// <summary>
/// The one target search: the units whose colliders overlap a sphere, on the layers the filter
/// allows, that pass the filter, in the sorter's order, cut to a limit. Results land in the shared
/// <see cref="Results"/> buffer and stay valid until the next search of any caller.
/// </summary>
public static class SearchUtils
{
    public const int kMaxResults = 200;

    // One pair of buffers per thread, as each thread runs its own world.
    [ThreadStatic] private static Unit[]? results;
    [ThreadStatic] private static Collider[]? colliders;

    /// <summary>The outcome of the last search; the first n entries (n returned by the search) are valid.</summary>
    public static Unit[] Results => results ??= new Unit[kMaxResults];

    /// <summary>
    /// Searches around <paramref name="pos"/> within <paramref name="range"/> for <paramref name="source"/>
    /// (may be none). A <paramref name="limit"/> of 0 or less is no limit. Returns the number found.
    /// </summary>
    public static int FindInRange(Unit? source, Vector3 pos, float range, int limit, Filter<Unit>? filter, Sorter<Unit>? sorter)
    {
        var found = Results;
        var hitBuffer = colliders ??= new Collider[kMaxResults];
        var mask = filter is null ? -1 : filter.GetLayerMask(source);
        var hits = Physics.OverlapSphereNonAlloc(pos, range, hitBuffer, mask);
        var kept = 0;
        for (var i = 0; i < hits && kept < kMaxResults; i++)
        {
            var unit = hitBuffer[i].GameObject.GetComponent<Unit>();
            if (unit == null || (filter is not null && !filter.Evaluate(source, unit))) continue;
            found[kept++] = unit;
            if (sorter is null && limit > 0 && kept == limit) return kept;
        }
        if (kept == 0 || sorter is null) return kept;
        sorter.Reset(source, pos);
        InsertionSort(found, kept, sorter);
        return limit > 0 && limit < kept ? limit : kept;
    }

    /// <summary>
    /// Sorts the first <paramref name="count"/> entries. Insertion sort: no allocation, and it
    /// tolerates keys whose ties are not transitive (a unit without a mover ties with everyone).
    /// </summary>
    private static void InsertionSort(Unit[] items, int count, Sorter<Unit> sorter)
    {
        for (var i = 1; i < count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && sorter.Compare(item, items[j]) < 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
