/*
 * Follows a melee attack from target to blow. NotifyTargetFound pairs two fighters, they walk
 * together, and only when they stand in place does the Caster cast MeleeAttack, whose effect lands
 * at the strike point. Steps drives all of this.
 */
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Components;
using Orvane.Combat.Effects;
using Orvane.Engine;

namespace Orvane.Tests.Combat;

public class MeleeAttackTests : CombatTest
{
    /// <summary>
    /// The effect ignores misses, so each blow deals exactly the given damage and totals can be
    /// compared exactly. A damage of 0 makes an opponent that fights without hurting the other.
    /// </summary>
    private static GameObject Swordsman(Team team, float damage)
    {
        var template = FighterTemplate(team, team.ToString());
        template.AddComponent<Caster>().pollInterval = 0.1f;
        var attack = template.AddComponent<MeleeAttack>();
        attack.animationParam = new AnimationParam { action = "attack", strikePoint = 0.2f, completedPoint = 0.4f };
        var effect = GameObject.CreateTemplate("hit").AddComponent<DealDamage>();
        effect.damage.physicalDamage.baseValue = damage;
        effect.ignoreMiss = true;
        attack.effect = effect;
        return template;
    }

    [Fact]
    public void The_attack_waits_until_the_pair_stands_and_lands_at_the_strike_point()
    {
        var a = Spawn(Swordsman(Team.ALLY, 10f), -3f);
        var b = Spawn(Swordsman(Team.ENEMY, 0f), 3f);
        var hits = new List<float>();
        // Records -1 for a blow struck before the attacker is near its target, so the later check
        // for 10 tests the distance too.
        b.Health!.DamagedEvent += (_, d) => hits.Add(a.Melee!.IsNearTarget() ? d : -1f);
        a.NotifyTargetFound(b);

        Steps(60);      // 1.2 s: both still walking toward each other
        Assert.Empty(hits);

        Steps(200);
        Assert.NotEmpty(hits);
        Assert.All(hits, d => Assert.Equal(10f, d));
        Assert.Equal(hits.Sum(), a.DamageDealt);
        Assert.Equal(hits.Sum(), b.DamageTaken);
    }

    [Fact]
    public void The_attack_needs_the_engaged_state()
    {
        // A lone unit has no target and is not engaged, so the attack must refuse.
        var a = Spawn(Swordsman(Team.ALLY, 10f), 0f);
        var attack = a.GetComponent<MeleeAttack>()!;
        Assert.False(attack.CanCast());
    }

    [Fact]
    public void A_kill_ends_the_fight_and_the_winner_goes_idle()
    {
        var a = Spawn(Swordsman(Team.ALLY, 60f), -1f);
        var b = Spawn(Swordsman(Team.ENEMY, 0f), 1f);
        a.NotifyTargetFound(b);

        Steps(300);

        Assert.Equal(StateType.DEAD, b.State);
        Assert.Equal(StateType.DEFAULT, a.State);
        Assert.True(a.Melee!.Target == null);
        // Exactly two blows of 60: the second kills, and no third reaches the dead unit.
        Assert.Equal(120f, a.DamageDealt);
        Assert.Equal("die", b.Actor!.GetCurrentAnimation().action);
    }
}
