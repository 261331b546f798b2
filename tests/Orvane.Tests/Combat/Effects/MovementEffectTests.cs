/*
 * Tests the effects that move units: Dash, ForceMove and Teleport. Walker supplies a unit with a
 * route but no speed of its own, so a change of position comes from the effect. Each test applies
 * an effect, advances the game in steps of 0.02 seconds and checks the position on the way and at
 * the end. It also checks the route, because a moved unit either gets its old way points back or a
 * single one at its landing place.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Components;
using Orvane.Combat.Effects;
using Orvane.Engine;

namespace Orvane.Tests.Combat.Effects;

public class MovementEffectTests : EffectTest
{
    /// <summary>A unit with a route, standing still (no move speed) so only the effects move it.</summary>
    private RegularUnit Walker(Vector3 at, params Vector2[] route)
    {
        var unit = Spawn(UnitTemplate(mover: true, melee: true), at);
        unit.moveSpeed.baseValue = 0f;
        // The array is handed over as it is, which lets Assert.Same tell the original route from a
        // new one. Without route arguments it is empty.
        unit.Mover!.wayPoints = route;
        return unit;
    }

    /// <summary>
    /// Way points are flat: their two numbers stand for X and Z in the world, here a straight line
    /// along X with a point every 2 units.
    /// </summary>
    private static readonly Vector2[] Road = { new(0f, 0f), new(2f, 0f), new(4f, 0f), new(6f, 0f), new(8f, 0f) };

    [Fact]
    public void A_dash_of_5_at_speed_10_takes_half_a_second_at_constant_speed_and_leaves_the_unit_standing_at_the_end()
    {
        var dash = Effect<Dash>(d => d.speed = 10f);
        var unit = Walker(Vector3.Zero, Road);
        // The height of 2 is dropped, so the path runs from the origin to (3, 0, 4) and is 5 long.
        LocationEffect.Create(dash, unit, new Vector3(3f, 2f, 4f));
        Steps(10);
        // After 10 steps or 0.2 seconds at speed 10 the unit has covered 2 of 5 units, and two
        // fifths of (3, 0, 4) is (1.2, 0, 1.6).
        Assert.True(Vector3.Distance(new Vector3(1.2f, 0f, 1.6f), unit.Transform.Position) < 1e-4f);
        Steps(15);
        Assert.Equal(new Vector3(3f, 0f, 4f), unit.Transform.Position);
        // The old route is replaced by the landing point, otherwise the unit would set off again
        // for its former way points.
        Assert.Equal(new[] { new Vector2(3f, 4f) }, unit.Mover!.wayPoints);
        Assert.Equal(0, unit.Mover.nextWayPoint);
        Assert.DoesNotContain(World.ActiveScene.RootObjects, o => o.Name == "effect" && o.ActiveSelf);
    }

    [Fact]
    public void Moving_effects_without_a_source_do_nothing_and_a_dash_without_speed_arrives_at_once()
    {
        var unit = Walker(Vector3.Zero, Road);
        LocationEffect.Create(Effect<Dash>(), null, new Vector3(3f, 0f, 4f));
        UnitEffect.Create(Effect<ForceMove>(), null, unit);
        UnitEffect.Create(Effect<Teleport>(), null, unit);
        Steps();
        Assert.Equal(Vector3.Zero, unit.Transform.Position);
        Assert.Same(Road, unit.Mover!.wayPoints);

        // A speed of 0 gives no usable travel time, so the effect must place the unit directly and
        // not leave it hanging.
        LocationEffect.Create(Effect<Dash>(d => d.speed = 0f), unit, new Vector3(3f, 0f, 4f));
        Steps();
        Assert.Equal(new Vector3(3f, 0f, 4f), unit.Transform.Position);
    }

    /// <summary>
    /// The pull stops 0.5 short of the source, and a target that starts closer, as at 0.3, is not
    /// pushed out to that distance. In the last row the landing at 0.5 is nearest to way point 0,
    /// which lies at 0, while the next one lies at 2.
    /// </summary>
    [Theory]
    [InlineData(3f, false, 0.5f, 0)]      // pulled next to the source; stands there
    [InlineData(0.3f, false, 0.3f, 0)]    // close already: stays where it is
    [InlineData(7f, true, 0.5f, 0)]       // resumes its route from the way point nearest to its landing
    public void A_pull_brings_the_target_next_to_the_source_over_its_duration(float startX, bool restore, float endX, int wayPoint)
    {
        var pull = Effect<ForceMove>(f => { f.duration = 0.4f; f.restoreWayPoints = restore; });
        var source = Spawn(UnitTemplate(), Vector3.Zero);
        var target = Walker(new Vector3(startX, 0f, 0f), Road);
        // Starts at 4, a value that none of the rows expects, so an index left untouched is
        // noticed.
        target.Mover!.nextWayPoint = 4;
        UnitEffect.Create(pull, source, target);
        // Checked before any step: the way point is chosen from the landing place when the pull
        // begins, not when it ends.
        Assert.Equal(restore ? wayPoint : 0, target.Mover.nextWayPoint);
        Steps(10);
        // 10 steps are half of the 0.4 seconds, so at constant speed the target is midway: from 3
        // to 0.5 that is 1.75.
        Assert.Equal((startX + endX) / 2f, target.Transform.Position.X, 1e-4f);
        Steps(10);
        Assert.Equal(endX, target.Transform.Position.X, 1e-5f);
        if (restore) Assert.Same(Road, target.Mover.wayPoints);
        else Assert.Equal(new[] { new Vector2(endX, 0f) }, target.Mover.wayPoints);
    }

    [Fact]
    public void A_teleport_sends_the_unit_back_along_its_route_hidden_untouchable_and_slowed_then_restores_it()
    {
        var teleport = Effect<Teleport>(t => { t.distance = 3; t.teleportTime = 1f; });
        var source = Spawn(UnitTemplate(), Vector3.Zero);
        var target = Walker(new Vector3(3f, 0f, 0f), Road);
        // Gives the walker a speed again, since a slowdown could not be seen on a speed of 0.
        target.moveSpeed.baseValue = 2f;
        target.Mover!.nextWayPoint = 2;
        UnitEffect.Create(teleport, source, target);
        Assert.Equal(0, target.Mover.nextWayPoint);
        // Half of the teleport time, so everything up to the next call of Steps describes the
        // hidden phase.
        Steps(25);
        Assert.True(target.Transform.Position.X < 0.001f); // way point 0, crawling at 1/4096 of its speed
        Assert.Equal(Vector3.Zero, target.Transform.LocalScale);
        Assert.False(target.GetComponent<Collider>()!.Enabled);
        Assert.Equal(2f / 4096f, target.MoveSpeed, 1e-7f);
        Assert.Equal(1f / 4096f, target.CastSpeed, 1e-7f);
        Assert.Equal(1f / 4096f, target.PlaySpeed, 1e-7f);
        // Would halve the life of an ordinary unit. Life staying at 100 shows that the hidden unit
        // cannot be hurt.
        target.Health!.TakeDamage(source, new Damage { trueDamage = { baseValue = 50f } }, false, false);
        Assert.Equal(100f, target.Health.Life);
        // 51 steps in total are 1.02 seconds, just past the teleport time. From here on scale,
        // collider, speed and the lock on life must be back to normal.
        Steps(26);
        Assert.Equal(Vector3.One, target.Transform.LocalScale);
        Assert.True(target.GetComponent<Collider>()!.Enabled);
        Assert.Equal(2f, target.MoveSpeed);
        Assert.Equal(0f, target.Health.hpLockRatio);
    }

    [Fact]
    public void A_teleport_to_a_point_moves_the_source_and_a_unit_without_a_route_reappears_where_it_was()
    {
        var teleport = Effect<Teleport>(t => t.teleportTime = 0.1f);
        var source = Walker(Vector3.Zero, Road);
        // Aimed at a point, the teleport carries its source and not a target. The height is
        // dropped and the route shrinks to the arrival point, as after a dash.
        LocationEffect.Create(teleport, source, new Vector3(5f, 3f, 1f));
        Steps(10);
        Assert.Equal(new Vector3(5f, 0f, 1f), source.Transform.Position);
        Assert.Equal(new[] { new Vector2(5f, 1f) }, source.Mover!.wayPoints);

        // Two ways of having nowhere to go back to: a mover with an empty route, and a unit
        // spawned without asking for a mover. Both must reappear in place without failing.
        var routeless = Walker(new Vector3(2f, 0f, 2f));
        var still = Spawn(UnitTemplate(), new Vector3(4f, 0f, 4f));
        UnitEffect.Create(teleport, source, routeless);
        UnitEffect.Create(teleport, source, still);
        Steps(10);
        Assert.Equal(new Vector3(2f, 0f, 2f), routeless.Transform.Position);
        Assert.Equal(new Vector3(4f, 0f, 4f), still.Transform.Position);
    }

    [Fact]
    public void A_unit_destroyed_while_it_is_carried_is_left_alone_and_the_copy_ends_on_time()
    {
        var dash = Effect<Dash>(d => d.speed = 10f);
        var unit = Walker(Vector3.Zero, Road);
        LocationEffect.Create(dash, unit, new Vector3(5f, 0f, 0f));
        Steps(5);
        // Destroyed after 0.1 of the 0.5 seconds. The steps that follow run past the planned end,
        // so the effect has to finish without its unit.
        EngineObject.Destroy(unit.GameObject);
        Steps(30);
        Assert.Empty(Errors);
        LocationEffect.Create(dash, Walker(Vector3.Zero, Road), new Vector3(5f, 0f, 0f));
        Steps();
        // Counts inactive copies too, so finding a single one means that the second dash took over
        // the copy of the first, which must have ended properly to be free.
        Assert.Single(World.ActiveScene.RootObjects, o => o.Name == "effect");
    }
}
