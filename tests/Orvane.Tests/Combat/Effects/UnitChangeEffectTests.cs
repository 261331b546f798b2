/*
 * Checks the effects that change a unit itself: destroying it, and altering its buffs, stats,
 * immunities, abilities, named effects and child objects. Each test spawns a unit, applies one or
 * more effects to it and reads the unit's state, mostly without stepping, because these changes
 * take hold at once. Steps are needed only where something is destroyed, either after a set delay
 * or at the end of the frame. Several tests repeat an application or name something absent, to fix
 * what happens on duplicates and misses.
 */
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Buffs;
using Orvane.Combat.Effects;
using Orvane.Engine;

namespace Orvane.Tests.Combat.Effects;

public class UnitChangeEffectTests : EffectTest
{
    /// <summary>
    /// Each call makes a buff with a type of its own, even though the name is the same, so two
    /// results can stand for two different buffs.
    /// </summary>
    private static StatsBuff Haste()
    {
        var buff = GameObject.CreateTemplate("haste", active: false).AddComponent<StatsBuff>();
        buff.moveSpeed.scale = 2f;
        return buff;
    }

    private static TestAbility AbilityTemplate(string name) => GameObject.CreateTemplate(name).AddComponent<TestAbility>();

    private static string[] ChildNames(Unit unit) => unit.Transform.Children.Select(c => c.GameObject.Name).ToArray();

    [Fact]
    public void Destroying_waits_for_the_delay_and_is_no_death()
    {
        var unit = Spawn(UnitTemplate());
        var died = 0;
        unit.Health!.DiedEvent += _ => died++;

        UnitEffect.Create(Effect<DestroyUnit>(d => d.delay = 1f), null, unit);
        // 45 steps are 0.9 s, just short of the 1 s delay; the next 10 bring it to 1.1 s.
        Steps(45);
        Assert.True(unit);
        Steps(10);

        Assert.False(unit);
        Assert.Equal(0, died);
    }

    [Fact]
    public void Buffs_are_applied_and_removed_by_effects()
    {
        var haste = Haste();
        var unit = Spawn(UnitTemplate());
        var source = Spawn(UnitTemplate());

        UnitEffect.Create(Effect<ApplyBuff>(a => (a.buff, a.duration) = (haste, 3f)), source, unit);
        var buff = Buff.FindBuff(unit, haste.Type)!;
        Assert.Equal((2f, 3f), (unit.MoveSpeed, buff.remainingTime));
        Assert.Same(source, buff.source);

        UnitEffect.Create(Effect<RemoveBuff>(r => r.buff = haste), null, unit);
        // The buff is already gone here, and the next effect names no buff at all; both must pass
        // without doing anything.
        UnitEffect.Create(Effect<RemoveBuff>(r => r.buff = haste), null, unit);
        UnitEffect.Create(Effect<RemoveBuff>(), null, unit);

        Assert.Equal((1f, 0), (unit.MoveSpeed, unit.Buffs.Count));
    }

    [Fact]
    public void Stat_changes_are_laid_on_every_stat_of_the_same_name_for_good()
    {
        var unit = Spawn(UnitTemplate());
        var events = 0;
        for (var i = 0; i < UnitStats.kCount; i++) UnitStats.Get(unit, i).ChangedEvent += _ => events++;
        var modify = Effect<ModifyStats>(m =>
        {
            m.maxLife = new FloatAttribute(10f, 0f, 2f);
            m.castSpeed = new FloatAttribute(0f, 0f, 0.5f);
            m.missChance = new FloatAttribute(0f, 25f);
        });

        UnitEffect.Create(modify, null, unit);
        UnitEffect.Create(modify, null, unit);

        // Additions are summed before the scales multiply: (100 + 10 + 10) * 2 * 2 = 480, where
        // scaling after each addition would give 460. Cast speed is 0.5 * 0.5 = 0.25, miss chance
        // 25 + 25 = 50, and move speed stays as it was.
        Assert.Equal((480f, 0.25f, 50f, 1f), (unit.MaxLife, unit.CastSpeed, unit.MissChance, unit.MoveSpeed));
        // The events come to two for every stat, although only three stats were given a change.
        Assert.Equal(2 * UnitStats.kCount, events);
    }

    [Fact]
    public void Immunities_are_taken_away_first_and_added_once()
    {
        var haste = Haste();
        var other = Haste();
        var template = UnitTemplate();
        template.GetComponent<Unit>()!.immunities = [haste, other, haste];
        var unit = Spawn(template);

        UnitEffect.Create(Effect<ModifyImmunity>(m => (m.immunitiesDisabled, m.immunitiesEnabled) = ([haste], [other, other])), null, unit);
        // One entry takes away one match, the first, so [haste, other, haste] becomes [other,
        // haste]. The added buff is already listed, so neither of its two entries goes in.
        Assert.Equal([other, haste], unit.immunities);

        UnitEffect.Create(Effect<ModifyImmunity>(m => m.immunitiesDisabled = [haste]), null, unit);
        Buff.ApplyToUnit(null, unit, other, 1f);
        Buff.ApplyToUnit(null, unit, haste, 1f);

        Assert.Equal([other], unit.immunities);
        // The unit is still immune to the other buff, so only haste lands.
        Assert.Equal([haste.Type], unit.Buffs.Keys);
    }

    [Fact]
    public void Abilities_are_given_as_running_clones_and_taken_away_by_name()
    {
        var bolt = AbilityTemplate("Bolt");
        var heal = AbilityTemplate("Heal");
        var unit = Spawn(UnitTemplate());
        var give = Effect<ModifyAbility>(m => m.abilitiesEnabled = [bolt, heal]);

        UnitEffect.Create(give, null, unit);
        UnitEffect.Create(give, null, unit);   // a second copy of each
        Assert.Equal(["Bolt", "Heal", "Bolt", "Heal"], ChildNames(unit));
        var clones = unit.GetComponentsInChildren<TestAbility>();
        Assert.All(clones, a => Assert.True(a.IsActiveAndEnabled && !a.Deleted()));

        // Each entry removes the first remaining child of that name: one Bolt and both Heals go,
        // and the second Bolt, clones[2], stays.
        UnitEffect.Create(Effect<ModifyAbility>(m => m.abilitiesDisabled = [bolt, heal, heal]), null, unit);

        // Gone from the unit at once, and destroyed at the end of the frame.
        Assert.Equal(["Bolt"], ChildNames(unit));
        Assert.Same(clones[2], unit.GetComponentInChildren<TestAbility>());
        Assert.False(clones[0].IsActiveAndEnabled);
        Steps();
        Assert.False(clones[0]);
        Assert.False(clones[1]);
        Assert.False(clones[3]);
    }

    [Fact]
    public void A_swapped_ability_takes_the_place_of_the_old_one()
    {
        var unit = Spawn(UnitTemplate());
        UnitEffect.Create(Effect<ModifyAbility>(m => m.abilitiesEnabled = [AbilityTemplate("A"), AbilityTemplate("Old"), AbilityTemplate("C")]), null, unit);
        // The removed ability is matched by name, since this "Old" is a different template from
        // the one given above. When no match is left, the new ability is not added either.
        var swap = Effect<SwapAbility>(s => (s.abilityRemoved, s.abilityAdded) = (AbilityTemplate("Old"), AbilityTemplate("New")));

        UnitEffect.Create(swap, null, unit);
        UnitEffect.Create(swap, null, unit);   // nothing left to swap

        Assert.Equal(["A", "New", "C"], ChildNames(unit));
        Assert.True(unit.Transform.Children[1].GetComponent<TestAbility>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void Named_effects_are_removed_then_added()
    {
        var unit = Spawn(UnitTemplate());
        var old = Recorder();
        var fresh = Recorder();
        unit.Effects["strike"] = old;
        unit.Effects["spare"] = old;
        unit.Effects["gone"] = old;

        UnitEffect.Create(Effect<ModifyNamedEffect>(m =>
        {
            // Removal has to come first: "strike" is in both lists and would be missing at the end
            // if it were added before being removed. "spare" is simply overwritten, and "absent"
            // is skipped.
            m.effectsRemoved = ["strike", "gone", "absent"];
            m.effectsAdded = [new() { name = "strike", effect = fresh }, new() { name = "spare", effect = fresh }];
        }), null, unit);

        Assert.Equal(["spare", "strike"], unit.Effects.Keys.Order());
        Assert.All(unit.Effects.Values, e => Assert.Same(fresh, e));
    }

    [Theory]
    [InlineData("Marks/Ring", false, true, false)]
    [InlineData("Marks/Ring", true, false, true)]
    [InlineData("Marks/Absent", false, true, true)]
    [InlineData("", false, true, true)]   // the target itself is not below it
    public void Child_objects_are_switched_by_path(string path, bool enable, bool ringBefore, bool ringAfter)
    {
        var template = UnitTemplate();
        var marks = GameObject.CreateTemplate("Marks");
        marks.Transform.SetParent(template.Transform, false);
        // The ring starts in the state opposite to the one requested, so a path that misses shows
        // up as an unchanged ring.
        var ring = GameObject.CreateTemplate("Ring", ringBefore);
        ring.Transform.SetParent(marks.Transform, false);
        var unit = Spawn(template);

        UnitEffect.Create(Effect<EnableObject>(e => (e.childPath, e.enable) = (path, enable)), null, unit);

        Assert.Equal(ringAfter, unit.Transform.Find("Marks/Ring")!.GameObject.ActiveSelf);
        Assert.True(unit.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Adds nothing to Ability, so the tests watch only names, order and whether the clones are
    /// active.
    /// </summary>
    public sealed class TestAbility : Ability;
}
