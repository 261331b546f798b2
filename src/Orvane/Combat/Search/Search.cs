using System.Numerics;
using Orvane.Combat.Utils;

namespace Orvane.Combat.Effects;

/// <summary>
/// Applies <c>effect</c> to the units within <c>range</c> of a place that pass <c>targetFilter</c>,
/// in <c>targetSorter</c>'s order, at most <c>maxTargets</c> of them (0: all). Aimed at a unit, it
/// searches around that unit, which it can leave out (<c>excludeCenter</c>) and credit as the
/// source of what it applies (<c>updateSource</c>).
/// </summary>
public class Search : LocationEffect
{
    public float range;
    public int maxTargets;
    public bool excludeCenter;
    public bool updateSource;
    public FilterExpression? targetFilter;
    public SorterExpression? targetSorter;
    public UnitEffect? effect;

    private SearchTargets targeting;

    protected override void Create(Unit? source, Unit target) =>
        targeting.Apply(targetFilter, targetSorter, source, target.Transform.Position, range, maxTargets,
            excludeCenter ? target : null, effect, updateSource ? target : source);

    protected override void Create(Unit? source, Vector3 target) =>
        targeting.Apply(targetFilter, targetSorter, source, target, range, maxTargets, null, effect, source);
}
