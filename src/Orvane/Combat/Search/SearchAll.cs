using System.Numerics;
using Orvane.Combat.Utils;

namespace Orvane.Combat.Effects;

/// <summary>Applies <c>effect</c> from its source to every unit of the map that passes <c>targetFilter</c>, at most <c>maxTargets</c> (0: all).</summary>
public class SearchAll : SimpleEffect
{
    public const float kInfiniteDistance = 1000f;

    public int maxTargets;
    public FilterExpression? targetFilter;
    public SorterExpression? targetSorter;
    public UnitEffect? effect;

    private SearchTargets targeting;

    protected override void Create(Unit? source) =>
        targeting.Apply(targetFilter, targetSorter, source, Vector3.Zero, kInfiniteDistance, maxTargets, null, effect, source);
}
