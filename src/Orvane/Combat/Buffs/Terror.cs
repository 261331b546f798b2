namespace Orvane.Combat.Buffs;

/// <summary>The unit flees: it lets go of its fights and walks its route backward until the terror ends.</summary>
public class Terror : Buff
{
    protected override void OnApply(Unit? source)
    {
        var unit = this.unit!;
        var melee = unit.Melee;
        if (melee != null) melee.ReleaseAll();
        var mover = unit.Mover;
        if (mover == null) return;
        mover.inverse = true;
        mover.nextWayPoint = Math.Max(mover.nextWayPoint - 1, 0);
    }

    protected override void OnRemove()
    {
        var unit = this.unit;
        if (unit == null) return;
        var mover = unit.Mover;
        if (mover == null) return;
        mover.inverse = false;
        mover.nextWayPoint = Math.Min(mover.nextWayPoint + 1, mover.wayPoints.Count - 1);
    }
}
