/*
 * Checks the components that turn what happens to a unit into effects: EventTrigger for single
 * events and LifeTrigger for falling to a share of life. Triggers are put on a template before
 * Spawn, and their effects write "label: source -> target" to the journal. Damage goes straight to
 * Health through Hit, so no attack has to be played out. The order of journal entries is part of
 * what is checked.
 */
using Orvane.Combat;
using Orvane.Combat.Abilities;
using static Orvane.Tests.Combat.DamageTests;

namespace Orvane.Tests.Combat;

public class TriggerTests : CombatTest
{
    private readonly EffectJournal journal = new();

    /// <summary>
    /// With canMiss left false the blow lands whatever the chances to dodge or miss, so tests can
    /// still hurt a unit whose dodge chance is 100.
    /// </summary>
    private static void Hit(Unit target, Unit? source, float amount, bool canMiss = false) =>
        target.Health!.TakeDamage(source, Record(amount, 0f, 0f), canMiss, false);

    [Fact]
    public void An_event_trigger_answers_each_event_of_its_unit_with_the_source_the_event_names()
    {
        var template = UnitTemplate(melee: true, mover: true, name: "u");
        var trigger = template.AddComponent<EventTrigger>();
        // The fields are set by name through reflection, each with its own label. If one is
        // renamed, GetField returns null and the test throws here.
        foreach (var (field, label) in new (string, string)[]
        {
            ("initEffect", "init"), ("damagedEffect", "damaged"), ("dodgedEffect", "dodged"), ("missedEffect", "missed"),
            ("diedEffect", "died"), ("revivedEffect", "revived"), ("acquiredEffect", "acquired"), ("releasedEffect", "released"),
        })
            typeof(EventTrigger).GetField(field)!.SetValue(trigger, journal.Unit(label));
        var unit = Spawn(template);
        var other = Spawn(UnitTemplate(Team.ENEMY, melee: true, mover: true, name: "other"), 1f);

        Hit(unit, other, 10f);
        Hit(unit, null, 10f);
        unit.dodgeChance.BaseValue = 100f;
        Hit(unit, other, 10f, canMiss: true);
        // Here the trigger's unit is the attacker. The missed effect still lands on it, with the
        // opponent as source, which gives "missed: other -> u".
        unit.missChance.BaseValue = 100f;
        Hit(other, unit, 10f, canMiss: true);
        unit.Melee!.Acquire(other);
        unit.Melee.Release();
        Hit(unit, other, 1000f);        // a killing blow raises the death before the damage
        unit.Health!.Revive();

        Assert.Equal(new[]
        {
            "init: u -> u", "damaged: other -> u", "damaged: none -> u", "dodged: other -> u", "missed: other -> u",
            "acquired: u -> u", "released: u -> u", "died: u -> u", "damaged: other -> u", "revived: u -> u",
        }, journal.entries);
    }

    [Fact]
    public void Only_the_effects_set_when_enabled_are_listened_for_and_disabling_stops_them()
    {
        var template = UnitTemplate(name: "u");
        template.AddComponent<EventTrigger>().damagedEffect = journal.Unit("damaged");
        var unit = Spawn(template);
        var trigger = unit.GetComponent<EventTrigger>()!;
        // Set after the unit has spawned, so this effect is not heard until the trigger is enabled
        // again below.
        trigger.diedEffect = journal.Unit("died");
        Hit(unit, null, 10f);

        trigger.Enabled = false;
        Hit(unit, null, 10f);
        Assert.Equal(new[] { "damaged: none -> u" }, journal.entries);

        // Set by hand so that the check after enabling shows the flag being cleared.
        trigger.hasSpawned = true;
        trigger.Enabled = true;
        Assert.False(trigger.hasSpawned);
        Hit(unit, null, 1000f);
        Assert.Equal(new[] { "damaged: none -> u", "died: u -> u", "damaged: none -> u" }, journal.entries);
    }

    [Fact]
    public void A_life_trigger_fires_once_at_its_ratio_and_again_only_after_a_revival()
    {
        var template = UnitTemplate(name: "u");
        var trigger = template.AddComponent<LifeTrigger>();
        trigger.triggerRatio = 0.3f;
        trigger.effect = journal.Unit("rage");
        var unit = Spawn(template);

        Hit(unit, null, 50f);
        Assert.Empty(journal.entries);
        // 50 and then 20 off a full life of 100 leave exactly the ratio, which counts as reached.
        // The next blow goes to 10 % and must stay silent.
        Hit(unit, null, 20f);     // exactly 30 %
        Hit(unit, null, 20f);
        Assert.Equal(new[] { "rage: u -> u" }, journal.entries);

        Hit(unit, null, 100f);    // a killing blow does not fire it either
        unit.Health!.Revive();
        // Leaves 25 %, below the ratio in one blow. It fires because the revival armed the trigger
        // again.
        Hit(unit, null, 75f);
        Assert.Equal(new[] { "rage: u -> u", "rage: u -> u" }, journal.entries);
    }
}
