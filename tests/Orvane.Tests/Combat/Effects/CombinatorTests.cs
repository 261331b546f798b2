/*
 * Tests the effects that wrap other effects: weighted chance, groups, lookup by name and the swap
 * of source and target. A test builds the wrapper around recording effects, applies it through the
 * static Create of UnitEffect, LocationEffect or SimpleEffect, and then reads from the recorders
 * which inner effect ran, in which form and with which arguments. The chance tests draw from the
 * shared random source, and the lookup tests depend on the Effects table of the source unit.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Effects;
using Orvane.Engine;
using static Orvane.Tests.Combat.DamageTests;

namespace Orvane.Tests.Combat.Effects;

public class CombinatorTests : EffectTest
{
    /// <summary>
    /// With 20000 draws a share of 0.5 has a standard deviation of about 0.0035, so the tolerance
    /// of 0.015 used below is some four deviations wide. Fewer draws would need a wider tolerance.
    /// </summary>
    private const int Draws = 20000;

    /// <summary>
    /// Keeps the entries in argument order, which matters because the weights are used up as a
    /// running total from the first entry on.
    /// </summary>
    private static UnitChanceEffect Chance(params (int Weight, UnitEffect Effect)[] entries) => Effect<UnitChanceEffect>(c =>
        c.effects = entries.Select(e => new UnitChanceEffect.WeightedEffect { weight = e.Weight, effect = e.Effect }).ToList());

    /// <summary>
    /// Weights are percentages of a draw, not relative to their sum: 30 and 50 leave 20 percent of
    /// the draws without an effect. With 60, 60, 60 the first entry covers 0 to 60, the second gets
    /// the 40 left up to 100, and the third gets nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30, 50 }, new[] { 0.3, 0.5 })]
    [InlineData(new[] { 0, 0 }, new[] { 0.0, 0.0 })]
    [InlineData(new[] { 100, 50 }, new[] { 1.0, 0.0 })]
    [InlineData(new[] { 60, 60, 60 }, new[] { 0.6, 0.4, 0.0 })]   // past a running total of 100 nothing is reached
    [InlineData(new[] { 1, 99 }, new[] { 0.01, 0.99 })]
    public void Chance_picks_by_percentage_weights(int[] weights, double[] shares)
    {
        // A fixed seed makes the counted shares the same on each run, so the tolerance cannot fail
        // by chance.
        SharedRandom.seed = 7;
        var recorders = weights.Select(_ => Recorder()).ToArray();
        var chance = Chance(weights.Zip(recorders, (w, r) => (w, (UnitEffect)r)).ToArray());
        var unit = Spawn(UnitTemplate());

        for (var i = 0; i < Draws; i++) UnitEffect.Create(chance, unit, unit);

        for (var i = 0; i < weights.Length; i++)
            Assert.InRange(recorders[i].Calls.Count / (double)Draws, shares[i] - 0.015, shares[i] + 0.015);
        // Were a draw to fire several entries, the rows whose weights add up to more than 100
        // would push this sum above the number of draws.
        Assert.InRange(recorders.Sum(r => r.Calls.Count), 0, Draws);
    }

    [Fact]
    public void Weights_that_cannot_be_reached_never_fire_and_certain_ones_always_do()
    {
        var never = Recorder();
        var always = Recorder();
        var unit = Spawn(UnitTemplate());
        var chance = Chance((100, always), (50, never));
        var nothing = Chance((0, never));

        // No seed is set and the counts below are exact, because weights of 100 and 0 must hold
        // whatever number is drawn.
        for (var i = 0; i < 500; i++)
        {
            UnitEffect.Create(chance, unit, unit);
            UnitEffect.Create(nothing, unit, unit);
        }

        Assert.Equal(500, always.Calls.Count);
        Assert.Empty(never.Calls);
    }

    [Fact]
    public void Chance_passes_the_same_arguments_in_each_shape()
    {
        var recorder = Recorder();
        var source = Spawn(UnitTemplate());
        var location = Effect<LocationChanceEffect>(c => c.effects = [new() { weight = 100, effect = recorder }]);
        var simple = Effect<SimpleChanceEffect>(c => c.effects = [new() { weight = 100, effect = recorder }]);

        LocationEffect.Create(location, source, new Vector3(1f, 2f, 3f));
        SimpleEffect.Create(simple, source);

        // The simple form carries no place, so the recorder stores the default vector, which
        // equals Vector3.Zero.
        Assert.Equal([("location", source, new Vector3(1f, 2f, 3f)), ("simple", source, Vector3.Zero)],
            recorder.Calls.Select(c => (c.Form, c.Source, c.Location)));
    }

    [Fact]
    public void A_group_applies_its_members_in_list_order_with_the_same_arguments()
    {
        // Both taggers write to this one list, which is what makes the order between different
        // effects visible.
        var log = new List<string>();
        var a = Effect<Tagger>(t => (t.tag, t.log) = ("a", log));
        var b = Effect<Tagger>(t => (t.tag, t.log) = ("b", log));
        var source = Spawn(UnitTemplate());
        var target = Spawn(UnitTemplate());

        // The null entry is passed over without ending the group, and b, listed twice, runs twice.
        UnitEffect.Create(Effect<UnitGroupEffect>(g => g.effects = [b, a, null, b]), source, target);
        LocationEffect.Create(Effect<LocationGroupEffect>(g => g.effects = [a, b]), source, Vector3.One);
        SimpleEffect.Create(Effect<SimpleGroupEffect>(g => g.effects = [b]), source);

        Assert.Equal(["b unit", "a unit", "b unit", "a location", "b location", "b simple"], log);
        Assert.All(a.Sources.Concat(b.Sources), s => Assert.Same(source, s));
    }

    [Fact]
    public void A_named_effect_is_looked_up_on_the_source()
    {
        var recorder = Recorder();
        var source = Spawn(UnitTemplate());
        var target = Spawn(UnitTemplate());
        // Writes straight into the unit's table, bypassing the authored namedEffects list that a
        // later test covers.
        source.Effects["strike"] = recorder;
        var named = Effect<UnitNamedEffect>(n => n.effectName = "strike");

        UnitEffect.Create(named, source, target);
        UnitEffect.Create(named, target, source);   // the target has no such entry
        // Without a source there is no table to search, so this call does nothing, just like the
        // one before it.
        UnitEffect.Create(named, null, target);

        Assert.Equal([(source, target)], recorder.Calls.Select(c => (c.Source, c.Target)));
    }

    [Fact]
    public void A_named_entry_of_the_wrong_kind_does_nothing()
    {
        // UnitOnly derives from UnitEffect directly and so has no location or simple form, while
        // the recorder is a SimpleEffect and can be applied in all three.
        var unitOnly = Effect<UnitOnly>();
        var recorder = Recorder();
        var source = Spawn(UnitTemplate(), new Vector3(4f, 0f, 0f));
        source.Effects["unit"] = unitOnly;
        source.Effects["any"] = recorder;

        LocationEffect.Create(Effect<LocationNamedEffect>(n => n.effectName = "unit"), source, Vector3.One);
        SimpleEffect.Create(Effect<SimpleNamedEffect>(n => n.effectName = "unit"), source);
        LocationEffect.Create(Effect<LocationNamedEffect>(n => n.effectName = "any"), source, Vector3.One);
        SimpleEffect.Create(Effect<SimpleNamedEffect>(n => n.effectName = "any"), source);
        UnitEffect.Create(Effect<UnitNamedEffect>(n => n.effectName = "any"), source, source);

        Assert.Equal(0, unitOnly.Count);
        Assert.Equal(["location", "simple", "unit"], recorder.Calls.Select(c => c.Form));
    }

    [Fact]
    public void Named_effects_authored_on_a_unit_fill_its_table_and_a_repeated_name_keeps_the_first()
    {
        var first = Recorder();
        var second = Recorder();
        var template = UnitTemplate();
        // The list has to be set on the template before Spawn, as the assertions read the table of
        // the spawned copy.
        template.GetComponent<Unit>()!.namedEffects =
        [
            new() { name = "hit", effect = first },
            new() { name = "hit", effect = second },
            new() { name = "other", effect = second },
        ];

        var unit = Spawn(template);

        Assert.Same(first, unit.Effects["hit"]);
        Assert.Same(second, unit.Effects["other"]);
        // The repeated name is reported as an error that quotes it, yet the unit still ends up in
        // its default state with its other entries usable.
        Assert.Contains(Errors, e => e.Contains("'hit'"));
        Assert.Equal(StateType.DEFAULT, unit.State);
    }

    [Fact]
    public void Reverse_has_the_target_damage_the_source_and_takes_the_credit()
    {
        var hit = Effect<DealDamage>(d => d.damage = Record(10f, 0f, 0f));
        var reverse = Effect<ReverseEffect>(r => r.effect = hit);
        var source = Spawn(UnitTemplate());
        var target = Spawn(UnitTemplate());

        UnitEffect.Create(reverse, source, target);
        // With no source there is nobody to strike, so the totals below show one hit of 10: taken
        // by the source and credited to the target.
        UnitEffect.Create(reverse, null, target);

        Assert.Equal((90f, 100f), (source.Health!.Life, target.Health!.Life));
        Assert.Equal((10f, 0f), (target.DamageDealt, source.DamageDealt));
    }

    public sealed class Tagger : SimpleEffect
    {
        [NotSerialized] public string tag = "";
        [NotSerialized] public List<string> log = new();

        public List<Unit?> Sources { get; } = new();

        protected override void Create(Unit? source, Unit target) => Add(source, "unit");

        protected override void Create(Unit? source, Vector3 target) => Add(source, "location");

        protected override void Create(Unit? source) => Add(source, "simple");

        /// <summary>
        /// Sources is kept per tagger while the log may be shared, so a test can check the order
        /// and the passed source separately.
        /// </summary>
        private void Add(Unit? source, string form)
        {
            log.Add(tag + " " + form);
            Sources.Add(source);
        }
    }

    public sealed class UnitOnly : UnitEffect
    {
        public int Count { get; private set; }

        protected override void Create(Unit? source, Unit target) => Count++;
    }
}
