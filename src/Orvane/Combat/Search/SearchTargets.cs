using System.Numerics;
using Orvane.Combat.Effects;

namespace Orvane.Combat.Utils;

/// <summary>
/// What the search effects share: their filter and sorter, each built from its authored expression
/// at the first use that has one and kept on the template (an invalid expression is reported once
/// and stays absent), and the walk that applies the effect to the units found.
/// </summary>
internal struct SearchTargets
{
    private Filter<Unit>? filter;
    private Sorter<Unit>? sorter;
    // The expressions last built, so that one that builds nothing is not built (and reported) again.
    private FilterExpression? filterBuiltFrom;
    private SorterExpression? sorterBuiltFrom;

    /// <summary>
    /// Searches around <paramref name="centre"/> and applies <paramref name="effect"/> from
    /// <paramref name="effectSource"/> to each unit found except <paramref name="skip"/>, to at most
    /// <paramref name="maxTargets"/> units (0 or less: all). Room is made for the skipped unit.
    /// </summary>
    public void Apply(FilterExpression? targetFilter, SorterExpression? targetSorter, Unit? searcher, Vector3 centre, float range,
        int maxTargets, Unit? skip, UnitEffect? effect, Unit? effectSource)
    {
        if (filter is null && targetFilter != null && targetFilter != filterBuiltFrom)
        {
            filterBuiltFrom = targetFilter;
            filter = targetFilter.Build();
        }
        if (sorter is null && targetSorter != null && targetSorter != sorterBuiltFrom)
        {
            sorterBuiltFrom = targetSorter;
            sorter = targetSorter.Build();
        }
        var limit = skip != null && maxTargets > 0 ? maxTargets + 1 : maxTargets;
        var found = SearchUtils.FindInRange(searcher, centre, range, limit, filter, sorter);
        using var copy = ResultCopy.Take(found);
        var applied = 0;
        foreach (var unit in copy.Units)
        {
            if (maxTargets > 0 && applied == maxTargets) break;
            if (skip != null && unit == skip) continue;
            UnitEffect.Create(effect, effectSource, unit);
            applied++;
        }
    }
}
