/*
 * Places units around a caster and checks whom the searching attacks pick, when they may fire and
 * what a cast does to the chosen units. A test authors an attack on a template, usually through
 * Attacker, and spawns it. CanCast then searches and fills Targets and Count, and Cast works on
 * that stored result, so the check has to come before the cast. The effects write a line to the
 * shared journal, and those lines are compared with the expected source, target and order. Moving,
 * killing or destroying a unit between the two calls shows which decisions belong to the check and
 * which to the cast.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Components;
using Orvane.Combat.Utils;
using Orvane.Engine;
using static Orvane.Tests.Combat.DamageTests;
using static Orvane.Tests.Combat.Expressions;

namespace Orvane.Tests.Combat;

/// <summary>The searching attacks: ranged, chain, tracking and taunt.</summary>
public class AttackTests : CombatTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the entries start empty and
    /// nothing carries over between theory rows.
    /// </summary>
    private readonly EffectJournal journal = new();

    private static Unit Body(Team team, float x, string name, float z = 0f) =>
        Spawn(UnitTemplate(team, mover: true, name: name), new Vector3(x, 0f, z));

    /// <summary>A caster with an attack of type <typeparamref name="T"/>, authored by <paramref name="author"/>.</summary>
    private T Attacker<T>(Action<T> author, Team team = Team.ALLY, float x = 0f, bool actor = false, bool mover = true) where T : AutoSpell
    {
        // The attack is authored on the template before Spawn, so its settings have to survive the
        // copy to the spawned unit.
        var template = UnitTemplate(team, mover: mover, actor: actor, name: "caster");
        if (!mover) template.AddComponent<SphereCollider>().Radius = 0.3f;
        if (actor) AddModel(template);
        template.AddComponent<Caster>();
        author(template.AddComponent<T>());
        // Returns the attack of the spawned unit and not the one on the template; only the spawned
        // one has a living caster to search from.
        return Spawn(template, x).GetComponent<T>()!;
    }

    /// <summary>
    /// Two conditions that must both hold: the team is ENEMY, and the state is not DEAD, the true
    /// in the last place turning that test around. A target that dies therefore stops matching,
    /// which the early end of a tracking attack depends on.
    /// </summary>
    private static FilterExpression LivingEnemies =>
        Filter(new[] { (AtomType.TEAM, "ENEMY", false) }, new[] { (AtomType.STATE, "DEAD", true) });

    private string[] Kept(ReadOnlySpan<Unit?> targets)
    {
        // A span cannot be captured by a lambda or handed to the collection asserts, so the names
        // are copied into an array by hand.
        var names = new string[targets.Length];
        for (var i = 0; i < names.Length; i++) names[i] = EffectJournal.NameOf(targets[i]);
        return names;
    }

    [Theory]
    [InlineData(true)]     // nearest first: the caster is among the three found
    [InlineData(false)]    // engine order: the caster may come anywhere
    public void Excluding_itself_the_attack_asks_for_one_more_and_keeps_at_most_its_limit_of_others(bool sorted)
    {
        var attack = Attacker<RangedAttack>(a =>
        {
            a.range = 5f;
            a.maxTargets = 2;
            a.excludeSelf = true;
            // The caster is an ally as well and passes this filter. With sorting, the three found
            // are the caster at 0, "a" at 1 and "b" at 2; dropping the caster leaves exactly the
            // limit of two. In engine order the caster may be missing from the three, and then one
            // of the others has to be cut to stay at two.
            a.targetFilter = Filter(AtomType.TEAM, "ALLY");
            if (sorted) a.targetSorter = Nearest;
            a.effect = journal.Unit("arrow");
        });
        Body(Team.ALLY, 1f, "a");
        Body(Team.ALLY, 2f, "b");
        Body(Team.ALLY, 3f, "c");
        // Nearer than any other ally, so it would take a place if the limit were applied before
        // the team filter.
        Body(Team.ENEMY, 0.5f, "foe");

        Assert.True(attack.CanCast());
        Assert.Equal(2, attack.Count);
        Assert.DoesNotContain("caster", Kept(attack.Targets));
        if (sorted) Assert.Equal(new[] { "a", "b" }, Kept(attack.Targets));

        attack.PreCast();
        attack.Cast();
        Assert.Equal(2, journal.entries.Count);
        Assert.All(journal.entries, e => Assert.StartsWith("arrow: caster -> ", e));
        // The cast uses up the stored targets, so another cast needs a new check first.
        Assert.Equal(0, attack.Count);
    }

    [Fact]
    public void Without_a_limit_every_unit_in_range_is_hit_up_to_the_result_buffer()
    {
        var attack = Attacker<RangedAttack>(a =>
        {
            a.range = 50f;
            a.targetFilter = Filter(AtomType.TEAM, "ENEMY");
            a.effect = journal.Unit("rain");
        });
        // Fills a grid of 20 columns and 13 rows. The farthest unit, at x 20 and z 11, is about 23
        // away and well inside the range of 50, so only the result buffer can limit the count.
        for (var i = 0; i < 250; i++) Body(Team.ENEMY, 1f + i % 20, $"e{i}", i / 20);

        Assert.True(attack.CanCast());
        Assert.Equal(SearchUtils.kMaxResults, attack.Count);
        attack.Cast();
        // The names are unique, so counting distinct lines proves that this many different units
        // were hit, and not some of them twice.
        Assert.Equal(SearchUtils.kMaxResults, journal.entries.Distinct().Count());
    }

    [Fact]
    public void The_range_is_the_base_range_plus_the_attack_range()
    {
        var attack = Attacker<RangedAttack>(a => { a.range = 1f; a.targetFilter = Filter(AtomType.TEAM, "ENEMY"); });
        Body(Team.ENEMY, 3.5f, "far");
        Assert.False(attack.CanCast());
        // The two ranges add up: 2.5 + 1 = 3.5, just enough for the foe at 3.5, which the attack
        // range of 1 did not reach before.
        attack.Unit!.baseRange.BaseValue = 2.5f;
        Assert.True(attack.CanCast());
    }

    [Theory]
    [InlineData(false, StateType.DEFAULT, true)]
    [InlineData(false, StateType.MOVING, false)]
    [InlineData(true, StateType.MOVING, true)]
    [InlineData(true, StateType.ENGAGED, false)]
    [InlineData(true, StateType.DEAD, false)]
    public void A_ranged_attack_fires_when_idle_and_while_walking_an_order_only_if_allowed(bool castWhileMoving, StateType state, bool castable)
    {
        var attack = Attacker<RangedAttack>(a => { a.range = 5f; a.castWhileMoving = castWhileMoving; a.targetFilter = Filter(AtomType.TEAM, "ENEMY"); });
        var caster = attack.Unit!;
        var foe = Spawn(FighterTemplate(Team.ENEMY, "foe"), new Vector3(2f, 0f, 0f));
        caster.GameObject.AddComponent<Melee>();
        // The states are reached through the notifications and damage that cause them in play. For
        // ENGAGED the foe acquires the caster first, and only then is the caster told that it has
        // been acquired.
        switch (state)
        {
            case StateType.MOVING: caster.NotifyMove(); break;
            case StateType.ENGAGED: foe.Melee!.Acquire(caster); caster.NotifyTargetAcquired(); break;
            case StateType.DEAD: caster.Health!.TakeDamage(null, Record(1000f, 0f, 0f), false, false); break;
        }
        // Guards the setup: without it a row expecting false could pass although the caster never
        // reached the state it is about.
        Assert.Equal(state, caster.State);
        Assert.Equal(castable, attack.CanCast());
    }

    [Fact]
    public void Targets_chosen_at_the_check_are_hit_at_the_strike_point_even_after_leaving_the_range()
    {
        var attack = Attacker<RangedAttack>(a =>
        {
            a.range = 3f;
            a.targetFilter = Filter(AtomType.TEAM, "ENEMY");
            // At 0.02 seconds a step the strike falls 10 steps after the start and the completion
            // 20 steps after it.
            a.animationParam = new AnimationParam { action = "shoot", strikePoint = 0.2f, completedPoint = 0.4f };
            a.effect = journal.Unit("arrow");
        }, actor: true);
        var foe = Body(Team.ENEMY, 2f, "foe");
        Steps();
        Assert.True(attack.Unit!.Caster!.CastSpell(attack));
        // Far outside the range of 3, so a second search at the strike point would find nobody and
        // no arrow would be written.
        foe.Transform.Position = new Vector3(20f, 0f, 0f);
        // Five steps are 0.1 seconds, before the strike at 0.2. The ten that follow reach 0.3,
        // past the strike, and the single entry shows that it happened once.
        Steps(5);
        Assert.Empty(journal.entries);
        Steps(10);
        Assert.Equal(new[] { "arrow: caster -> foe" }, journal.entries);
    }

    /// <summary>
    /// Four targets make three jumps. With two chain effects the jumps use number 0, then 1, then 1
    /// again, since the last one repeats. With none there is nothing to jump with, and only the
    /// first target is hit although four were found.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "hit: caster -> t0", "chain0: caster from t0 -> t1", "chain1: caster from t1 -> t2", "chain1: caster from t2 -> t3" })]
    [InlineData(0, new[] { "hit: caster -> t0" })]
    public void A_chain_jumps_from_each_target_to_the_next_for_the_caster_and_the_last_chain_effect_repeats(int chainEffects, string[] expected)
    {
        var attack = Attacker<ChainAttack>(a =>
        {
            a.range = 10f;
            a.maxTargets = 4;
            a.targetFilter = Filter(AtomType.TEAM, "ENEMY");
            a.targetSorter = Nearest;
            a.effect = journal.Unit("hit");
            for (var i = 0; i < chainEffects; i++) a.chainEffects.Add(journal.Unit($"chain{i}"));
        });
        // Five foes for a limit of four: "t4" must not appear in the expected lines.
        for (var i = 0; i < 5; i++) Body(Team.ENEMY, 1f + i, $"t{i}");

        Assert.True(attack.CanCast());
        attack.Cast();
        Assert.Equal(expected, journal.entries);
    }

    [Fact]
    public void A_chain_skips_a_target_that_is_gone_and_the_next_jump_starts_from_nothing()
    {
        var attack = Attacker<ChainAttack>(a =>
        {
            a.range = 10f;
            a.maxTargets = 3;
            a.targetFilter = Filter(AtomType.TEAM, "ENEMY");
            a.targetSorter = Nearest;
            a.effect = journal.Unit("hit");
            a.chainEffects.Add(journal.Unit("chain"));
        });
        Body(Team.ENEMY, 1f, "t0");
        var gone = Body(Team.ENEMY, 2f, "t1");
        Body(Team.ENEMY, 3f, "t2");
        Assert.True(attack.CanCast());
        // Destroyed between check and cast, so the stored list still has a place for it. That
        // place is passed over without a hit but still counts as the previous link, which is why
        // the jump to "t2" starts from none and not from "t0".
        EngineObject.DestroyImmediate(gone.GameObject);
        attack.Cast();
        Assert.Equal(new[] { "hit: caster -> t0", "chain: caster from none -> t2" }, journal.entries);
    }

    [Fact]
    public void A_tracking_attack_stays_on_its_target_for_its_duration_then_finishes_and_searches_again()
    {
        var attack = Attacker<TrackingAttack>(a =>
        {
            a.range = 10f;
            a.duration = 3f;
            a.targetFilter = Filter(AtomType.TEAM, "ENEMY");
            a.targetSorter = Nearest;
            a.effect = journal.Unit("beam");
            a.finishEffect = journal.Unit("cool");
        }, mover: false);
        var first = Body(Team.ENEMY, 1f, "first");
        Assert.True(attack.CanCast());
        Assert.Same(first, attack.Target);
        // Arrives after the choice and stands closer, so a search at any later check would switch
        // to it. The beams staying on "first" prove that the target is held.
        Body(Team.ENEMY, 0.5f, "nearer");

        var beams = 0;
        // 149 steps are 2.98 seconds, one step short of the duration of 3. The two steps after the
        // loop bring it to 3.02, past the end.
        for (var step = 0; step < 149; step++)
        {
            Steps();
            Assert.True(attack.CanCast());
            attack.PreCast();
            attack.Cast();
            beams++;
        }
        Assert.Equal(Enumerable.Repeat("beam: caster -> first", beams), journal.entries);
        Steps(2);

        // This check itself ends the tracking: it returns false, runs the finish effect on the
        // caster and empties the targets. Only the next check searches again, and it now finds the
        // nearer foe.
        Assert.False(attack.CanCast());
        Assert.Equal("cool: caster -> caster", journal.entries[^1]);
        Assert.Equal(0, attack.Count);
        Assert.True(attack.CanCast());
        Assert.Equal("nearer", EffectJournal.NameOf(attack.Target));
    }

    [Theory]
    [InlineData(0.3f, 185)]
    [InlineData(0.7f, 74)]
    [InlineData(1.3f, 259)]
    [InlineData(4.1f, 333)]
    public void A_tracking_attack_still_hits_at_the_step_its_duration_runs_out_whatever_the_float_rounding(float duration, int stepsBefore)
    {
        var attack = Attacker<TrackingAttack>(a => { a.range = 10f; a.duration = duration; a.targetFilter = Filter(AtomType.TEAM, "ENEMY"); }, mover: false);
        Body(Team.ENEMY, 1f, "foe");
        // Moves the engine clock on before the tracking starts, so that start and end times fall
        // on values where float sums round differently.
        Steps(stepsBefore);
        Assert.True(attack.CanCast());

        // Rounded and not truncated, because the quotient may come out just below a whole number.
        // For 0.3 this gives 15 steps, for 4.1 it gives 205. The attack must still be castable at
        // the last of them and no longer one step later.
        var steps = (int)MathF.Round(duration / Step);
        for (var step = 1; step <= steps; step++)
        {
            Steps();
            Assert.True(attack.CanCast(), $"ended after {step} of {steps} steps");
        }
        Steps();
        Assert.False(attack.CanCast());
    }

    [Fact]
    public void A_tracking_attack_ends_early_when_its_target_dies_and_chases_with_the_mover()
    {
        // A duration of 30 seconds cannot run out here, as no step is taken, so the end can only
        // come from the target failing the filter.
        var attack = Attacker<TrackingAttack>(a => { a.range = 10f; a.duration = 30f; a.targetFilter = LivingEnemies; a.finishEffect = journal.Unit("cool"); });
        var foe = Body(Team.ENEMY, 2f, "foe");
        Assert.True(attack.CanCast());
        attack.PreCast();
        Assert.Same(foe.Transform, attack.Unit!.Mover!.target);

        foe.Health!.TakeDamage(null, Record(1000f, 0f, 0f), false, false);
        Assert.False(attack.CanCast());
        Assert.Equal(new[] { "cool: caster -> caster" }, journal.entries);
        // The finish is over and this check searches anew, but the only foe is dead and filtered
        // out.
        Assert.False(attack.CanCast());
    }

    [Fact]
    public void A_taunt_pulls_idle_opponents_that_do_not_yet_target_the_caster()
    {
        var template = FighterTemplate(Team.ALLY, "knight");
        template.GetComponent<Melee>()!.findRange = 4f;
        var taunt = template.AddComponent<Taunt>();
        taunt.maxTargetOf = 2;
        taunt.targetFilter = Filter(AtomType.TEAM, "ENEMY");
        taunt.targetSorter = Nearest;
        taunt.castEffect = journal.Unit("shout");
        var knight = Spawn(template);
        // The variable pointed at the template's component until here; from now on it is the one
        // on the spawned knight.
        taunt = knight.GetComponent<Taunt>()!;
        var fighting = Spawn(FighterTemplate(Team.ENEMY, "fighting"), new Vector3(0.5f, 0f, 0f));
        var idle = Spawn(FighterTemplate(Team.ENEMY, "idle"), new Vector3(1f, 0f, 0f));
        var third = Spawn(FighterTemplate(Team.ENEMY, "third"), new Vector3(1.5f, 0f, 0f));
        var far = Spawn(FighterTemplate(Team.ENEMY, "far"), new Vector3(9f, 0f, 0f));

        Assert.False(taunt.CanCast());          // not fighting yet
        knight.NotifyTargetFound(fighting);
        Assert.Equal(StateType.ENGAGED, knight.State);

        // The two nearest are the one already fighting the knight and the idle one.
        Assert.True(taunt.CanCast());
        // With a limit of two the search stops at "fighting" and "idle". The first already targets
        // the knight and is dropped without "third" moving up into its place.
        Assert.Equal(new[] { "idle" }, Kept(taunt.Targets));
        taunt.Cast();

        Assert.Equal(new[] { "shout: knight -> knight" }, journal.entries);
        Assert.Equal(StateType.ENGAGED, idle.State);
        Assert.Same(knight, idle.Melee!.Target);
        Assert.Same(knight.Transform, idle.Mover!.target);
        Assert.Equal(new Vector2(1f, 0.4f), idle.Mover.targetOffset);
        // The order is that of joining, and the two together reach maxTargetOf.
        Assert.Equal(new[] { fighting, idle }, knight.Melee!.TargetOf);
        Assert.Equal(StateType.DEFAULT, third.State);
        Assert.Equal(StateType.DEFAULT, far.State);
        Assert.Equal(0, taunt.Count);
    }

    [Fact]
    public void A_taunted_unit_that_is_no_longer_idle_at_the_cast_is_left_alone()
    {
        var template = FighterTemplate(Team.ALLY, "knight");
        template.GetComponent<Melee>()!.findRange = 4f;
        template.AddComponent<Taunt>().maxTargetOf = 3;
        var knight = Spawn(template);
        var taunt = knight.GetComponent<Taunt>()!;
        var fighting = Spawn(FighterTemplate(Team.ENEMY, "fighting"), new Vector3(0.5f, 0f, 0f));
        var walker = Spawn(FighterTemplate(Team.ENEMY, "walker"), new Vector3(1f, 0f, 0f));
        knight.NotifyTargetFound(fighting);

        Assert.True(taunt.CanCast());
        // Changes state after it was chosen, so the cast has to look at the state again and pass
        // it over; otherwise a unit under a move order would be drawn into the fight.
        walker.NotifyMove();
        taunt.Cast();
        Assert.Equal(StateType.MOVING, walker.State);
        Assert.True(walker.Melee!.Target == null);
    }
}
