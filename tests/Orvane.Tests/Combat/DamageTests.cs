/*
 * Checks the two stages of a damage record: GetActualDamage mixes the source's stats into it, and
 * Calculate turns it into one number against physical and magical armour. Record is also used by
 * other tests to deal a known amount.
 */
using Orvane.Combat;

namespace Orvane.Tests.Combat;

public class DamageTests : CombatTest
{
    internal static Damage Record(float trueDamage, float physical, float magical) => new()
    {
        trueDamage = { baseValue = trueDamage },
        physicalDamage = { baseValue = physical },
        magicalDamage = { baseValue = magical },
    };

    /// <summary>
    /// Each armoured channel is scaled by 1 - armour, not below 0. The third row gives 5 + 10 * 1.5
    /// + 10 * 0.75 = 27.5.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 0f, 0.5f, 0f, 20f)]
    [InlineData(0f, 20f, 0f, 1.2f, 0f, 0f)]      // armour above 1 never heals
    [InlineData(5f, 10f, 10f, -0.5f, 0.25f, 27.5f)] // negative armour increases damage
    [InlineData(7f, 0f, 30f, 0.9f, 1f, 7f)]      // true damage ignores armour
    public void Calculate_applies_armour_per_channel(float t, float p, float m, float pa, float ma, float expected) =>
        Assert.Equal(expected, Record(t, p, m).Calculate(pa, ma), 4);

    [Fact]
    public void Actual_damage_adds_the_source_stats_by_the_mixes_to_a_copy()
    {
        var source = Spawn(UnitTemplate());
        source.normalDamage.baseValue = 10f;
        source.specialDamage.baseValue = 4f;
        var authored = Record(1f, 2f, 3f);
        Damage.DamageMix Mix(float n, float s) => new() { normalWeight = n, specialWeight = s };

        // With stats 10 and 4, true damage is 1 + 4 = 5, physical 2 + 10 = 12 and magical 3 + 5 +
        // 2 = 10.
        var actual = authored.GetActualDamage(source, Mix(0f, 1f), Mix(1f, 0f), Mix(0.5f, 0.5f));

        Assert.Equal((5f, 12f, 10f), (actual.trueDamage.baseValue, actual.physicalDamage.baseValue, actual.magicalDamage.baseValue));
        Assert.Equal((1f, 2f, 3f), (authored.trueDamage.baseValue, authored.physicalDamage.baseValue, authored.magicalDamage.baseValue));
        // Without a source there is nothing to add and the authored record itself comes back, so a
        // caller must not change the result.
        Assert.Same(authored, authored.GetActualDamage(null, Mix(1f, 1f), Mix(1f, 1f), Mix(1f, 1f)));
    }
}
