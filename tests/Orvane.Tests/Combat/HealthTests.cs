/*
 * Covers how Health takes damage, dies, returns and regenerates. Most tests spawn a unit through
 * Defender, hit it with TakeDamage, and compare life, shield, the returned damage and the events
 * raised. Time passes only through Steps, in steps of 0.02 s, so perish times and regeneration are
 * counted in steps.
 */
using Orvane.Combat;
using Orvane.Combat.Components;
using Orvane.Engine;
using static Orvane.Tests.Combat.DamageTests;

namespace Orvane.Tests.Combat;

public class HealthTests : CombatTest
{
    /// <summary>
    /// Sets the template up before spawning, because life and shield are filled from their maximums
    /// when the unit is enabled. A shield maximum set later would leave the shield as it was
    /// filled. The configure callback also works on the template.
    /// </summary>
    private static Health Defender(float maxLife = 100f, float maxShield = 0f, Action<Health>? configure = null)
    {
        var template = UnitTemplate(Team.ENEMY, maxLife, actor: true);
        template.GetComponent<Unit>()!.maxShield.baseValue = maxShield;
        configure?.Invoke(template.GetComponent<Health>()!);
        return Spawn<Health>(template);
    }

    private static Unit Attacker() => Spawn(UnitTemplate(Team.ALLY));

    [Fact]
    public void An_enabled_unit_starts_with_full_life_and_shield()
    {
        var health = Defender(80f, 20f);
        Assert.Equal((80f, 20f, false), (health.Life, health.Shield, health.IsDead));
    }

    /// <summary>
    /// Columns are shield, damage, shield only, then the expected life, shield and returned damage.
    /// In the second row a shield of 30 takes its part of 50 and the remaining 20 comes off life.
    /// </summary>
    [Theory]
    [InlineData(30f, 20f, false, 100f, 10f, 20f)]
    [InlineData(30f, 50f, false, 80f, 0f, 50f)]
    [InlineData(5f, 20f, true, 100f, 0f, 5f)]      // shield only: damage beyond the shield is lost
    public void Shield_takes_damage_first(float shield, float d, bool shieldOnly, float life, float shieldAfter, float done)
    {
        var health = Defender(100f, shield);
        var result = health.TakeDamage(null, Record(d, 0f, 0f), canMiss: false, shieldOnly);
        Assert.Equal((life, shieldAfter, done), (health.Life, health.Shield, result));
    }

    [Fact]
    public void Armour_is_read_from_the_defender_at_the_hit()
    {
        var health = Defender();
        var unit = health.GetComponent<Unit>()!;
        unit.physicalArmor.baseValue = 0.5f;
        // The armour of 0.5 halves only the physical 20; the other 10 passes whole, giving 10 + 10
        // = 20. It was set after spawning, so the value cannot have been stored at that time.
        Assert.Equal(20f, health.TakeDamage(null, Record(10f, 20f, 0f), false, false));
        Assert.Equal(80f, health.Life);
    }

    [Fact]
    public void Invincible_units_ignore_lethal_writes_only()
    {
        var health = Defender(10f, configure: h => h.invincible = true);
        // 25 would kill, so it is dropped entirely and life stays at 10 rather than at some
        // minimum. The 5 that follows is not lethal and counts in full.
        health.TakeDamage(null, Record(25f, 0f, 0f), false, false);
        Assert.Equal(10f, health.Life);
        health.TakeDamage(null, Record(5f, 0f, 0f), false, false);
        Assert.Equal(5f, health.Life);
        Assert.False(health.IsDead);
    }

    [Fact]
    public void The_life_lock_stops_damage_at_its_share_of_max_life()
    {
        // The lock sits at 0.3 * 100 = 30. A hit of 40 from 50 would leave 10 but stops there.
        var health = Defender(100f, configure: h => h.hpLockRatio = 0.3f);
        health.Life = 50f;
        var hit = Record(40f, 0f, 0f);

        health.TakeDamage(null, hit, false, false);
        Assert.Equal(30f, health.Life, 4);
        health.TakeDamage(null, hit, false, false);
        Assert.Equal(30f, health.Life, 4);
        // Life may be raised above the lock, and the next hit stops at 30 again.
        health.Life = 60f;
        Assert.Equal(60f, health.Life);
        health.TakeDamage(null, hit, false, false);
        Assert.Equal(30f, health.Life, 4);
    }

    [Fact]
    public void A_certain_miss_is_reported_to_the_attacker_unless_the_hit_cannot_miss()
    {
        var health = Defender();
        var attacker = Attacker();
        attacker.missChance.baseValue = 100f;
        var missed = new List<Unit>();
        // A miss is raised on the attacker's Health and carries the defender, while a dodge is
        // raised on the defender's own.
        attacker.Health!.MissedEvent += missed.Add;

        Assert.Equal(0f, health.TakeDamage(attacker, Record(10f, 0f, 0f), canMiss: true, shieldOnly: false));
        Assert.Equal(100f, health.Life);
        Assert.Equal(new[] { health.GetComponent<Unit>()! }, missed);

        // With canMiss false the miss chance of 100 is not applied at all.
        Assert.Equal(10f, health.TakeDamage(attacker, Record(10f, 0f, 0f), canMiss: false, shieldOnly: false));
        Assert.Equal(90f, health.Life);
    }

    [Fact]
    public void A_certain_dodge_is_reported_with_the_source()
    {
        var health = Defender();
        health.GetComponent<Unit>()!.dodgeChance.baseValue = 100f;
        var attacker = Attacker();
        var dodged = new List<Unit?>();
        health.DodgedEvent += dodged.Add;

        Assert.Equal(0f, health.TakeDamage(attacker, Record(10f, 0f, 0f), true, false));
        // Without an attacker the dodge still happens and is reported with null.
        Assert.Equal(0f, health.TakeDamage(null, Record(10f, 0f, 0f), true, false));
        Assert.Equal(new Unit?[] { attacker, null }, dodged);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(25f, 1000)]
    [InlineData(100f, 4000)]
    public void Dodge_chance_is_a_percentage_of_whole_draws(float chance, int expected)
    {
        // A fixed seed keeps the number of dodges from varying between runs.
        SharedRandom.seed = 3;
        // Enough life to outlast 4000 hits of 1.
        var health = Defender(1e9f);
        health.GetComponent<Unit>()!.dodgeChance.baseValue = chance;
        var dodges = 0;
        health.DodgedEvent += _ => dodges++;
        for (var i = 0; i < 4000; i++) health.TakeDamage(null, Record(1f, 0f, 0f), true, false);
        // At 25 percent the standard deviation is about 27 dodges, so a margin of 120 is more than
        // four of them.
        Assert.InRange(dodges, expected - 120, expected + 120);
    }

    [Fact]
    public void A_killing_blow_raises_its_events_in_order_and_counts_overkill()
    {
        var health = Defender(10f, 5f);
        var victim = health.GetComponent<Unit>()!;
        var killer = Attacker();
        var order = new List<string>();
        // Subscribed after spawning, so the initial filling of life and shield is not recorded. A
        // question mark in an entry shows that the event carried the wrong unit.
        health.LifeChangedEvent += (_, life) => order.Add($"life {life}");
        health.DiedEvent += _ => order.Add("died");
        health.ShieldChangedEvent += (_, shield) => order.Add($"shield {shield}");
        killer.Health!.KillEvent += v => order.Add(v == victim ? "kill" : "kill?");
        health.DamagedEvent += (s, d) => order.Add(s == killer ? $"damaged {d}" : "damaged?");

        var done = health.TakeDamage(killer, Record(40f, 0f, 0f), false, false);

        // Life reaches 0 and death is announced before the shield change, then come the attacker's
        // kill and the damage. The full 40 is counted, although life and shield together held only
        // 15.
        Assert.Equal(new[] { "life 0", "died", "shield 0", "kill", "damaged 40" }, order);
        Assert.Equal(40f, done);
        Assert.Equal((40f, 40f), (killer.DamageDealt, victim.DamageTaken));
        Assert.True(health.IsDead);
    }

    [Fact]
    public void Damage_to_the_dead_still_counts_but_kills_no_one_again()
    {
        var health = Defender(10f, 5f);
        var killer = Attacker();
        // The first blow kills before the handlers are attached, so only the effects of the second
        // are recorded.
        health.TakeDamage(null, Record(50f, 0f, 0f), false, false);
        var events = new List<string>();
        health.DiedEvent += _ => events.Add("died");
        killer.Health!.KillEvent += _ => events.Add("kill");
        health.DamagedEvent += (_, d) => events.Add($"damaged {d}");
        health.ShieldChangedEvent += (_, s) => events.Add($"shield {s}");

        health.TakeDamage(killer, Record(3f, 0f, 0f), false, false);

        // Life and shield are already 0, so no change event follows, yet the 3 is still credited
        // to the attacker.
        Assert.Equal(new[] { "damaged 3" }, events);
        Assert.Equal(3f, killer.DamageDealt);
    }

    [Fact]
    public void Death_plays_die_and_revival_plays_idle()
    {
        var health = Defender(10f);
        var actor = health.GetComponent<Actor>()!;
        // Damage equal to the remaining life is enough to kill.
        health.TakeDamage(null, Record(10f, 0f, 0f), false, false);
        Assert.Equal(("die", false), (actor.GetCurrentAnimation().action, actor.GetCurrentAnimation().isLooping));
        health.Revive();
        Assert.Equal(("idle", true), (actor.GetCurrentAnimation().action, actor.GetCurrentAnimation().isLooping));
    }

    [Fact]
    public void After_the_perish_time_a_unit_revives_with_full_life_and_shield()
    {
        var health = Defender(10f, 4f, h => { h.perishTime = 3f; h.autoRevive = true; });
        var revived = 0;
        health.RevivedEvent += _ => revived++;
        Steps();
        health.TakeDamage(null, Record(30f, 0f, 0f), false, false);

        // 150 steps of 0.02 s are 3 s, although their float sum falls just short of it.
        Steps(149);
        Assert.True(health.IsDead);
        Steps();
        Assert.Equal((false, 10f, 4f, 1), (health.IsDead, health.Life, health.Shield, revived));
    }

    /// <summary>
    /// The countdown of 1 s takes 50 steps: the object must outlive 49 and be gone after one more.
    /// </summary>
    [Fact]
    public void Without_auto_revive_the_perished_unit_is_destroyed()
    {
        var health = Defender(10f, configure: h => h.perishTime = 1f);
        var go = health.GameObject;
        health.TakeDamage(null, Record(30f, 0f, 0f), false, false);
        Steps(49);
        Assert.True(go != null);
        Steps();
        // The variable still holds its reference; the engine's == operator reports a destroyed
        // object as null, which Assert.Null would not see.
        Assert.True(go == null);
    }

    [Fact]
    public void A_subscriber_of_the_death_may_still_change_its_perish_time()
    {
        var health = Defender(10f, configure: h => { h.perishTime = 30f; h.autoRevive = true; });
        // The perish time is read after the handlers of DiedEvent have run. 0.1 s takes five steps
        // and the sixth is spare; the original 30 s would take 1500.
        health.DiedEvent += _ => health.perishTime = 0.1f;
        health.TakeDamage(null, Record(30f, 0f, 0f), false, false);
        Steps(6);
        Assert.False(health.IsDead);
    }

    [Fact]
    public void Boost_ends_the_countdown_at_the_next_step()
    {
        var health = Defender(10f, configure: h => { h.perishTime = 3f; h.autoRevive = true; });
        health.TakeDamage(null, Record(30f, 0f, 0f), false, false);
        Steps(2);
        // Only two of 150 steps have passed, so without the boost the unit would stay dead for 148
        // more.
        health.Boost(10f);
        Steps();
        Assert.False(health.IsDead);
    }

    [Fact]
    public void Regeneration_runs_while_alive_only()
    {
        var health = Defender(100f, 10f);
        var unit = health.GetComponent<Unit>()!;
        unit.lifeRegen.baseValue = 5f;
        unit.shieldRegen.baseValue = 2f;
        // The shield takes 10 of the 60, leaving life at 50 and the shield at 0. Ten steps are 0.2
        // s, which adds 5 * 0.2 = 1 life and 2 * 0.2 = 0.4 shield.
        health.TakeDamage(null, Record(60f, 0f, 0f), false, false);

        Steps(10);
        Assert.Equal(51f, health.Life, 3);
        Assert.Equal(0.4f, health.Shield, 3);

        health.TakeDamage(null, Record(100f, 0f, 0f), false, false);
        Steps(10);
        Assert.Equal(0f, health.Life);
    }

    [Fact]
    public void Raising_max_life_scales_current_life()
    {
        var health = Defender(100f);
        health.Life = 50f;
        // Written through the property, which raises ChangedEvent. Life keeps its share of the
        // maximum: 50 of 100 becomes 100 of 200.
        health.GetComponent<Unit>()!.maxLife.BaseValue = 200f;
        Assert.Equal(100f, health.Life);
    }

    [Fact]
    public void Maximums_changed_while_disabled_are_full_on_enabling_again()
    {
        var health = Defender(100f, 10f);
        var unit = health.GetComponent<Unit>()!;
        health.GameObject.SetActive(false);
        // Nothing is scaled in the disabled state as far as the result shows; enabling fills both
        // values to the new maximums.
        unit.maxLife.BaseValue = 200f;
        unit.maxShield.BaseValue = 20f;

        health.GameObject.SetActive(true);
        Assert.Equal((200f, 20f), (health.Life, health.Shield));
        health.Life = 150f;
        unit.maxLife.BaseValue = 400f;
        // Scaling works again once enabled: 150 of 200 is three quarters, and so is 300 of 400.
        Assert.Equal(300f, health.Life);
    }
}
