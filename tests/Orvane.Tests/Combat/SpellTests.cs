/*
 * Checks when a spell may be cast, what a cast costs, in which order its effects run and how aimed
 * spells treat their target. A test fills in a template, spawns it and then looks the spell up
 * again on the spawned unit, since that is the one in play. Casts go either through the unit's
 * Caster or straight through PreCast and Cast, in that order. Effects write to a shared journal,
 * whose entries show both what ran and in which order. Time moves only through Steps, at 0.02 s a
 * step.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Components;
using Orvane.Engine;
using static Orvane.Tests.Combat.DamageTests;

namespace Orvane.Tests.Combat;

public class SpellTests : CombatTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the journal starts empty and
    /// its entries come from one case alone.
    /// </summary>
    private readonly EffectJournal journal = new();

    /// <summary>A caster with an actor and a figure, a charge and a cooldown on its object, and a simple spell.</summary>
    private (Unit Unit, SimpleSpell Spell) Caster(int stock, int cost, float cooldown, float castSpeed = 1f, bool resetOnInit = false)
    {
        var template = UnitTemplate(actor: true, name: "caster");
        template.GetComponent<Unit>()!.castSpeed.baseValue = castSpeed;
        AddModel(template);
        template.AddComponent<Caster>();
        var charge = template.AddComponent<Charge>();
        charge.charge = stock;
        charge.capacity = stock;
        charge.refillAmount = 1;
        // The long interval keeps refills out of the count, so a change in charges comes from
        // paying a cost.
        charge.refillInterval = 100f;
        var timer = template.AddComponent<Cooldown>();
        timer.cooldown = cooldown;
        timer.resetOnInit = resetOnInit;
        var spell = template.AddComponent<SimpleSpell>();
        spell.cost = cost;
        spell.castEffect = journal.Unit("cast");
        spell.effect = journal.Simple("spell");
        var unit = Spawn(template);
        return (unit, unit.GetComponent<SimpleSpell>()!);
    }

    /// <summary>
    /// In the first row the stock just equals the cost, which is enough. The rows with cost 0 take
    /// charges out of the question, so that one other condition alone decides the result.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 1f, false, false, true)]
    [InlineData(1, 2, 1f, false, false, false)]     // not enough charges
    [InlineData(2, 0, 1f, true, false, false)]      // cooldown running
    [InlineData(2, 0, 0.01f, false, false, false)]  // cast speed at the cutoff
    [InlineData(2, 0, 1f, false, true, false)]      // dead
    public void A_spell_can_be_cast_when_charges_cooldown_cast_speed_and_life_allow(int stock, int cost, float castSpeed, bool coolingDown, bool dead, bool expected)
    {
        // A cooldown with resetOnInit is already running when the unit comes to life, which stands
        // for a spell used shortly before.
        var (unit, spell) = Caster(stock, cost, 1f, castSpeed, resetOnInit: coolingDown);
        if (dead) unit.Health!.TakeDamage(null, Record(1000f, 0f, 0f), false, false);
        // CanCast has to be asked first: a successful cast pays and starts the cooldown, after
        // which the answer would be false.
        Assert.Equal(expected, spell.CanCast());
        Assert.Equal(expected, unit.Caster!.CastSpell(spell));
    }

    [Fact]
    public void Casting_pays_the_cost_starts_the_cooldown_then_applies_the_cast_effect_before_the_spell_effect()
    {
        // Three charges less a cost of 2 leave 1. That is below the cost, so afterwards both the
        // charges and the running cooldown refuse another cast.
        var (unit, spell) = Caster(3, 2, 1.5f);
        Assert.True(unit.Caster!.CastSpell(spell));

        Assert.Equal(1, spell.charge!.charge);
        Assert.True(spell.cooldown!.CountingDown);
        // No step has run since the cast, so the full 1.5 s must still remain.
        Assert.Equal(1.5f, spell.cooldown.RemainingTime);
        Assert.Equal(new[] { "cast: caster -> caster", "spell: caster" }, journal.entries);
        Assert.False(spell.CanCast());
    }

    [Fact]
    public void One_cooldown_above_several_spells_is_shared_by_them_and_a_spell_prefers_its_own()
    {
        var template = UnitTemplate(name: "caster");
        // This cooldown sits on the parent of the spells. A spell without one on its own object
        // takes it from above, which is how spells 0 and 1 come to share it.
        template.AddComponent<Cooldown>().cooldown = 1f;
        var spells = new GameObject[3];
        for (var i = 0; i < spells.Length; i++)
        {
            spells[i] = GameObject.CreateTemplate($"spell {i}");
            spells[i].Transform.SetParent(template.Transform, false);
            spells[i].AddComponent<SimpleSpell>();
        }
        spells[2].AddComponent<Cooldown>().cooldown = 5f;
        var unit = Spawn(template);
        var a = unit.Transform.Find("spell 0")!.GetComponent<SimpleSpell>()!;
        var b = unit.Transform.Find("spell 1")!.GetComponent<SimpleSpell>()!;
        var own = unit.Transform.Find("spell 2")!.GetComponent<SimpleSpell>()!;

        Assert.Same(a.cooldown, b.cooldown);
        Assert.Same(unit.GetComponent<Cooldown>(), a.cooldown);
        Assert.NotSame(a.cooldown, own.cooldown);

        // PreCast alone starts the cooldown; Cast is not needed to block the other spell that
        // shares it.
        a.PreCast();
        Assert.False(b.CanCast());
        Assert.True(own.CanCast());
        // The cooldown of 1 s takes 50 steps of 0.02 s, and one more step carries the time past
        // its end.
        Steps(51);
        Assert.True(b.CanCast());
    }

    /// <summary>
    /// The expected interval is the cooldown divided by the cast speed: 1 s at speed 2 gives 0.5 s,
    /// at speed 0.5 it gives 2 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    public void An_automatic_spell_behind_a_cooldown_is_cast_once_per_cooldown_at_the_cast_speed(float castSpeed, double interval)
    {
        var template = UnitTemplate(name: "tower");
        template.GetComponent<Unit>()!.castSpeed.baseValue = castSpeed;
        template.AddComponent<Caster>().pollInterval = 0.1f;
        template.AddComponent<Cooldown>().cooldown = 1f;
        template.AddComponent<ProbeSpell>();
        var casts = new List<double>();
        var unit = Spawn(template);
        unit.GetComponent<ProbeSpell>()!.journal = new();
        // The cooldown is reset by each cast, so the times of its resets serve as the times of the
        // casts.
        unit.GetComponent<Cooldown>()!.ResetEvent += _ => casts.Add(Time.time);

        // This covers 10 s. For an interval of 2 s the count must lie between 10 / 2.12, cut to 4,
        // and 10 / 2 + 1 = 6.
        Steps(500);

        // Each cast waits for the cooldown, then for the next poll (at most one interval and a step later).
        Assert.InRange(casts.Count, (int)(10.0 / (interval + 0.12)), (int)(10.0 / interval) + 1);
        // Zipping the list with itself shifted by one pairs each cast with the next. The 1e-6 only
        // absorbs rounding in the summed times.
        foreach (var (earlier, later) in casts.Zip(casts.Skip(1)))
            Assert.InRange(later - earlier, interval - 1e-6, interval + 0.1 + Step + 1e-6);
    }

    [Fact]
    public void A_unit_whose_cast_speed_is_at_the_cutoff_never_casts_a_spell_behind_a_cooldown()
    {
        var template = UnitTemplate(name: "tower");
        template.GetComponent<Unit>()!.castSpeed.baseValue = 0.01f;
        template.AddComponent<Caster>().pollInterval = 0.1f;
        template.AddComponent<Cooldown>().cooldown = 1f;
        template.AddComponent<ProbeSpell>();
        var unit = Spawn(template);
        var checks = new List<string>();
        unit.GetComponent<ProbeSpell>()!.journal = checks;
        Steps(100);
        // Without this check the test would also pass if the caster never polled the spell. An
        // entry that ends in '!' marks a cast, the others are mere checks.
        Assert.NotEmpty(checks);
        Assert.DoesNotContain(checks, c => c.EndsWith('!'));
    }

    [Fact]
    public void A_unit_spell_needs_its_target_turns_toward_it_and_applies_its_effect_from_the_caster()
    {
        var template = UnitTemplate(actor: true, name: "caster");
        AddModel(template);
        template.AddComponent<Caster>();
        var spell = template.AddComponent<UnitSpell>();
        spell.castEffect = journal.Unit("cast");
        spell.targetEffect = journal.Unit("bolt");
        var unit = Spawn(template);
        spell = unit.GetComponent<UnitSpell>()!;
        Steps();
        Assert.False(unit.Caster!.CastSpell(spell));

        // The foe stands to the left of the caster, so facing it requires the figure to be
        // flipped.
        spell.target = Spawn(UnitTemplate(Team.ENEMY, name: "foe"), -2f);
        Assert.True(unit.Caster.CastSpell(spell));

        // The journal holds just these two entries, so the refused cast without a target ran no
        // effect either.
        Assert.Equal(new[] { "cast: caster -> caster", "bolt: caster -> foe" }, journal.entries);
        Assert.True(unit.Actor!.Flipped);
    }

    [Fact]
    public void A_location_spell_applies_its_effect_at_the_position_set_before_casting()
    {
        var template = UnitTemplate(name: "caster");
        var spell = template.AddComponent<LocationSpell>();
        spell.targetEffect = journal.Location("meteor");
        var unit = Spawn(template);
        spell = unit.GetComponent<LocationSpell>()!;
        spell.target = new Vector3(3f, 0f, -1.5f);
        Assert.True(spell.CanCast());
        // There is no Caster on this unit, so the test itself does what one would: ask, prepare,
        // then cast.
        spell.PreCast();
        spell.Cast();
        Assert.Equal(new[] { "meteor: caster -> (3, 0, -1.5)" }, journal.entries);
    }

    [Theory]
    [InlineData(PlaneType.GROUND, false, 0f, true)]       // on the road
    [InlineData(PlaneType.GROUND, false, 5f, false)]      // in the lake
    [InlineData(PlaneType.GROUND, true, 5f, true)]
    [InlineData(PlaneType.WATER, false, 5f, true)]
    [InlineData(PlaneType.WATER, false, 0f, false)]
    [InlineData(PlaneType.GROUND, false, 2.09f, true)]    // within 0.1 of the road's edge
    [InlineData(PlaneType.GROUND, false, 2.2f, false)]
    [InlineData(PlaneType.AIR, false, 5f, true)]          // air strikes land on any area
    [InlineData(PlaneType.AIR, false, 2.2f, false)]
    [InlineData(PlaneType.AIR, false, 30f, false)]        // off the mesh
    public void A_manual_strike_lands_only_on_the_areas_of_its_plane(PlaneType plane, bool ignorePlane, float x, bool castable)
    {
        // The gap between the areas runs from x = 2 to x = 4. At 2.2 a strike is 0.2 away from the
        // road and on neither area, which is why even an air strike fails there.
        Area("Road", -2f, 2f);
        Area("Water", 4f, 8f);
        var template = UnitTemplate(name: "hero");
        var strike = template.AddComponent<ManualAttack>();
        strike.plane = plane;
        strike.ignorePlane = ignorePlane;
        strike = Spawn(template).GetComponent<ManualAttack>()!;
        strike.target = new Vector3(x, 0f, 0f);
        Assert.Equal(castable, strike.CanCast());
    }

    /// <summary>A strip of navigation area from x0 to x1, 10 deep.</summary>
    private static void Area(string name, float x0, float x1)
    {
        var go = new GameObject(name);
        // The object is switched off while the area is filled in, so the component comes alive
        // with its name and polygon already set.
        go.SetActive(false);
        var area = go.AddComponent<NavMeshArea>();
        area.area = name;
        // The second coordinate of a corner is the map's z, so the strip covers z from -5 to 5.
        area.polygon = new() { new(x0, -5f), new(x1, -5f), new(x1, 5f), new(x0, 5f) };
        go.SetActive(true);
    }
}
