/*
 * Drives units through their states with the same notifications that play sends: a target found, a
 * move order, a death, a switch on or off. A fight is a link kept at both ends, in the fighter's
 * Target and in the opponent's TargetOf list, and the tests check that no end is left dangling
 * when someone leaves. Several tests start from a mutual fight and bring in a third unit to see
 * who keeps, changes or loses its target. Transitions act within the call, so steps are run only
 * where walking or leaving needs time.
 */
using System.Numerics;
using Orvane.Combat;
using static Orvane.Tests.Combat.DamageTests;

namespace Orvane.Tests.Combat;

/// <summary>The unit states and the pairing rules. A melee search's report is sent straight to the finder.</summary>
public class StateMachineTests : CombatTest
{
    /// <summary>
    /// The damage is far above a fighter's 100 life, so one call is enough, and there is no
    /// attacker to credit.
    /// </summary>
    private static void Kill(Unit unit) => unit.Health!.TakeDamage(null, Record(1e6f, 0f, 0f), false, false);

    private static Unit? TargetOf(Unit unit) => unit.Melee!.Target;

    /// <summary>
    /// Checks one direction only: the unit is engaged, has the target and is listed by it. A mutual
    /// fight takes a second call with the arguments swapped.
    /// </summary>
    private static void AssertFighting(Unit unit, Unit target)
    {
        Assert.Equal(StateType.ENGAGED, unit.State);
        Assert.True(TargetOf(unit) == target);
        Assert.Contains(unit, target.Melee!.TargetOf);
    }

    /// <summary>Two idle fighters that engage each other: a finds b.</summary>
    private (RegularUnit A, RegularUnit B) MutualFight(float ax = -3f, float bx = 3f)
    {
        var a = Spawn(FighterTemplate(Team.ALLY, "a"), ax);
        var b = Spawn(FighterTemplate(Team.ENEMY, "b"), bx);
        // Only a is notified. That b becomes engaged as well is the work of the pairing rules.
        a.NotifyTargetFound(b);
        return (a, b);
    }

    [Fact]
    public void A_unit_comes_to_life_idle()
    {
        var unit = Spawn(FighterTemplate(Team.ALLY));
        Assert.Equal(StateType.DEFAULT, unit.State);
    }

    [Fact]
    public void Two_idle_units_engage_each_other_and_both_chase_with_the_summed_offsets()
    {
        var (a, b) = MutualFight();

        AssertFighting(a, b);
        AssertFighting(b, a);
        Assert.True(a.Mover!.target == b.Transform);
        Assert.True(b.Mover!.target == a.Transform);
        // Both fighters come from the same kind of template, so the sum of their offsets is equal
        // from either side.
        Assert.Equal(new Vector2(1f, 0.4f), a.Mover.targetOffset);
        Assert.Equal(new Vector2(1f, 0.4f), b.Mover.targetOffset);
    }

    [Fact]
    public void A_blocker_holds_its_opponent_in_place_and_walks_to_it()
    {
        var blockerTemplate = FighterTemplate(Team.ALLY, "blocker");
        // This has to be set before the unit is spawned from the template, and only this side
        // blocks.
        blockerTemplate.GetComponent<Orvane.Combat.Components.Melee>()!.blockTarget = true;
        var a = Spawn(blockerTemplate, -3f);
        var b = Spawn(FighterTemplate(Team.ENEMY), 3f);

        a.NotifyTargetFound(b);
        // These 6 s leave the blocker time to walk the 5 units from x = -3 to its place beside the
        // opponent.
        Steps(300);

        AssertFighting(b, a);
        // A unit is held by making it its own move target, so it has nowhere to go while it stays
        // engaged.
        Assert.True(b.Mover!.target == b.Transform);
        Assert.Equal(3f, b.Transform.Position.X);
        // The blocker stops one offset short of the opponent: 3 - 1 = 2.
        Assert.Equal(2f, a.Transform.Position.X, 3);
    }

    [Fact]
    public void A_walking_unit_is_chased_but_not_engaged()
    {
        var a = Spawn(FighterTemplate(Team.ALLY), -3f);
        var b = Spawn(FighterTemplate(Team.ENEMY), 3f);
        b.Mover!.wayPoints = new[] { new Vector2(10f, 0f) };
        // The route must be in place before the move order, since the order itself carries no
        // destination.
        b.NotifyMove();

        a.NotifyTargetFound(b);

        Assert.Equal(StateType.MOVING, b.State);
        Assert.True(TargetOf(b) == null);
        // The walker has no target of its own but still lists a as its attacker. That link is what
        // lets it release the chaser later.
        AssertFighting(a, b);
        Assert.True(a.Mover!.target == b.Transform);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_walker_that_leaves_the_field_lets_its_chaser_go(bool destroyed)
    {
        var a = Spawn(FighterTemplate(Team.ALLY), -3f);
        var b = Spawn(FighterTemplate(Team.ENEMY), 3f);
        b.Mover!.wayPoints = new[] { new Vector2(10f, 0f) };
        b.NotifyMove();
        a.NotifyTargetFound(b);

        if (destroyed) Orvane.Engine.EngineObject.Destroy(b.GameObject);
        else b.GameObject.SetActive(false);
        // The same step is allowed for both ways of leaving before the chaser is checked.
        Steps();

        Assert.Equal(StateType.DEFAULT, a.State);
        // The mover's target must be cleared along with the melee target, or the idle unit would
        // go on following something that has left.
        Assert.True(TargetOf(a) == null && a.Mover!.target == null);
    }

    [Fact]
    public void A_fighter_in_a_mutual_fight_lets_a_newcomer_come_to_it_and_keeps_its_target()
    {
        var (a, t) = MutualFight();
        var c = Spawn(FighterTemplate(Team.ENEMY, "c"), 0f);

        // a and t target each other, so a is not free to go. The newcomer is paired the other way
        // round and walks to a.
        a.NotifyTargetFound(c);

        AssertFighting(a, t);
        AssertFighting(c, a);
        Assert.True(c.Mover!.target == a.Transform);
        // Attackers are listed in the order they arrived, so the first opponent stays in front of
        // the newcomer.
        Assert.Equal(new[] { t, c }, a.Melee!.TargetOf);
    }

    [Fact]
    public void A_fighter_chasing_a_busy_target_switches_to_a_newcomer()
    {
        var (t, d) = MutualFight();
        var a = Spawn(FighterTemplate(Team.ENEMY, "a"), 8f);
        a.NotifyTargetFound(t);      // t is already engaged: only a engages
        AssertFighting(a, t);
        Assert.True(TargetOf(t) == d);
        var c = Spawn(FighterTemplate(Team.ALLY, "c"), 9f);

        // The target of a is busy with d and does not fight back. That one-sided chase may be
        // dropped, unlike a mutual fight.
        a.NotifyTargetFound(c);

        AssertFighting(a, c);
        AssertFighting(c, a);
        // Switching has to remove a from its old target's list, or t would go on counting an
        // attacker that has gone.
        Assert.DoesNotContain(a, t.Melee!.TargetOf);
        Assert.True(a.Mover!.target == c.Transform);
        Assert.True(c.Mover!.target == a.Transform);
    }

    [Fact]
    public void A_blocker_switching_to_a_newcomer_holds_it_in_place()
    {
        var (t, d) = MutualFight();
        var blockerTemplate = FighterTemplate(Team.ENEMY, "a");
        blockerTemplate.GetComponent<Orvane.Combat.Components.Melee>()!.blockTarget = true;
        var a = Spawn(blockerTemplate, 8f);
        a.NotifyTargetFound(t);
        var c = Spawn(FighterTemplate(Team.ALLY, "c"), 9f);

        a.NotifyTargetFound(c);

        // The blocking rule holds for a switch as it does for a first pairing: the newcomer is
        // pinned by being its own move target.
        Assert.True(c.Mover!.target == c.Transform);
        // The fight that a left behind goes on untouched.
        Assert.True(TargetOf(d) == t);
    }

    [Fact]
    public void When_the_target_dies_the_fighter_turns_on_another_attacker_then_goes_idle()
    {
        var (a, t) = MutualFight();
        var d = Spawn(FighterTemplate(Team.ENEMY, "d"), 0f);
        a.NotifyTargetFound(d);      // d comes to a

        // With t gone, a looks in its own TargetOf list, finds d there and engages it without a
        // new search.
        Kill(t);
        AssertFighting(a, d);
        Assert.True(a.Mover!.target == d.Transform);
        Assert.Equal(StateType.DEAD, t.State);
        // A dead unit keeps no attackers, so nothing refers to it as an opponent any more.
        Assert.Empty(t.Melee!.TargetOf);

        // Now the list of attackers is empty too, so there is nobody left to turn on and a goes
        // idle.
        Kill(d);
        Assert.Equal(StateType.DEFAULT, a.State);
        Assert.True(TargetOf(a) == null);
        Assert.True(a.Mover.target == null);
        Assert.Empty(a.Melee!.TargetOf);
    }

    [Fact]
    public void A_move_order_releases_every_attacker_and_the_target()
    {
        var (a, t) = MutualFight();
        var d = Spawn(FighterTemplate(Team.ENEMY, "d"), 0f);
        a.NotifyTargetFound(d);
        a.Mover!.wayPoints = new[] { new Vector2(-10f, 0f) };

        a.NotifyMove();

        Assert.Equal(StateType.MOVING, a.State);
        // Both enemies are let go, though they were tied to a differently: t was its target and
        // attacker, d only an attacker.
        Assert.Equal((StateType.DEFAULT, StateType.DEFAULT), (t.State, d.State));
        Assert.True(TargetOf(a) == null && TargetOf(t) == null && TargetOf(d) == null);
        Assert.Empty(a.Melee!.TargetOf);
        Assert.Empty(t.Melee!.TargetOf);
    }

    [Fact]
    public void A_finished_route_ends_the_move()
    {
        var unit = Spawn(FighterTemplate(Team.ALLY), 0f);
        unit.Mover!.wayPoints = new[] { new Vector2(0.1f, 0f) };
        unit.NotifyMove();
        // The mover reports its arrival within these steps, and that report takes the unit from
        // MOVING back to DEFAULT.
        Steps(10);
        Assert.Equal(StateType.DEFAULT, unit.State);
    }

    [Theory]
    [InlineData(1)]     // the route is the place the unit stands at
    [InlineData(0)]     // no route at all: already there
    public void A_move_order_to_where_the_unit_stands_ends_after_an_earlier_route_was_finished(int points)
    {
        var unit = Spawn(FighterTemplate(Team.ALLY), 0f);
        unit.Mover!.wayPoints = new[] { new Vector2(0.1f, 0f) };
        // A mover follows its route in the DEFAULT state as well, so this arrival is used up
        // before any move order is given.
        Steps(10);      // walked and reported while idle

        unit.Mover.wayPoints = points == 0 ? Array.Empty<Vector2>() : new[] { new Vector2(0.1f, 0f) };
        // The position in the route is set back together with the route, so the new order starts
        // at its first point.
        unit.Mover.nextWayPoint = 0;
        unit.NotifyMove();
        // The unit covers no distance, yet its arrival must be reported afresh. Otherwise it would
        // stay in MOVING for good.
        Steps(3);

        Assert.Equal(StateType.DEFAULT, unit.State);
    }

    [Fact]
    public void Disabling_an_engaged_unit_releases_everyone_and_enabling_it_starts_idle_with_full_life()
    {
        var (a, t) = MutualFight();
        var d = Spawn(FighterTemplate(Team.ENEMY, "d"), 0f);
        a.NotifyTargetFound(d);
        // The damage makes the later check of 100 life meaningful, since enabling the unit has to
        // restore what was lost here.
        a.Health!.TakeDamage(null, Record(60f, 0f, 0f), false, false);

        a.GameObject.SetActive(false);

        Assert.Equal((StateType.DEFAULT, StateType.DEFAULT), (t.State, d.State));
        Assert.True(TargetOf(a) == null && TargetOf(t) == null && TargetOf(d) == null);
        Assert.Empty(a.Melee!.TargetOf);

        a.GameObject.SetActive(true);
        Assert.Equal(StateType.DEFAULT, a.State);
        Assert.Equal(100f, a.Health.Life);
        // A new fight after the return shows that the unit is wired up again and that t was left
        // free to answer.
        a.NotifyTargetFound(t);
        AssertFighting(t, a);
    }

    [Fact]
    public void Disabling_the_unit_component_alone_releases_the_fight_and_ignores_notifications()
    {
        var (a, t) = MutualFight();
        // The object stays active and only the unit component goes off, which must release the
        // opponent just the same.
        a.Enabled = false;
        Assert.Equal(StateType.DEFAULT, t.State);
        // A disabled unit takes no target, even though its melee component is still there to hold
        // one.
        a.NotifyTargetFound(t);
        Assert.True(TargetOf(a) == null);
        a.Enabled = true;
        Assert.Equal(StateType.DEFAULT, a.State);
    }

    [Fact]
    public void The_dead_stop_casting_fighting_and_moving_and_ignore_move_orders_until_revived()
    {
        var template = FighterTemplate(Team.ALLY);
        template.AddComponent<Orvane.Combat.Components.Caster>();
        var unit = Spawn(template);
        Kill(unit);

        Assert.Equal(StateType.DEAD, unit.State);
        // Negating the joined condition demands that all three are off; one component left on
        // fails the test.
        Assert.False(unit.Melee!.Enabled || unit.Mover!.Enabled || unit.Caster!.Enabled);
        unit.NotifyMove();
        Assert.Equal(StateType.DEAD, unit.State);
        // The order is refused but not silently: the dead state has no answer for it, and that is
        // logged.
        Assert.Contains("unhandled move message", Errors);

        unit.Health!.Revive();
        Assert.Equal(StateType.DEFAULT, unit.State);
        Assert.True(unit.Melee.Enabled && unit.Mover.Enabled && unit.Caster.Enabled);
    }

    // The trigger subscribes to the death before the state entered after it does, so its revive runs first.
    [Theory]
    [InlineData(StateType.ENGAGED)]
    [InlineData(StateType.MOVING)]
    [InlineData(StateType.DEFAULT)]
    public void A_died_effect_that_revives_the_unit_leaves_it_alive_idle_with_melee_and_mover_on(StateType before)
    {
        var template = FighterTemplate(Team.ALLY, "phoenix");
        var revive = Orvane.Engine.GameObject.CreateTemplate("revive", active: false).AddComponent<Orvane.Combat.Effects.ReviveUnit>();
        template.AddComponent<Orvane.Combat.Abilities.EventTrigger>().diedEffect = revive;
        var unit = Spawn(template, -3f);
        var enemy = Spawn(FighterTemplate(Team.ENEMY, "enemy"), 3f);
        // For DEFAULT neither branch runs, and the unit is killed while the enemy stands by
        // unpaired.
        if (before == StateType.ENGAGED) unit.NotifyTargetFound(enemy);
        if (before == StateType.MOVING)
        {
            unit.Mover!.wayPoints = new[] { new Vector2(-10f, 0f) };
            unit.NotifyMove();
        }
        // Confirms that the setup reached the wanted state, so the case really tests a death in
        // it.
        Assert.Equal(before, unit.State);

        // The revive runs inside the death notification. When the state's own handler gets its
        // turn, the unit is alive again and must not be put into DEAD with its parts switched off.
        Kill(unit);

        Assert.Equal(StateType.DEFAULT, unit.State);
        Assert.Equal((false, 100f), (unit.Health!.IsDead, unit.Health.Life));
        Assert.True(unit.Melee!.Enabled && unit.Mover!.Enabled);
        Assert.Empty(Errors);
        // A second death shows that the effect and the state both still listen after the first
        // revival.
        Kill(unit);
        Assert.Equal(StateType.DEFAULT, unit.State);
    }

    [Fact]
    public void Without_melee_or_mover_on_either_side_nothing_pairs()
    {
        var a = Spawn(FighterTemplate(Team.ALLY));
        // This unit can fight but has no mover, which is enough to stop the pairing for both
        // sides.
        var b = Spawn(UnitTemplate(Team.ENEMY, melee: true));
        a.NotifyTargetFound(b);
        Assert.Equal((StateType.DEFAULT, StateType.DEFAULT), (a.State, b.State));
        // A unit reported to itself must not become its own opponent.
        a.NotifyTargetFound(a);
        Assert.Equal(StateType.DEFAULT, a.State);
    }

    [Fact]
    public void A_dummy_stays_default_and_logs_what_it_cannot_do()
    {
        var template = DummyTemplate();
        var dummy = Spawn<DummyUnit>(template, new Vector3(2f, 0f, 0f));
        dummy.NotifyMove();
        // Even a direct request for MOVING leaves the dummy in DEFAULT.
        dummy.MakeTransition(StateType.MOVING);
        Assert.Equal(StateType.DEFAULT, dummy.State);
        Assert.Equal(new Vector3(2f, 0f, 0f), dummy.Transform.Position);
        Assert.Contains("unhandled move message", Errors);
    }

    private static Orvane.Engine.GameObject DummyTemplate()
    {
        var template = Orvane.Engine.GameObject.CreateTemplate("dummy", active: false);
        template.AddComponent<DummyUnit>();
        // The dummy does have a mover, so its refusal to move comes from the kind of unit and not
        // from a missing component.
        template.AddComponent<Orvane.Combat.Components.Mover>();
        return template;
    }

    [Fact]
    public void An_answer_missing_from_the_table_is_logged_and_changes_nothing()
    {
        var unit = Spawn(FighterTemplate(Team.ALLY));
        unit.Mover!.wayPoints = new[] { new Vector2(5f, 0f) };
        unit.NotifyMove();
        // The table has no entry for this pair of states, so the request is logged with both names
        // and the current state stays.
        unit.MakeTransition(StateType.ENGAGED);
        Assert.Equal(StateType.MOVING, unit.State);
        Assert.Contains("no transition from MOVING to ENGAGED", Errors);
    }
}
