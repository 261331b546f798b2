using Orvane.Combat.Effects;
using Orvane.Combat.Utils;
using Orvane.Engine;

namespace Orvane.Combat.Abilities;

/// <summary>
/// An attack on the units in range (<c>BaseRange</c> + <c>range</c> around the caster) that pass
/// <c>targetFilter</c>, preferred by <c>targetSorter</c>, at most <c>maxTargets</c> of them (0: all
/// the search can hold). The targets are chosen when the cast is checked and hit when it lands.
/// </summary>
public class RangedAttack : AutoSpell
{
    public float range;
    /// <summary>0: no limit.</summary>
    public int maxTargets;
    /// <summary>Never target the caster itself.</summary>
    public bool excludeSelf;
    /// <summary>Also attack while walking an ordered route.</summary>
    public bool castWhileMoving;
    public FilterExpression? targetFilter;
    public SorterExpression? targetSorter;
    /// <summary>Applied from the caster to each target.</summary>
    public UnitEffect? effect;

    private Filter<Unit>? filter;
    private Sorter<Unit>? sorter;
    private int count;
    private readonly Unit?[] targets = new Unit?[SearchUtils.kMaxResults];

    /// <summary>Targets kept by the last check, until the cast.</summary>
    public int Count => count;

    public ReadOnlySpan<Unit?> Targets => targets.AsSpan(0, count);

    protected override void Awake()
    {
        if (targetFilter != null) filter = targetFilter.Build();
        if (targetSorter != null) sorter = targetSorter.Build();
    }

    public override bool CanCast()
    {
        if (!base.CanCast()) return false;
        var self = unit!;
        var state = self.State;
        if (state != StateType.DEFAULT && !(state == StateType.MOVING && castWhileMoving)) return false;

        // The caster is in range of its own position: leave room for it.
        var limit = excludeSelf && maxTargets > 0 ? maxTargets + 1 : maxTargets;
        var found = SearchUtils.FindInRange(self, self.Transform.Position, self.BaseRange + range, limit, filter, sorter);
        var results = SearchUtils.Results;
        count = 0;
        for (var i = 0; i < found && (maxTargets <= 0 || count < maxTargets); i++)
        {
            var candidate = results[i];
            if (excludeSelf && candidate == self) continue;
            targets[count++] = candidate;
        }
        return count > 0;
    }

    public override void PreCast()
    {
        base.PreCast();
        var first = count > 0 ? targets[0] : null;
        if (first != null) LookAt(first.Transform.Position);
    }

    public override void Cast()
    {
        base.Cast();
        if (unit != null) Strike(unit, targets.AsSpan(0, count));
        Array.Clear(targets, 0, count);
        count = 0;
    }

    /// <summary>Hits the targets chosen at the check; some may have died or gone since, and the effect decides.</summary>
    protected virtual void Strike(Unit caster, ReadOnlySpan<Unit?> chosen)
    {
        foreach (var target in chosen) UnitEffect.Create(effect, caster, target);
    }
}
