/*
 * Tests the effects that change life, shield and buffs: damage and its variants, healing, killing,
 * reviving and restoring. Target and Source spawn units with chosen stats, Hit and Effect build
 * the effect templates, and UnitEffect.Create applies them. The results are then read from the
 * Health, Buffs and damage totals of the units. Units with health start at 100 life and with a
 * full shield, and the expected numbers build on that.
 */
using Orvane.Combat;
using Orvane.Combat.Buffs;
using Orvane.Combat.Effects;
using Orvane.Engine;
using static Orvane.Tests.Combat.DamageTests;

namespace Orvane.Tests.Combat.Effects;

public class DamageEffectTests : EffectTest
{
    /// <summary>
    /// The stats are set on the template before Spawn, so that the copy starts with its shield
    /// already filled to maxShield.
    /// </summary>
    private static RegularUnit Target(float maxShield = 0f, float physicalArmor = 0f, float magicalArmor = 0f, bool health = true)
    {
        var template = UnitTemplate(Team.ENEMY, health: health);
        var unit = template.GetComponent<Unit>()!;
        unit.maxShield.baseValue = maxShield;
        unit.physicalArmor.baseValue = physicalArmor;
        unit.magicalArmor.baseValue = magicalArmor;
        return Spawn(template);
    }

    private static RegularUnit Source(float normalDamage = 0f, float missChance = 0f)
    {
        var unit = Spawn(UnitTemplate());
        unit.normalDamage.baseValue = normalDamage;
        unit.missChance.baseValue = missChance;
        return unit;
    }

    /// <summary>
    /// Builds a damage effect that adds the whole normalDamage of its source to the physical part.
    /// The configure callback runs last and can therefore override the values set here.
    /// </summary>
    private static T Hit<T>(Damage damage, bool ignoreMiss = false, Action<T>? configure = null) where T : DealDamage => Effect<T>(d =>
    {
        (d.damage, d.ignoreMiss) = (damage, ignoreMiss);
        d.physicalDamageMix.normalWeight = 1f;
        configure?.Invoke(d);
    });

    [Theory]
    [InlineData(true, 89.5f)]    // 5 + 10 physical halved, 4 magical less a quarter: 10.5
    [InlineData(false, 94.5f)]   // the authored record alone: 2.5 + 3
    public void Deal_damage_adds_the_source_stats_and_goes_through_armour(bool withSource, float life)
    {
        var target = Target(physicalArmor: 0.5f, magicalArmor: 0.25f);
        var source = withSource ? Source(normalDamage: 10f) : null;

        UnitEffect.Create(Hit<DealDamage>(Record(0f, 5f, 4f)), source, target);

        // Compared to four decimals, since the armour factors are applied in floating point.
        Assert.Equal(life, target.Health!.Life, 4);
    }

    [Theory]
    [InlineData(true, 80f, 70f)]
    [InlineData(false, 100f, 60f)]   // a miss deals 0, and heals 0
    public void A_hit_that_ignores_miss_lands_even_from_a_source_that_always_misses(bool ignoreMiss, float life, float sourceLife)
    {
        var target = Target();
        var source = Source(missChance: 100f);
        // Lowered from 100 to leave room for healing, which stops at the maximum. A landed hit of
        // 20 at a ratio of 0.5 gives back 10, hence 70; a miss leaves 60.
        source.Health!.Life = 60f;
        var drain = Hit<DealDamageAndHealSelf>(Record(20f, 0f, 0f), ignoreMiss, d => d.healRatio = 0.5f);

        UnitEffect.Create(drain, source, target);

        Assert.Equal((life, sourceLife), (target.Health!.Life, source.Health.Life));
    }

    [Fact]
    public void Shield_damage_never_reaches_life()
    {
        var target = Target(maxShield: 20f);

        // The 30 damage exceeds the shield of 20, and the remaining 10 is lost instead of spilling
        // over into life.
        UnitEffect.Create(Hit<DealDamageShield>(Record(30f, 0f, 0f)), null, target);

        Assert.Equal((100f, 0f), (target.Health!.Life, target.Health.Shield));
    }

    [Fact]
    public void Draining_heals_only_a_living_source_with_health()
    {
        var target = Target();
        var dead = Source();
        var drain = Hit<DealDamageAndHealSelf>(Record(10f, 0f, 0f), true, d => d.healRatio = 1f);
        dead.Health!.perishTime = 100f;
        // Setting Life to 0 is what kills the unit, as IsDead confirms below.
        dead.Health.Life = 0f;
        var noHealth = Spawn(UnitTemplate(health: false));

        UnitEffect.Create(drain, dead, target);
        UnitEffect.Create(drain, noHealth, target);
        UnitEffect.Create(drain, null, target);

        // All three drains land for 10, so 100 falls to 70: a source that cannot be healed does
        // not cancel the damage.
        Assert.Equal(70f, target.Health!.Life);
        Assert.Equal((0f, true), (dead.Health.Life, dead.Health.IsDead));
    }

    [Fact]
    public void A_quarter_in_percent_takes_a_quarter_of_life_and_shield_combined_shield_first()
    {
        var target = Target(maxShield: 20f, physicalArmor: 0.9f);
        target.dodgeChance.baseValue = 100f;

        // A quarter of 100 life plus 20 shield is 30. The shield absorbs 20 and life loses 10,
        // which gives 90. Armour of 0.9, a full dodge chance and a source that misses each time
        // change nothing, so this damage bypasses all three.
        UnitEffect.Create(Effect<DealDamagePercent>(d => d.percentage = 0.25f), Source(missChance: 100f), target);

        Assert.Equal((90f, 0f), (target.Health!.Life, target.Health.Shield));
    }

    [Fact]
    public void Healing_grows_by_the_source_stats_and_stops_at_the_maxima()
    {
        var target = Target(maxShield: 30f);
        target.Health!.Life = 50f;
        target.Health.Shield = 0f;
        var source = Source(normalDamage: 10f);
        source.specialDamage.baseValue = 4f;
        // With the source, life gains 10 + 0.5 × 10 = 15 and shield gains 5 + 1 × 4 = 9. Without a
        // source just the authored 10 and 5 are added.
        var heal = Effect<HealUnit>(h =>
        {
            (h.amount, h.shieldAmount) = (10f, 5f);
            h.damageMix.normalWeight = 0.5f;
            h.shieldDamageMix.specialWeight = 1f;
        });

        UnitEffect.Create(heal, source, target);
        Assert.Equal((65f, 9f), (target.Health.Life, target.Health.Shield));
        UnitEffect.Create(heal, null, target);
        Assert.Equal((75f, 14f), (target.Health.Life, target.Health.Shield));
        // Five more rounds would add 75 life and 45 shield, well past both maxima, so the result
        // shows the clamping.
        for (var i = 0; i < 5; i++) UnitEffect.Create(heal, source, target);
        Assert.Equal((100f, 30f), (target.Health.Life, target.Health.Shield));
    }

    [Fact]
    public void The_dead_are_neither_healed_nor_revived_twice_and_the_living_not_revived()
    {
        var target = Target(maxShield: 10f);
        target.Health!.perishTime = 100f;
        var revived = 0;
        // Counts the event, so that a revival that changes nothing can be told from one that took
        // place.
        target.Health.RevivedEvent += _ => revived++;
        var heal = Effect<HealUnit>(h => h.amount = 50f);
        var revive = Effect<ReviveUnit>();

        // Below the maximum on purpose: a revive that wrongly acted on a living unit would show up
        // as a jump to 100.
        target.Health.Life = 40f;
        UnitEffect.Create(revive, null, target);
        Assert.Equal((40f, 0), (target.Health.Life, revived));

        UnitEffect.Create(Effect<KillUnit>(), null, target);
        Assert.True(target.Health.IsDead);
        UnitEffect.Create(heal, null, target);
        Assert.Equal(0f, target.Health.Life);

        // Reviving refills life and shield to their maxima, clears the dead flag and returns the
        // unit to its default state. The heal before it could do none of this.
        UnitEffect.Create(revive, null, target);
        Assert.Equal((100f, 10f, false, 1), (target.Health.Life, target.Health.Shield, target.Health.IsDead, revived));
        Assert.Equal(StateType.DEFAULT, target.State);
    }

    [Fact]
    public void An_invincible_unit_shrugs_off_a_kill()
    {
        var target = Target();
        target.Health!.invincible = true;

        UnitEffect.Create(Effect<KillUnit>(), null, target);

        Assert.False(target.Health.IsDead);
    }

    [Fact]
    public void Restoring_fills_life_and_shield_and_keeps_only_the_listed_buff_types()
    {
        var kept = BuffTemplate(type: 4);
        // A different template from the one listed in buffsToKeep. It survives because the
        // comparison goes by buff type and not by template.
        var keptToo = BuffTemplate(type: 4);   // shares the kept type
        var stripped = BuffTemplate();
        var alsoStripped = BuffTemplate();
        var restore = Effect<RestoreUnit>(r => r.buffsToKeep = [kept]);
        var target = Target(maxShield: 10f);
        target.Health!.Life = 30f;
        foreach (var buff in new[] { keptToo, stripped, alsoStripped }) Buff.ApplyToUnit(null, target, buff, 5f);

        UnitEffect.Create(restore, null, target);

        Assert.Equal((100f, 10f), (target.Health.Life, target.Health.Shield));
        Assert.Equal([4], target.Buffs.Keys);
        // The effect derives this set of types from the buffsToKeep templates.
        Assert.Equal([4], restore.BuffTypesToKeep);
    }

    [Fact]
    public void Restoring_with_nothing_to_keep_strips_every_buff_even_without_health_and_revives_nobody()
    {
        var restore = Effect<RestoreUnit>();
        var noHealth = Target(health: false);
        var dead = Target();
        // Several buffs are applied, so that stripping has to get through the whole table and not
        // stop after the first removal.
        foreach (var buff in new[] { BuffTemplate(), BuffTemplate(), BuffTemplate() }) Buff.ApplyToUnit(null, noHealth, buff, 5f);
        dead.Health!.perishTime = 100f;
        dead.Health.Life = 0f;

        // A missing Health skips the refill but must not skip the stripping of buffs. For the dead
        // unit in the next call, the refill must not act as a revival.
        UnitEffect.Create(restore, null, noHealth);
        UnitEffect.Create(restore, null, dead);

        Assert.Empty(noHealth.Buffs);
        Assert.True(dead.Health.IsDead);
        Assert.Equal(StateType.DEAD, dead.State);
    }

    [Fact]
    public void Damage_and_healing_pass_over_a_target_without_health()
    {
        var target = Target(health: false);
        var source = Source(normalDamage: 5f);

        // Each effect has to cope with a target whose Health is null. An exception or a logged
        // error would fail the test, and so would damage credited to either unit.
        foreach (var effect in new UnitEffect[]
        {
            Hit<DealDamage>(Record(10f, 0f, 0f)), Hit<DealDamageShield>(Record(10f, 0f, 0f)),
            Hit<DealDamageAndHealSelf>(Record(10f, 0f, 0f), configure: d => d.healRatio = 1f),
            Effect<DealDamagePercent>(d => d.percentage = 1f), Effect<HealUnit>(h => h.amount = 1f),
            Effect<KillUnit>(), Effect<ReviveUnit>(),
        })
            UnitEffect.Create(effect, source, target);

        Assert.Equal((0f, 0f), (target.DamageTaken, source.DamageDealt));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Leaves the type at 0 unless a test needs to name it, as the test of kept types does with 4.
    /// </summary>
    private static Buff BuffTemplate(int type = 0)
    {
        var buff = GameObject.CreateTemplate("buff", active: false).AddComponent<Buff>();
        buff.type = type;
        return buff;
    }
}
