using Orvane.Combat.Utils;

namespace Orvane.Combat.Abilities;

/// <summary>
/// Pulls idle opponents within the melee's find range onto the caster while it fights: each one,
/// up to <c>maxTargetOf</c>, that does not already target the caster engages it.
/// </summary>
public class Taunt : AutoSpell
{
    /// <summary>Most units pulled by one cast (at least 1).</summary>
    public int maxTargetOf = 1;
    public FilterExpression? targetFilter;
    public SorterExpression? targetSorter;

    private Filter<Unit>? filter;
    private Sorter<Unit>? sorter;
    private int count;
    private Unit?[] targets = Array.Empty<Unit?>();

    /// <summary>Units kept by the last check, until the cast.</summary>
    public int Count => count;

    public ReadOnlySpan<Unit?> Targets => targets.AsSpan(0, count);

    protected override void Awake()
    {
        if (targetFilter != null) filter = targetFilter.Build();
        if (targetSorter != null) sorter = targetSorter.Build();
        targets = new Unit?[Math.Max(1, maxTargetOf)];
    }

    public override bool CanCast()
    {
        if (!base.CanCast()) return false;
        var self = unit!;
        var melee = self.Melee;
        if (self.State != StateType.ENGAGED || melee == null) return false;
        var found = SearchUtils.FindInRange(self, self.Transform.Position, melee.findRange, targets.Length, filter, sorter);
        var results = SearchUtils.Results;
        var engaged = melee.TargetOf;
        count = 0;
        for (var i = 0; i < found && count < targets.Length; i++)
        {
            var candidate = results[i];
            if (!Contains(engaged, candidate)) targets[count++] = candidate;
        }
        return count > 0;
    }

    public override void Cast()
    {
        base.Cast();
        var self = unit;
        var selfMelee = self == null ? null : self.Melee;
        if (self != null && selfMelee != null)
            for (var i = 0; i < count; i++) Engage(targets[i], self, selfMelee);
        Array.Clear(targets, 0, count);
        count = 0;
    }

    /// <summary>An idle unit that can fight and walk takes the caster as its opponent and walks to it.</summary>
    private static void Engage(Unit? other, Unit caster, Components.Melee casterMelee)
    {
        if (other == null || other.State != StateType.DEFAULT) return;
        var melee = other.Melee;
        var mover = other.Mover;
        if (melee == null || mover == null || !melee.Acquire(caster)) return;
        mover.target = caster.Transform;
        mover.targetOffset = melee.targetOffset + casterMelee.targetOffset;
        other.NotifyTargetAcquired();
    }

    private static bool Contains(IReadOnlyList<Unit> units, Unit unit)
    {
        for (var i = 0; i < units.Count; i++)
            if (units[i] == unit) return true;
        return false;
    }
}
