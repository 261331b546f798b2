/*
 * Applies the content folder's slowing hit to a spawned enemy, then reads back the buff, the
 * speed, the ring and the expiry. The folder is mounted first because both templates are looked up
 * in it.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Buffs;
using Orvane.Combat.Effects;
using Orvane.Engine;

namespace Orvane.Tests.Combat.Buffs;

/// <summary>The slowing hit of the content folder, as the towers use it.</summary>
public class SlowTemplateTests : CombatTest
{
    [Fact]
    public void The_slow_hit_halves_the_speed_for_two_seconds_and_shows_a_ring_at_the_feet()
    {
        ContentFolder.Mount(RepositoryFolder.Content);
        var hit = Assets.Current.FindTemplate("combat/slow-hit")!.GetComponent<ApplyBuff>()!;
        var slow = Assets.Current.FindTemplate("buffs/slow")!.GetComponent<StatsBuff>()!;
        var unit = Spawn(UnitTemplate(Team.ENEMY));

        UnitEffect.Create(hit, null, unit);

        var buff = Buff.FindBuff(unit, slow.Type)!;
        Assert.Same(slow, buff.original);
        Assert.Equal(0.5f, unit.MoveSpeed);
        var ring = buff.Transform.Find("Ring")!.GetComponent<ShapeRenderer>()!;
        Assert.True(ring.IsActiveAndEnabled);
        Assert.Equal(ShapeKind.Disc, ring.Shape);
        Assert.Equal(new Vector3(0f, 0.02f, 0f), ring.Transform.Position);

        // At 0.02 s a step, 101 steps make 2.02 s, one step past the buff's two seconds, so the
        // speed must be back at 1.
        Steps(101);
        Assert.Equal(1f, unit.MoveSpeed);
        Assert.Null(Buff.FindBuff(unit, slow.Type));
        Assert.Empty(Errors);
    }
}
