/*
 * Guards the link between a stat's position and its name: for each index, UnitStats must return
 * the very object held by the field of that name on a unit, a StatsBuff and a ModifyStats.
 * Reflection supplies the expected object, so a swapped or misnamed entry fails.
 */
using Orvane.Combat;
using Orvane.Combat.Buffs;
using Orvane.Combat.Effects;

namespace Orvane.Tests.Combat;

public class UnitStatsTests : CombatTest
{
    [Fact]
    public void Each_stat_position_reaches_the_field_of_its_name_on_the_unit_and_on_both_sets_of_modifiers()
    {
        var unit = Spawn(UnitTemplate());
        var buff = new StatsBuff();
        var modify = new ModifyStats();
        var buffStats = UnitStats.Of(buff);
        var modifyStats = UnitStats.Of(modify);

        // A repeated name would let two positions share one field unnoticed by the loop.
        Assert.Equal(UnitStats.kCount, UnitStats.Names.Distinct().Count());
        for (var i = 0; i < UnitStats.kCount; i++)
        {
            var name = UnitStats.Names[i];
            Assert.Same(Field(unit, name), UnitStats.Get(unit, i));
            Assert.Same(Field(buff, name), buffStats[i]);
            Assert.Same(Field(modify, name), modifyStats[i]);
        }
        Assert.Equal(["maxLife", "specialDamage"], [UnitStats.Names[0], UnitStats.Names[^1]]);
        Assert.Throws<ArgumentOutOfRangeException>(() => UnitStats.Get(unit, UnitStats.kCount));

        // GetField without flags finds public fields only; an unknown name gives null and the call
        // throws.
        static object? Field(object owner, string name) => owner.GetType().GetField(name)!.GetValue(owner);
    }
}
