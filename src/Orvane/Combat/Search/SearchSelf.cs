using Orvane.Combat.Utils;

namespace Orvane.Combat.Effects;

/// <summary>Applies <c>effect</c> from its source to the other units within <c>range</c> of it, at most <c>maxTargets</c> (0: all); nothing without a source.</summary>
public class SearchSelf : SimpleEffect
{
    public float range;
    public int maxTargets;
    public FilterExpression? targetFilter;
    public SorterExpression? targetSorter;
    public UnitEffect? effect;

    private SearchTargets targeting;

    protected override void Create(Unit? source)
    {
        if (source == null) return;
        targeting.Apply(targetFilter, targetSorter, source, source.Transform.Position, range, maxTargets, source, effect, source);
    }
}
