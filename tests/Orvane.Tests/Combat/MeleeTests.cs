/*
 * Tests how Melee searches for opponents, pairs units and limits how many may target one unit.
 * Seeker builds a fighter with its own search settings, and Steps runs the searches at 0.02 s a
 * step. Found units arrive through TargetFoundEvent; the resulting pairs are read from Target,
 * TargetOf and State.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Components;
using Orvane.Combat.Utils;
using Orvane.Engine;
using static Orvane.Tests.Combat.DamageTests;

namespace Orvane.Tests.Combat;

public class MeleeTests : CombatTest
{
    /// <summary>Living units of the other team.</summary>
    internal static FilterExpression EnemiesAlive()
    {
        var holder = GameObject.CreateTemplate("filter");
        var filter = holder.AddComponent<FilterExpression>();
        // Reads "!TEAM:SELF & !STATE:DEAD". The two atoms sit in separate clauses because both
        // must hold; in one clause they would be alternatives, and a dead enemy would pass.
        filter.orExpressions.Add(new OrExpression { atomExpressions = { new AtomExpression { type = AtomType.TEAM, value = "SELF", inverse = true } } });
        filter.orExpressions.Add(new OrExpression { atomExpressions = { new AtomExpression { type = AtomType.STATE, value = "DEAD", inverse = true } } });
        return filter;
    }

    /// <summary>
    /// A findInterval of 0 gives a unit that never searches by itself, and maxTargetOf is the
    /// number of units that may target it at once.
    /// </summary>
    private static GameObject Seeker(Team team, float findInterval = 0.1f, float findRange = 3f, int maxTargetOf = 1, string name = "seeker")
    {
        var template = FighterTemplate(team, name);
        var melee = template.GetComponent<Melee>()!;
        melee.findInterval = findInterval;
        melee.findRange = findRange;
        melee.maxTargetOf = maxTargetOf;
        melee.targetFilter = EnemiesAlive();
        return template;
    }

    [Fact]
    public void Opponents_in_range_are_found_paired_and_walk_together()
    {
        var a = Spawn(Seeker(Team.ALLY), -1.5f);
        var b = Spawn(Seeker(Team.ENEMY), 1.5f);
        var friend = Spawn(Seeker(Team.ALLY), -1f);

        Steps(200);

        // Both allies have b within their range of 3, so either may win it. b has one melee place,
        // so the test accepts whichever got there.
        Assert.True(a.Melee!.Target == b || friend.Melee!.Target == b);
        Assert.Equal(StateType.ENGAGED, b.State);
        var partner = b.Melee!.Target!;
        // The pair comes to stand one unit apart, give or take 0.02.
        Assert.InRange(MathF.Abs(b.Transform.Position.X - partner.Transform.Position.X), 0.98f, 1.02f);
        Assert.True(b.Melee.IsNearTarget());
    }

    [Theory]
    [InlineData(0.09f)]
    [InlineData(0.1f)]      // five steps of 0.02 s are a full interval
    public void Searches_come_at_the_interval(float findInterval)
    {
        // Searches at steps 1, 6, 11, 16 ...
        var a = Spawn(Seeker(Team.ALLY, findInterval: findInterval), 0f);
        var found = 0;
        a.Melee!.TargetFoundEvent += _ => found++;
        // Starts far outside the search range of 3, so the searches up to step 11 find nothing.
        var probe = Spawn(UnitTemplate(Team.ENEMY, mover: true), 30f);

        Steps(11);
        // Moved in just after the search of step 11: steps 12 to 15 must stay silent and step 16
        // finds it. An interval of 0.09 behaves the same, since four steps are only 0.08 s.
        probe.Transform.Position = new Vector3(1f, 0f, 0f);
        Steps(4);
        Assert.Equal(0, found);
        Steps(1);
        Assert.Equal(1, found);
    }

    [Fact]
    public void A_unit_that_never_searches_can_still_be_engaged()
    {
        var idle = Spawn(Seeker(Team.ALLY, findInterval: 0f), 0f);
        Steps(20);
        Assert.Equal(StateType.DEFAULT, idle.State);

        var hunter = Spawn(Seeker(Team.ENEMY), 2f);
        Steps(5);

        // The hunter's search pairs both sides, so the idle unit gets a target it never looked
        // for.
        Assert.True(idle.Melee!.Target == hunter);
        Assert.True(hunter.Melee!.Target == idle);
    }

    [Fact]
    public void A_guard_holds_as_many_as_its_melee_places_and_the_rest_pass_it_by()
    {
        var guard = Spawn(Seeker(Team.ALLY, findInterval: 0f, maxTargetOf: 2, name: "guard"), 0f);
        // The raiders stand from 1.5 to 3, all within reach of the guard.
        var raiders = Enumerable.Range(0, 6).Select(i => Spawn(Seeker(Team.ENEMY, name: "raider" + i), 1.5f + 0.3f * i)).ToList();

        Steps(100);

        Assert.Equal(2, guard.Melee!.TargetOf.Count);
        Assert.Equal(2, raiders.Count(r => r.Melee!.Target == guard));
        // A full guard is no target, so the other four stay in their default state instead of
        // queueing.
        Assert.All(raiders.Where(r => r.Melee!.Target != guard), r => Assert.Equal(StateType.DEFAULT, r.State));
    }

    [Fact]
    public void A_second_guard_takes_the_raiders_the_first_has_no_place_for()
    {
        var first = Spawn(Seeker(Team.ALLY, findInterval: 0f, maxTargetOf: 1, name: "first"), 0f);
        var second = Spawn(Seeker(Team.ALLY, findInterval: 0f, maxTargetOf: 1, name: "second"), -0.8f);
        // The raiders at 1.2 and 1.4 are 2 and 2.2 away from the second guard, so it is in range
        // once the first is taken.
        var raiders = Enumerable.Range(0, 2).Select(i => Spawn(Seeker(Team.ENEMY, name: "raider" + i), 1.2f + 0.2f * i)).ToList();

        Steps(100);

        Assert.Single(first.Melee!.TargetOf);
        Assert.Single(second.Melee!.TargetOf);
        Assert.All(raiders, r => Assert.Equal(StateType.ENGAGED, r.State));
    }

    [Fact]
    public void A_unit_targeted_by_its_maximum_stops_searching_until_one_leaves()
    {
        var a = Spawn(Seeker(Team.ALLY, findInterval: 0.02f, maxTargetOf: 2), 0f);
        var found = new List<Unit>();
        a.Melee!.TargetFoundEvent += found.Add;
        var b = Spawn(FighterTemplate(Team.ENEMY, "b"), 1f);
        var c = Spawn(FighterTemplate(Team.ENEMY, "c"), -1f);
        b.NotifyTargetFound(a);
        c.NotifyTargetFound(a);
        Assert.Equal(2, a.Melee.TargetOf.Count);
        // Drops whatever was found before both places were filled, so only later searches count.
        found.Clear();
        Spawn(FighterTemplate(Team.ENEMY, "d"), 0.5f);

        Steps(10);
        Assert.Empty(found);

        // The death of c frees a place, and the search resumes within two steps. c itself is
        // filtered out as dead.
        c.Health!.TakeDamage(null, Record(1e6f, 0f, 0f), false, false);
        Steps(2);
        Assert.NotEmpty(found);
        Assert.DoesNotContain(c, found);
    }

    [Fact]
    public void A_troop_near_its_rally_point_searches_around_the_rally_point()
    {
        var troop = Spawn(Seeker(Team.ALLY, findRange: 2f), 0f);
        troop.Mover!.wayPoints = new[] { new Vector2(3f, 0f) };
        // Without speed the troop stays at 0, near its rally point at 3 but not on it.
        troop.moveSpeed.baseValue = 0f;
        var found = new List<string>();
        troop.Melee!.TargetFoundEvent += u => found.Add(u.Name);
        // 1.5 from the troop but 4.5 from the rally point; the other unit has these distances
        // swapped. With a range of 2, only the centre of the search decides which one is found.
        Spawn(UnitTemplate(Team.ENEMY, mover: true, name: "near the troop"), -1.5f);
        Spawn(UnitTemplate(Team.ENEMY, mover: true, name: "near the rally point"), 4.5f);

        Steps(3);

        // Repeated searches may report the same unit again, hence Distinct.
        Assert.Equal("near the rally point (Clone)", Assert.Single(found.Distinct()));
    }

    [Fact]
    public void A_blocking_action_pauses_the_search_of_a_unit_nobody_targets()
    {
        var a = Spawn(Seeker(Team.ALLY, findInterval: 0.02f), 0f);
        var found = 0;
        a.Melee!.TargetFoundEvent += _ => found++;
        // The action lasts 2 s and the test runs 0.2 s, so it blocks throughout. Otherwise the
        // enemy at 1 would be in range of a search at each step.
        a.Actor!.BlockingPlay(new AnimationParam { action = "cast", strikePoint = 1f, completedPoint = 2f }, (_, _) => { }, null);
        Spawn(UnitTemplate(Team.ENEMY, mover: true), 1f);
        Steps(10);
        Assert.Equal(0, found);
    }
}
