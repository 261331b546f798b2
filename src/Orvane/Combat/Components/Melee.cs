using System.Numerics;
using Orvane.Combat.Utils;
using Orvane.Engine;

namespace Orvane.Combat.Components;

/// <summary>
/// Close combat: searches for an opponent at its interval while it can take more attackers, and
/// keeps the pairing — this unit's <see cref="Target"/> and the units that target it
/// (<see cref="TargetOf"/>), always changed on both sides together. Who engages whom is decided by
/// the unit's state.
/// </summary>
public sealed class Melee : Behaviour
{
    /// <summary>The unit stops searching once this many units target it, and searchers pass it by.</summary>
    public int maxTargetOf = 1;

    /// <summary>How many of the nearest opponents a search weighs before it gives up on those with no place free.</summary>
    private const int kCandidates = 8;
    /// <summary>A found opponent is held in place while this unit walks to it.</summary>
    public bool blockTarget;
    /// <summary>Seconds between searches; 0 never searches.</summary>
    public float findInterval;
    public float findRange;
    public FilterExpression? targetFilter;
    public SorterExpression? targetSorter;
    /// <summary>This unit's share of the standing distance (x) and of the depth tolerance (y).</summary>
    public Vector2 targetOffset;

    private Unit? unit;
    private Filter<Unit>? filter;
    private Sorter<Unit>? sorter;
    private float lastFindTime;
    private readonly List<Unit> targetOf = new();

    public event Action<Unit>? TargetFoundEvent;
    /// <summary>Raised with the new target.</summary>
    public event Action<Unit>? AcquiredEvent;
    /// <summary>Raised with the former target.</summary>
    public event Action<Unit>? ReleasedEvent;

    /// <summary>The opponent this unit fights.</summary>
    public Unit? Target { get; private set; }

    /// <summary>The units whose target is this unit, in order of engagement.</summary>
    public IReadOnlyList<Unit> TargetOf => targetOf;

    protected override void Awake()
    {
        unit = ObjectUtils.GetComponent<Unit>(this);
        if (targetFilter != null) filter = targetFilter.Build();
        if (targetSorter != null) sorter = targetSorter.Build();
    }

    protected override void OnEnable() => lastFindTime = float.NegativeInfinity;

    protected override void FixedUpdate()
    {
        if (findInterval == 0f || unit == null || targetOf.Count >= maxTargetOf) return;
        if (targetOf.Count == 0)
        {
            var actor = unit.Actor;
            if (actor != null && actor.IsBlocking) return;
        }
        var now = Time.time;
        if (now - lastFindTime < findInterval - GameTime.kTolerance) return;
        lastFindTime = now;

        var centre = Transform.Position;
        var mover = unit.Mover;
        if (mover != null && mover.wayPoints.Count > 0)
        {
            // A troop heading for its rally point looks for enemies around the rally point.
            var last = mover.GetWayPoint(mover.wayPoints.Count - 1);
            if (Vector3.Distance(last, centre) < 2f * findRange) centre = last;
        }
        // An opponent whose melee places are all taken is passed by, so a guard holds only as many as it can fight.
        var found = SearchUtils.FindInRange(unit, centre, findRange, kCandidates, filter, sorter);
        for (var i = 0; i < found; i++)
        {
            var candidate = SearchUtils.Results[i];
            // Its own opponents too: an engaged unit would find them again at every search and never take another.
            if (candidate == Target || targetOf.Contains(candidate) || !HasRoomFor(candidate)) continue;
            TargetFoundEvent?.Invoke(candidate);
            return;
        }
    }

    /// <summary>True when <paramref name="opponent"/> can take this unit as one more attacker.</summary>
    private bool HasRoomFor(Unit opponent)
    {
        var other = opponent.Melee;
        if (other == null) return true;
        return other.targetOf.Count < Math.Max(1, other.maxTargetOf) || other.targetOf.Contains(unit!);
    }

    /// <summary>Makes <paramref name="target"/> this unit's opponent; refused while it has one, or when the target cannot fight in melee.</summary>
    public bool Acquire(Unit target)
    {
        if (Target != null || unit == null) return false;
        var otherMelee = target.Melee;
        if (otherMelee == null) return false;
        Target = target;
        otherMelee.targetOf.Add(unit);
        AcquiredEvent?.Invoke(target);
        return true;
    }

    /// <summary>Lets go of the opponent.</summary>
    public bool Release()
    {
        var target = Target;
        if (target == null || unit == null) return false;
        var otherMelee = target.Melee;
        if (otherMelee == null) return false;
        otherMelee.targetOf.Remove(unit);
        Target = null;
        ReleasedEvent?.Invoke(target);
        return true;
    }

    /// <summary>Tells every attacker to let go of this unit, then lets go of its own target (changing sides, displacement).</summary>
    public void ReleaseAll()
    {
        ReleaseAttackers();
        if (Target != null && unit != null) unit.NotifyReleaseTarget();
    }

    /// <summary>Tells every attacker to let go of this unit (over a copy: each release edits the live list).</summary>
    internal void ReleaseAttackers()
    {
        using var attackers = new PooledCopy<Unit>(targetOf);
        foreach (var attacker in attackers.Items)
            if (attacker != null) attacker.NotifyReleaseTarget();
    }

    /// <summary>True when the pair stands: asks the mover of whichever side walks to the other.</summary>
    public bool IsNearTarget()
    {
        var target = Target;
        if (target == null || unit == null) return false;
        var mover = unit.Mover;
        var otherMover = target.Mover;
        if (mover == null || otherMover == null) return false;
        return mover.target == target.Transform ? mover.IsNearTarget() : otherMover.IsNearTarget();
    }
}
