/*
 * Checks when a caster polls its spells, which spell it picks and when a timed spell lands.
 * Spellcaster builds a unit whose ProbeSpells all write to one journal, where "x?" is a check and
 * "x!" a cast, so a test reads order and count from a single list. The tests then advance the
 * world by a known number of 0.02 s steps and compare the journal, the actor's blocking state and
 * the recorded animations.
 */
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Components;
using static Orvane.Tests.Combat.DamageTests;

namespace Orvane.Tests.Combat;

/// <summary>A spell for these tests: it writes down every check and cast.</summary>
public sealed class ProbeSpell : AutoSpell
{
    public string label = "probe";
    public bool castable = true;
    public List<string>? journal;

    public override bool CanCast()
    {
        // The entry is written before the answer is known, so a refused check shows up in the
        // journal as well.
        journal?.Add($"{label}?");
        return castable && base.CanCast();
    }

    public override void Cast()
    {
        journal?.Add($"{label}!");
        base.Cast();
    }
}

public class CasterTests : CombatTest
{
    private readonly List<string> journal = new();

    private (Caster Caster, Unit Unit) Spellcaster(float pollInterval, bool actor = true, params (string Label, int Priority, AnimationParam? Animation)[] spells)
    {
        var template = UnitTemplate(actor: actor);
        template.AddComponent<Caster>().pollInterval = pollInterval;
        if (actor) AddModel(template);
        foreach (var (label, priority, animation) in spells)
        {
            var spell = template.AddComponent<ProbeSpell>();
            spell.label = label;
            spell.priority = priority;
            if (animation is not null) spell.animationParam = animation;
        }
        var caster = Spawn<Caster>(template);
        // The journal is attached to the clone's spells only after Spawn has activated it, so the
        // lists compared in the tests start with the first step run afterwards.
        foreach (var spell in caster.GetComponentsInChildren<ProbeSpell>()) spell.journal = journal;
        return (caster, caster.GetComponent<Unit>()!);
    }

    /// <summary>
    /// In steps of 0.02 s the strike falls five steps and the end ten steps after the start.
    /// </summary>
    private static AnimationParam Swing => new() { action = "attack", strikePoint = 0.1f, completedPoint = 0.2f };

    [Fact]
    public void Spells_are_tried_by_priority_then_registration_and_one_cast_ends_the_poll()
    {
        // The lower number is tried first: "one" has priority 1 and leads although it was added
        // second, while the two spells of priority 2 keep the order in which they were added.
        var (caster, _) = Spellcaster(1f, true, ("first2", 2, null), ("one", 1, null), ("second2", 2, null));
        Assert.Equal(new[] { "one", "first2", "second2" }, caster.Spells.Cast<ProbeSpell>().Select(s => s.label));
        foreach (var s in caster.Spells.Cast<ProbeSpell>()) s.castable = s.label == "first2";

        Steps();

        // "one" is asked and refuses, "first2" is asked and casts, and "second2" is not even asked
        // because the cast ended the poll.
        Assert.Equal(new[] { "one?", "first2?", "first2!" }, journal);
    }

    [Theory]
    [InlineData(0.09f)]
    [InlineData(0.1f)]      // five steps of 0.02 s are a full interval
    public void The_caster_polls_at_its_interval_and_never_at_zero(float pollInterval)
    {
        var (caster, _) = Spellcaster(pollInterval, true, ("a", 0, null));
        // The first poll comes on step 1, not after a full interval, so eleven steps hold polls on
        // steps 1, 6 and 11. An interval of 0.09 s gives the same count, as four steps reach only
        // 0.08 s.
        Steps(11);
        Assert.Equal(3, journal.Count(j => j == "a!"));

        caster.pollInterval = 0f;
        journal.Clear();
        Steps(20);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_timed_spell_lands_at_its_strike_point_blocks_polling_and_ends_in_idle()
    {
        var (caster, unit) = Spellcaster(0.5f, true, ("swing", 0, Swing));
        var player = caster.GetComponentInChildren<RecordingPlayer>(true)!;

        Steps();
        Assert.Equal(new[] { "swing?" }, journal);
        Assert.True(unit.Actor!.IsBlocking);
        // Five steps have run after these and the strike is still due; by step 7 it has landed,
        // and by step 12 the actor is free again and idling.
        Steps(4);
        Assert.Equal(new[] { "swing?" }, journal);
        Steps(2);
        Assert.Equal(new[] { "swing?", "swing!" }, journal);
        Steps(5);
        Assert.False(unit.Actor.IsBlocking);
        Assert.Equal(new[] { "attack", "idle (loop)" }, player.played);
    }

    [Fact]
    public void A_unit_that_dies_during_the_wind_up_plays_die_and_the_spell_never_lands()
    {
        var (_, unit) = Spellcaster(1f, true, ("swing", 0, Swing));
        Steps();
        // 1000 true damage is far above the template's 100 life, so the unit dies between the
        // check on the first step and the strike.
        unit.Health!.TakeDamage(null, Record(1000f, 0f, 0f), false, false);
        Steps(20);
        Assert.Equal(new[] { "swing?" }, journal);
        Assert.Equal("die", unit.Actor!.GetCurrentAnimation().action);
    }

    [Fact]
    public void A_spell_disabled_before_its_strike_is_not_applied()
    {
        var (caster, _) = Spellcaster(1f, true, ("swing", 0, Swing));
        Steps();
        caster.GetComponent<ProbeSpell>()!.Enabled = false;
        Steps(20);
        Assert.Equal(new[] { "swing?" }, journal);
        // Disabling the component also takes it out of the caster's list, so Spells holds no entry
        // for it.
        Assert.Empty(caster.Spells);
    }

    [Fact]
    public void A_timed_spell_without_an_actor_lands_at_once()
    {
        var (caster, _) = Spellcaster(1f, false, ("swing", 0, Swing));
        Steps();
        Assert.Equal(new[] { "swing?", "swing!" }, journal);
        Assert.True(caster.CastSpell(caster.GetComponent<ProbeSpell>()!));
    }

    [Fact]
    public void The_dead_cast_nothing()
    {
        var (caster, unit) = Spellcaster(0.02f, true, ("a", 0, null));
        unit.Health!.TakeDamage(null, Record(1000f, 0f, 0f), false, false);
        Steps(10);
        Assert.Empty(journal);
        Assert.False(caster.CastSpell(caster.GetComponent<ProbeSpell>()!));
    }
}
