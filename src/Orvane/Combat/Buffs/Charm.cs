using System.Numerics;
using Orvane.Engine;

namespace Orvane.Combat.Buffs;

/// <summary>
/// The unit changes sides: it lets go of its fights, stops walking its route and fights for
/// <c>team</c> where it stands. When the charm ends it goes back to its old side, its melee as it
/// was, and its route from the stored index.
/// </summary>
public class Charm : Buff
{
    public Team team;
    [NotSerialized] public Team oldTeam;
    [NotSerialized] public bool oldMeleeState;

    protected override void OnApply(Unit? source)
    {
        var unit = this.unit!;
        oldTeam = unit.Team;
        unit.Team = team;
        var melee = unit.Melee;
        if (melee != null)
        {
            oldMeleeState = melee.Enabled;
            melee.Enabled = true;
            melee.ReleaseAll();
        }
        var mover = unit.Mover;
        if (mover != null)
        {
            mover.StoreWayPoints();
            var here = unit.Transform.Position;
            mover.wayPoints = [new Vector2(here.X, here.Z)];
            mover.nextWayPoint = 0;
        }
    }

    protected override void OnRemove()
    {
        var unit = this.unit;
        if (unit == null) return;
        unit.Team = oldTeam;
        var melee = unit.Melee;
        if (melee != null)
        {
            // A charm that ends with the unit's death leaves the melee to the dead state, which
            // switched it off and switches it on again at revival.
            var health = unit.Health;
            if (health == null || !health.IsDead) melee.Enabled = oldMeleeState;
            melee.ReleaseAll();
        }
        var mover = unit.Mover;
        if (mover != null) mover.RestoreWayPoints();
    }
}
