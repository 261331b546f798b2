using Orvane.Combat.Effects;
using Orvane.Combat.Utils;
using Orvane.Engine;

namespace Orvane.Combat.Abilities;

/// <summary>
/// A continuous attack (a beam) that stays on one target for up to <c>duration</c> seconds, or
/// until the target dies or goes; it then applies <c>finishEffect</c> to the caster and chooses
/// again at the following check.
/// </summary>
public class TrackingAttack : AutoSpell
{
    public float duration;
    public float range;
    public FilterExpression? targetFilter;
    public SorterExpression? targetSorter;
    /// <summary>Applied from the caster to the target at every cast.</summary>
    public UnitEffect? effect;
    /// <summary>Applied to the caster when a tracking ends.</summary>
    public UnitEffect? finishEffect;

    private Filter<Unit>? filter;
    private Sorter<Unit>? sorter;
    private int count;
    private Unit? target;
    private float trackingStartTime;

    /// <summary>1 while tracking a target, else 0.</summary>
    public int Count => count;

    public Unit? Target => target;

    protected override void Awake()
    {
        if (targetFilter != null) filter = targetFilter.Build();
        if (targetSorter != null) sorter = targetSorter.Build();
        count = 0;
    }

    public override bool CanCast()
    {
        if (!base.CanCast()) return false;
        var self = unit!;
        var now = Time.time;
        if (count > 0)
        {
            // The tolerance keeps float rounding of the clock from ending the tracking a step early.
            if (target != null && target.State != StateType.DEAD && now - trackingStartTime <= duration + GameTime.kTolerance) return true;
            count = 0;
            target = null;
            UnitEffect.Create(finishEffect, self, self);
            return false;
        }
        if (SearchUtils.FindInRange(self, self.Transform.Position, self.BaseRange + range, 1, filter, sorter) == 0) return false;
        target = SearchUtils.Results[0];
        trackingStartTime = now;
        count = 1;
        return true;
    }

    public override void PreCast()
    {
        base.PreCast();
        if (target == null) return;
        LookAt(target.Transform.Position);
        var mover = unit!.Mover;
        if (mover != null) mover.target = target.Transform;
    }

    public override void Cast()
    {
        base.Cast();
        if (unit != null) UnitEffect.Create(effect, unit, target);
    }
}
