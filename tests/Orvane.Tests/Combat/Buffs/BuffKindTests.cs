/*
 * Applies each kind of buff to a spawned unit and checks what it changes, for how long, and that
 * its end puts back what was there before. Buffs are authored as inactive templates;
 * Buff.ApplyToUnit puts a copy on the unit, and tests that need that copy look it up with Active.
 * A buff ends either by stepping past its duration, at 50 steps a second, or at once through
 * Buff.RemoveFromUnit or the unit's death.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Buffs;
using Orvane.Combat.Components;
using Orvane.Engine;
using Orvane.Tests.Combat.Effects;
using static Orvane.Tests.Combat.DamageTests;

namespace Orvane.Tests.Combat.Buffs;

public class BuffKindTests : BuffTest
{
    private static T DamageOverTime<T>(Damage damage, float interval) where T : DamageOverTime =>
        BuffTemplate<T>(b => (b.damage, b.interval) = (damage, interval));

    [Fact]
    public void A_burn_ticks_at_once_and_every_interval_with_the_source_stats_of_the_application()
    {
        var source = Spawn(UnitTemplate());
        source.normalDamage.baseValue = 8f;
        var template = UnitTemplate();
        template.GetComponent<Unit>()!.maxShield.baseValue = 20f;
        template.GetComponent<Unit>()!.physicalArmor.baseValue = 0.5f;
        var unit = Spawn(template);
        var burn = DamageOverTime<Burn>(Record(10f, 0f, 0f), 1f);
        burn.physicalDamageMix.normalWeight = 1f;   // + 8 physical, halved by the armour: 14 a tick

        Buff.ApplyToUnit(source, unit, burn, 2.5f);
        // Raised after the application: if the burn read its source at each tick, the later ones
        // would deal 10 + 100 / 2 = 60 instead of 14.
        source.normalDamage.baseValue = 100f;
        var seen = new List<(float Life, float Shield)>();
        // Looks after 1, 51, 101 and 201 steps: once after each of the three ticks, at 0, 1 and 2
        // seconds, and once long after the end at 2.5.
        foreach (var steps in new[] { 1, 50, 50, 100 })
        {
            Steps(steps);
            seen.Add((unit.Health!.Life, unit.Health.Shield));
        }

        // The shield of 20 takes the first 14 and keeps 6. The second tick uses up those 6 and
        // takes 8 life, the third takes 14 more. The totals count what the shield absorbed too: 3
        // x 14 = 42.
        Assert.Equal([(100f, 6f), (92f, 0f), (78f, 0f), (78f, 0f)], seen);
        Assert.Equal((42f, 42f), (unit.DamageTaken, source.DamageDealt));
        Assert.Null(Active(unit, burn));
    }

    [Fact]
    public void A_bleed_hurts_only_while_the_unit_walks()
    {
        var unit = Spawn(UnitTemplate(mover: true));
        var bleed = DamageOverTime<Bleed>(Record(5f, 0f, 0f), 0.5f);
        Buff.ApplyToUnit(null, unit, bleed, 10f);

        // One second is two intervals, so a bleed that ignored movement would have hurt by now.
        Steps(50);
        Assert.Equal(100f, unit.Health!.Life);

        unit.Mover!.wayPoints = [new Vector2(100f, 0f)];
        // 0.6 seconds of walking hold two ticks of 5, hence 90.
        Steps(30);
        Assert.Equal(90f, unit.Health.Life);

        unit.Mover.target = unit.Transform;   // holds its place
        Steps(50);
        Assert.Equal(90f, unit.Health.Life);
    }

    [Theory]
    [InlineData(3f, 1f, 1f)]        // never below one life point
    [InlineData(20f, 15f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f)]  // a unit already below the floor is not raised to it
    public void Poison_takes_life_alone_and_never_kills(float life, float afterTick, float afterAll)
    {
        var template = UnitTemplate();
        template.GetComponent<Unit>()!.maxShield.baseValue = 10f;
        var unit = Spawn(template);
        unit.Health!.Life = life;
        var damaged = 0;
        unit.Health.DamagedEvent += (_, _) => damaged++;

        Buff.ApplyToUnit(Spawn(UnitTemplate()), unit, DamageOverTime<Poison>(Record(5f, 0f, 0f), 0.1f), 0.5f);
        // Three steps are 0.06 seconds, less than the interval of 0.1, so only the tick made at
        // the start has happened. The next 30 steps go past the end at 0.5.
        Steps(3);
        var afterFirst = unit.Health.Life;
        Steps(30);

        Assert.Equal(afterTick, afterFirst);
        // A life of 20 falls to 15, 10 and 5, and the next tick stops at 1 instead of 0.
        Assert.Equal(afterAll, unit.Health.Life);
        // Poison goes past the usual damage path: the shield is untouched, no damage event is
        // raised and nothing is added to the damage taken.
        Assert.Equal((10f, 0, 0f, false), (unit.Health.Shield, damaged, unit.DamageTaken, unit.Health.IsDead));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Invincible_protects_while_it_lasts_and_gives_back_the_old_flag(bool before)
    {
        var unit = Spawn(UnitTemplate());
        // With the flag already set, a removal that simply cleared it would take away a protection
        // the buff did not give.
        unit.Health!.invincible = before;
        var template = BuffTemplate<Invincible>();

        Buff.ApplyToUnit(null, unit, template, 1f);
        unit.Health.Life = 0f;
        Assert.True(unit.Health.invincible);
        Assert.False(unit.Health.IsDead);
        Buff.RemoveFromUnit(unit, template.Type);

        Assert.Equal(before, unit.Health.invincible);
    }

    [Fact]
    public void A_charmed_walker_changes_sides_stands_where_it_is_and_goes_back_afterwards()
    {
        var template = UnitTemplate(Team.ENEMY, melee: true, mover: true);
        var unit = Spawn(template);
        var route = new[] { new Vector2(1f, 0f), new Vector2(1f, 5f), new Vector2(8f, 5f) };
        unit.Mover!.wayPoints = route;
        // Switched off so that the charm has something to turn on, and so that the end must turn
        // it off again rather than leave it enabled.
        unit.Melee!.Enabled = false;
        // Long enough to pass the first way point, so the index to be given back differs from the
        // 0 a new route would start with.
        Steps(60);
        Assert.Equal(1, unit.Mover.nextWayPoint);
        var teams = new List<Team>();
        unit.TeamChangedEvent += u => teams.Add(u.Team);
        var charm = BuffTemplate<Charm>(c => c.team = Team.ALLY);

        Buff.ApplyToUnit(null, unit, charm, 1f);
        var here = unit.Transform.Position;
        Assert.Equal((Team.ALLY, 8, true), (unit.Team, unit.GameObject.Layer, unit.Melee.Enabled));
        // The route is replaced by a single way point at the unit's own place, which makes it
        // stand still while it is charmed.
        Assert.Equal([new Vector2(here.X, here.Z)], unit.Mover.wayPoints);
        Steps(20);
        Assert.Equal(here, unit.Transform.Position);
        // Together with the 20 steps before, 51 steps or 1.02 seconds, just past the duration of
        // 1.
        Steps(31);

        Assert.Null(Active(unit, charm));
        Assert.Equal((Team.ENEMY, 9, false), (unit.Team, unit.GameObject.Layer, unit.Melee.Enabled));
        // The very same array comes back, not an equal copy of it.
        Assert.Same(route, unit.Mover.wayPoints);
        Assert.Equal(1, unit.Mover.nextWayPoint);
        // The event is raised before the side changes: listeners still read ENEMY when the charm
        // starts and ALLY when it ends.
        Assert.Equal([Team.ENEMY, Team.ALLY], teams);
    }

    [Fact]
    public void A_charmed_fighter_lets_go_of_its_fight()
    {
        var ally = FighterTemplate(Team.ALLY, "ally");
        var enemy = FighterTemplate(Team.ENEMY, "enemy");
        foreach (var t in new[] { ally, enemy })
        {
            var melee = t.GetComponent<Melee>()!;
            (melee.findInterval, melee.findRange, melee.targetFilter) = (0.1f, 3f, MeleeTests.EnemiesAlive());
        }
        var a = Spawn(ally, -1f);
        var e = Spawn(enemy, 1f);
        Steps(100);
        Assert.Equal((StateType.ENGAGED, StateType.ENGAGED), (a.State, e.State));

        // Both are allies now and neither passes the other's filter for enemies. The charm lasts 5
        // seconds, far more than the 20 steps, and with no other enemy around the first fighter
        // cannot engage again.
        Buff.ApplyToUnit(null, e, BuffTemplate<Charm>(c => c.team = Team.ALLY), 5f);
        Steps(20);

        Assert.True(a.Melee!.Target == null && e.Melee!.Target == null);
        Assert.Empty(a.Melee.TargetOf);
        Assert.NotEqual(StateType.ENGAGED, a.State);
    }

    [Fact]
    public void A_charm_that_ends_in_death_leaves_the_melee_of_the_dead_switched_off()
    {
        var template = UnitTemplate(Team.ENEMY, melee: true, mover: true);
        template.GetComponent<Health>()!.perishTime = 100f;
        var unit = Spawn(template);
        Buff.ApplyToUnit(null, unit, BuffTemplate<Charm>(c => c.team = Team.ALLY), 5f);

        // Setting life to zero kills at once, without a step, and death removes the charm. The
        // removal gives the team back but must not give back the enabled melee it had found, or a
        // dead unit could fight on.
        unit.Health!.Life = 0f;

        Assert.Equal((StateType.DEAD, Team.ENEMY), (unit.State, unit.Team));
        Assert.False(unit.Melee!.Enabled);
        Assert.Empty(unit.Buffs);
    }

    [Theory]
    [InlineData(2, 3)]   // heads for the next way point forward again
    [InlineData(5, 5)]   // the last way point stays the last
    public void Terror_turns_the_unit_back_along_its_route_until_it_ends(int atEnd, int afterwards)
    {
        var unit = Spawn(UnitTemplate(mover: true));
        var mover = unit.Mover!;
        mover.wayPoints = Enumerable.Range(0, 6).Select(i => new Vector2(i, 0f)).ToArray();
        // On the way from point 3 to point 4; turning back makes 3 the next one.
        mover.nextWayPoint = 4;
        var terror = BuffTemplate<Terror>();

        Buff.ApplyToUnit(null, unit, terror, 5f);
        Assert.Equal((true, 3), (mover.inverse, mover.nextWayPoint));
        // Stands in for walking back. When terror ends the index goes one up, 2 to 3, but 5 is the
        // last of six points and has to stay, as 6 would be outside the route.
        mover.nextWayPoint = atEnd;
        Buff.RemoveFromUnit(unit, terror.Type);

        Assert.Equal((false, afterwards), (mover.inverse, mover.nextWayPoint));
    }

    [Fact]
    public void Polymorph_shows_another_figure_and_gives_the_old_one_back()
    {
        var template = UnitTemplate(actor: true);
        AddModel(template);
        var unit = Spawn(template);
        Steps();
        var actor = unit.Actor!;
        var oldPlayer = (RecordingPlayer)actor.AnimationPlayer!;
        actor.Play("walk", true);
        var sheep = GameObject.CreateTemplate("Sheep", active: false).AddComponent<RecordingPlayer>();
        var polymorph = BuffTemplate<Polymorph>(p => p.player = sheep);

        Buff.ApplyToUnit(null, unit, polymorph, 1f);
        var shown = (RecordingPlayer)actor.AnimationPlayer!;
        Assert.NotSame(oldPlayer, shown);
        Assert.Equal(("Sheep", true, false), (shown.Name, shown.GameObject.ActiveSelf, oldPlayer.GameObject.ActiveInHierarchy));
        Assert.Same(unit.Transform, shown.Transform.Parent);
        // The new figure takes up the animation that was playing, so a walking unit does not
        // freeze when it changes.
        Assert.Equal(["walk (loop)"], shown.played);
        // While the buff lasts neither figure counts as the model: the old one is put away and the
        // new one is not mistaken for it.
        Assert.Null(UnitFigure.FindModel(unit));

        Steps(51);

        // An engine object converts to false once it is destroyed, although the reference itself
        // is still there.
        Assert.False(shown);
        Assert.Same(oldPlayer, actor.AnimationPlayer);
        Assert.True(oldPlayer.GameObject.ActiveSelf);
        Assert.Same(unit.Transform, oldPlayer.Transform.Parent);
        Assert.Equal("walk (loop)", oldPlayer.played[^1]);
        Assert.Same(oldPlayer, UnitFigure.FindModel(unit));
    }

    [Fact]
    public void Polymorph_without_a_model_only_adds_the_new_figure()
    {
        var unit = Spawn(UnitTemplate(actor: true));
        var sheep = GameObject.CreateTemplate("Sheep", active: false).AddComponent<RecordingPlayer>();
        var polymorph = BuffTemplate<Polymorph>(p => p.player = sheep);

        Buff.ApplyToUnit(null, unit, polymorph, 1f);
        var shown = ((Polymorph)Active(unit, polymorph)!).newPlayer!;
        Assert.Same(shown, unit.Actor!.AnimationPlayer);
        Buff.RemoveFromUnit(unit, polymorph.Type);
        // Destruction takes effect in the step, so the figure can be tested only after it.
        Steps();

        Assert.False(shown);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_hidden_figure_of_a_destroyed_polymorphed_unit_goes_with_it()
    {
        var template = UnitTemplate(actor: true);
        AddModel(template);
        var unit = Spawn(template);
        Steps();
        var oldPlayer = unit.Actor!.AnimationPlayer!;
        var sheep = GameObject.CreateTemplate("Sheep", active: false).AddComponent<RecordingPlayer>();
        Buff.ApplyToUnit(null, unit, BuffTemplate<Polymorph>(p => p.player = sheep), 5f);

        // The old figure is hidden at this moment and no longer found as the unit's model, so it
        // could be left behind when the unit goes.
        EngineObject.Destroy(unit.GameObject);
        Steps();

        Assert.False(oldPlayer);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.3f)]
    [InlineData(0f)]   // nothing to divide by: the size before comes back
    public void A_scale_buff_resizes_the_unit_and_restores_its_size(float scale)
    {
        var unit = Spawn(UnitTemplate());
        var size = new Vector3(1.5f, 1.5f, 1.5f);
        unit.Transform.LocalScale = size;
        var template = BuffTemplate<ScaleBuff>(b => b.scale = scale);

        Buff.ApplyToUnit(null, unit, template, 1f);
        Assert.Equal(size * scale, unit.Transform.LocalScale);
        Buff.RemoveFromUnit(unit, template.Type);

        Assert.Equal(size.X, unit.Transform.LocalScale.X, 5);
        // Scaling down and dividing back need not give the same float, for example 1.5 x 0.3 /
        // 0.3, hence the tolerance.
        Assert.Equal(size, unit.Transform.LocalScale, new VectorTolerance(1e-5f));
    }

    [Fact]
    public void An_effect_buff_applies_its_effect_once_from_its_source()
    {
        var recorder = GameObject.CreateTemplate("recorder").AddComponent<RecordingEffect>();
        var source = Spawn(UnitTemplate());
        var unit = Spawn(UnitTemplate());
        var template = BuffTemplate<EffectBuff>(b => b.effect = recorder);

        Buff.ApplyToUnit(source, unit, template, 1f);
        // The buff is still active, so this only renews it. The effect must not run a second time,
        // nor with the missing source.
        Buff.ApplyToUnit(null, unit, template, 1f);
        Steps(60);

        Assert.Equal([(source, unit)], recorder.Calls.Select(c => (c.Source, c.Target)));
    }
}

/// <summary>Compares vectors within a tolerance.</summary>
public sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash code, and with a tolerance no hash of the
    /// coordinates can promise that; a constant does.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
