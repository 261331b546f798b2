using System.Numerics;
using Orvane.Combat.Buffs;
using Orvane.Engine;

namespace Orvane.Combat.Utils;

/// <summary>Units with more way points still ahead (least progress along their path) first.</summary>
public sealed class DistanceSorter : Sorter<Unit>
{
    public override int Compare(Unit a, Unit b)
    {
        var ma = a.Mover;
        var mb = b.Mover;
        if (ma == null || mb == null) return Tie(a, b);
        var aheadA = ma.wayPoints.Count - ma.nextWayPoint;
        var aheadB = mb.wayPoints.Count - mb.nextWayPoint;
        return Prefer(aheadA > aheadB, aheadB > aheadA, a, b);
    }
}

public sealed class SpeedSorter : Sorter<Unit>
{
    public override int Compare(Unit a, Unit b) => PreferSmaller(a.MoveSpeed, b.MoveSpeed, a, b);
}

public sealed class LifeSorter : Sorter<Unit>
{
    public override int Compare(Unit a, Unit b)
    {
        var ha = a.Health;
        var hb = b.Health;
        return ha == null || hb == null ? Tie(a, b) : PreferSmaller(ha.Life, hb.Life, a, b);
    }
}

public sealed class ShieldSorter : Sorter<Unit>
{
    public override int Compare(Unit a, Unit b)
    {
        var ha = a.Health;
        var hb = b.Health;
        return ha == null || hb == null ? Tie(a, b) : PreferSmaller(ha.Shield, hb.Shield, a, b);
    }
}

public sealed class PhysicalArmorSorter : Sorter<Unit>
{
    public override int Compare(Unit a, Unit b) => PreferSmaller(a.PhysicalArmor, b.PhysicalArmor, a, b);
}

public sealed class MagicalArmorSorter : Sorter<Unit>
{
    public override int Compare(Unit a, Unit b) => PreferSmaller(a.MagicalArmor, b.MagicalArmor, a, b);
}

/// <summary>Units on a plane first (a unit without a mover is on none).</summary>
public sealed class PlaneSorter(PlaneType plane) : Sorter<Unit>
{
    public override int Compare(Unit a, Unit b) => Prefer(IsOnPlane(a), IsOnPlane(b), a, b);

    private bool IsOnPlane(Unit u)
    {
        var mover = u.Mover;
        return mover != null && mover.plane == plane;
    }
}

/// <summary>Units that carry a buff of the template's type first; without a template every pair ties.</summary>
public sealed class BuffSorter(Buff? buff) : Sorter<Unit>
{
    public override int Compare(Unit a, Unit b) => buff == null ? Tie(a, b) : Prefer(Buff.HasBuff(a, buff.Type), Buff.HasBuff(b, buff.Type), a, b);
}

public sealed class StateSorter(StateType state) : Sorter<Unit>
{
    public override int Compare(Unit a, Unit b) => Prefer(a.State == state, b.State == state, a, b);
}

/// <summary>Units of a team first; <see cref="Team.SELF"/> matches no unit.</summary>
public sealed class TeamSorter(Team team) : Sorter<Unit>
{
    public override int Compare(Unit a, Unit b) => Prefer(a.Team == team && team != Team.SELF, b.Team == team && team != Team.SELF, a, b);
}

/// <summary>A fresh random order for each search, consistent within it.</summary>
public sealed class RandomSorter : Sorter<Unit>
{
    public const int kRandMultiplier = -1640531535;

    private int randomNum;

    public override int Compare(Unit a, Unit b)
    {
        var ka = Key(a);
        var kb = Key(b);
        return Prefer(ka < kb, kb < ka, a, b);
    }

    public override void Reset(Unit? source, Vector3 pos) => randomNum = SharedRandom.Range(0, 65536);

    private int Key(Unit u) => unchecked((u.InstanceId + randomNum) * kRandMultiplier);
}

/// <summary>Units nearer the search centre first.</summary>
public sealed class ProximitySorter : Sorter<Unit>
{
    private Vector3 pos;

    public override int Compare(Unit a, Unit b) =>
        PreferSmaller(Vector3.DistanceSquared(a.Transform.Position, pos), Vector3.DistanceSquared(b.Transform.Position, pos), a, b);

    public override void Reset(Unit? source, Vector3 pos) => this.pos = pos;
}
