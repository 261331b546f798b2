/*
 * Checks the flight of each kind of projectile from launch to its hit or miss. A test sets up a
 * trajectory on a template, launches it with UnitEffect or LocationEffect and then follows the
 * copy that is in flight, as the template itself never moves. The copy leaves the in-flight list
 * when it lands, but its last position can still be read. The journal tells how the shot ended: a
 * hit names the unit, a miss names the place. Expected step counts follow from flight time divided
 * by the 0.02 s step.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Effects;
using Orvane.Combat.Trajectories;
using Orvane.Engine;

namespace Orvane.Tests.Combat.Trajectories;

public class FlightTests : ShotTest
{
    /// <summary>
    /// A height above zero picks the solution by apex; otherwise the launch speed decides. Of the
    /// two angles that reach the target, bigAngle takes the steeper, slower one.
    /// </summary>
    [Theory]
    // Apex height h: vy = √(2gh); level ground: T = 2 vy / g.
    [InlineData(2f, 0f, true, 6.3245554f, 1.2649111f)]
    // Launch speed 10 at 5 units with g 10: sin 2θ = 0.5, so θ = 15° or 75°, T = 5 / (10 cos θ).
    [InlineData(0f, 10f, false, 2.5881905f, 0.5176381f)]
    [InlineData(0f, 10f, true, 9.6592583f, 1.9318517f)]
    public void A_parabolic_shot_solves_its_closed_form_and_lands_on_time(float height, float speed, bool bigAngle, float vy, float time)
    {
        var (projectile, parabolic) = ShotTemplate<ParabolicTrajectory>();
        (parabolic.gravity, parabolic.height, parabolic.speed, parabolic.bigAngle) = (10f, height, speed, bigAngle);
        // The speed rows are worked out for 5 units. In the apex row the time depends on the
        // height alone, so the distance only sets the level speed: 4 / 1.265 is about 3.16.
        var distance = height > 0 ? 4f : 5f;
        var target = Dummy(new Vector3(distance, 0, 0));
        UnitEffect.Create(projectile, Shooter(), target);

        var copy = Assert.Single(InFlight<ParabolicTrajectory>());
        Assert.Equal(vy, copy.velocity.Y, 3);
        Assert.Equal(time, copy.remainingTime, 3);
        Assert.Equal(distance / time, copy.velocity.X, 3);

        var apex = 0f;
        var steps = 0;
        // The height is read before each step, so the loop also counts the steps until the shot
        // leaves the list. For the first row that is 1.265 / 0.02, rounded up to 64.
        for (; InFlight<ParabolicTrajectory>().Count > 0; steps++)
        {
            apex = MathF.Max(apex, copy.Transform.Position.Y);
            Steps();
        }
        Assert.Equal(MathF.Ceiling(time / Step), steps, 1f);
        // Moving before slowing, stepped flight climbs past the closed-form apex vy² / 2g by about vy × step / 2.
        Assert.InRange(apex, vy * vy / 20f, vy * vy / 20f + vy * Step);
        Assert.Equal(["hit: shooter -> dummy"], journal.entries);
    }

    /// <summary>
    /// The longest range on level ground is speed² / g = 25 / 10 = 2.5 units, only half the way to
    /// the target.
    /// </summary>
    [Fact]
    public void A_parabolic_shot_that_cannot_reach_vanishes_without_a_hit_or_a_miss()
    {
        var (projectile, parabolic) = ShotTemplate<ParabolicTrajectory>();
        (parabolic.gravity, parabolic.speed) = (10f, 5f);
        UnitEffect.Create(projectile, Shooter(), Dummy(new Vector3(5, 0, 0)));
        // The shot is gone as soon as it is created, before any step.
        Assert.Empty(InFlight<ParabolicTrajectory>());
        Steps(5);
        Assert.Empty(journal.entries);
    }

    /// <summary>
    /// With g = 0 the rise vy is 0 and the time 2 vy / g divides by zero. With g = -10 and height 2
    /// the root is taken of -40. Neither gives a flight.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-10f)]
    public void Without_gravity_a_parabolic_shot_has_no_solution(float gravity)
    {
        var (projectile, parabolic) = ShotTemplate<ParabolicTrajectory>();
        (parabolic.gravity, parabolic.height) = (gravity, 2f);
        UnitEffect.Create(projectile, Shooter(), Dummy(new Vector3(3, 0, 0)));
        Assert.Empty(InFlight<ParabolicTrajectory>());
    }

    [Fact]
    public void A_flight_of_no_time_lands_on_its_first_step_without_a_nan()
    {
        // The apex form without the big angle gives T = 0 for a target on the launch level.
        var (projectile, parabolic) = ShotTemplate<ParabolicTrajectory>();
        (parabolic.gravity, parabolic.height) = (10f, 2f);
        var target = Dummy(new Vector3(3, 0, 1));
        UnitEffect.Create(projectile, Shooter(), target);
        var copy = Assert.Single(InFlight<ParabolicTrajectory>());
        // Distance over a time of 0 would be infinite, so the velocity has to be set to zero
        // instead.
        Assert.Equal(Vector3.Zero, copy.velocity);
        Steps();
        Assert.Equal(["hit: shooter -> dummy"], journal.entries);
        // The shot has no velocity to carry it there, so landing itself must put it on the target.
        AssertNear(new Vector3(3, 0, 1), copy.Transform.Position);
        // A direction taken from a zero velocity could turn into NaN, and that would show in the
        // rotation.
        Assert.False(float.IsNaN(copy.Transform.Rotation.X));
    }

    [Fact]
    public void A_straight_shot_follows_a_walking_target_and_lands_on_it()
    {
        var (projectile, straight) = ShotTemplate<StraightTrajectory>();
        straight.speed = 6f;
        var walker = Walker(new Vector3(0, 0, 3), 1f);
        UnitEffect.Create(projectile, Shooter(), walker);
        var copy = Assert.Single(InFlight<StraightTrajectory>());
        var steps = StepsUntilLanded<StraightTrajectory>();
        // Three units at speed 6 take 0.5 s or 25 steps, and the target's walk adds a little. The
        // range leaves room on both sides.
        Assert.InRange(steps, 20, 40);
        // The comparison is with where the walker is now, not where it stood at launch.
        AssertNear(walker.Transform.Position, copy.Transform.Position);
        Assert.Equal(["hit: shooter -> walker"], journal.entries);
    }

    [Fact]
    public void A_shot_at_a_point_on_the_shooter_ends_at_once_with_a_miss_there()
    {
        var (projectile, straight) = ShotTemplate<StraightTrajectory>();
        straight.speed = 6f;
        // Shooter and target point coincide, so there is no distance and no direction to fly. With
        // no unit to strike, the end counts as a miss.
        LocationEffect.Create(projectile, Shooter(new Vector3(1, 0, 1)), new Vector3(1, 0, 1));
        Steps();
        Assert.Equal(["miss: shooter -> (1, 0, 1)"], journal.entries);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(45f, 0f, 0f)]
    [InlineData(60f, 90f, 30f)]
    [InlineData(120f, -45f, -60f)]
    public void A_gravitational_shot_arrives_after_its_travel_time_whatever_its_angles(float pitch, float roll, float yaw)
    {
        var (projectile, gravitational) = ShotTemplate<GravitationalTrajectory>();
        (gravitational.pitchDegree, gravitational.rollDegree, gravitational.yawDegree) = (pitch, roll, yaw);
        (gravitational.travelTime, gravitational.initialSpeed, gravitational.gConstant) = (1f, 6f, 2f);
        var walker = Walker(new Vector3(3, 0, 2), 1f);
        UnitEffect.Create(projectile, Shooter(), walker);
        var copy = Assert.Single(InFlight<GravitationalTrajectory>());
        var steps = StepsUntilLanded<GravitationalTrajectory>();
        // The travel time of 1 s is 50 steps. The angles bend the path but must not change when it
        // ends.
        Assert.InRange(steps, 50, 51);
        // The walker has covered about one unit by then, so a shot aimed at its first position
        // would fall well outside the tolerance.
        AssertNear(walker.Transform.Position, copy.Transform.Position, 0.05f);
        Assert.Equal(["hit: shooter -> walker"], journal.entries);
    }

    [Fact]
    public void A_missile_circles_beside_its_launch_and_then_flies_into_its_target()
    {
        // The minimum and maximum offsets are equal, which fixes the circle's place and makes the
        // flight repeatable. The offset exceeds the radius, so the launch point lies outside the
        // circle.
        var (projectile, missile) = ShotTemplate<MissileTrajectory>();
        (missile.speed, missile.circleRadius) = (5f, 0.5f);
        (missile.circleOffsetMin, missile.circleOffsetMax) = (new Vector2(1f, 1f), new Vector2(1f, 1f));
        var target = Dummy(new Vector3(6, 0, 0));
        UnitEffect.Create(projectile, Shooter(), target);
        var copy = Assert.Single(InFlight<MissileTrajectory>());
        Assert.Equal(MissileTrajectory.Stage.LineIn, copy.stage);
        var stages = new List<MissileTrajectory.Stage> { copy.stage };
        var highest = 0f;
        while (InFlight<MissileTrajectory>().Count > 0)
        {
            Steps();
            highest = MathF.Max(highest, copy.Transform.Position.Y);
            // A stage is noted only when it changes, so the list shows the order and would also
            // reveal a return to an earlier stage.
            if (stages[^1] != copy.stage) stages.Add(copy.stage);
        }
        Assert.Equal([MissileTrajectory.Stage.LineIn, MissileTrajectory.Stage.Arc, MissileTrajectory.Stage.LineOut], stages);
        // The circle's centre sits 1 up, stretched by √2 on the map.
        Assert.InRange(highest, 1.4f, (1f + 0.5f) * 1.4143f);
        AssertNear(new Vector3(6, 0, 0), copy.Transform.Position);
        Assert.Equal(["hit: shooter -> dummy"], journal.entries);
    }

    /// <summary>
    /// With radius 2 the launch point falls inside the circle, and a radius of 0 or less gives no
    /// circle at all. Each case skips the first two stages.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_missile_launched_inside_its_circle_or_without_one_flies_straight(float radius)
    {
        var (projectile, missile) = ShotTemplate<MissileTrajectory>();
        (missile.speed, missile.circleRadius) = (5f, radius);
        UnitEffect.Create(projectile, Shooter(), Dummy(new Vector3(6, 0, 0)));
        Assert.Equal(MissileTrajectory.Stage.LineOut, Assert.Single(InFlight<MissileTrajectory>()).stage);
        var steps = StepsUntilLanded<MissileTrajectory>();
        // Six units at speed 5 take 1.2 s, which is 60 steps; any detour would take longer.
        Assert.Equal(60, steps, 1f);
    }

    [Fact]
    public void Prediction_leads_a_walker_so_that_the_shot_meets_it()
    {
        // Apex 5 with g 10 gives a flight of 2 s; a walker at speed 1 covers 2 way points in that time.
        var (projectile, parabolic) = ShotTemplate<ParabolicTrajectory>();
        (parabolic.gravity, parabolic.height, parabolic.bigAngle, parabolic.prediction) = (10f, 5f, true, 1f);
        var walker = Walker(new Vector3(0, 0, 3), 1f);
        UnitEffect.Create(projectile, Shooter(), walker);
        var copy = Assert.Single(InFlight<ParabolicTrajectory>());
        // The aim is settled at launch, so it can be read before the first step.
        AssertNear(new Vector3(2, 0, 3), copy.targetLocation);
        StepsUntilLanded<ParabolicTrajectory>();
        // This checks the lead against the walker's real place at landing. The tolerance of 0.1
        // equals five steps of its walk.
        AssertNear(walker.Transform.Position, copy.Transform.Position, 0.1f);
    }

    [Fact]
    public void Prediction_fails_for_a_target_without_a_route_and_the_shot_aims_where_it_stands()
    {
        var (projectile, parabolic) = ShotTemplate<ParabolicTrajectory>();
        (parabolic.gravity, parabolic.height, parabolic.bigAngle, parabolic.prediction) = (10f, 2f, true, 3f);
        var walker = Walker(new Vector3(2, 0, 3), 1f);
        // Looking ahead needs way points to follow. With an empty route there are none, and the
        // aim falls back to the current position.
        walker.Mover!.wayPoints = [];
        UnitEffect.Create(projectile, Shooter(), walker);
        AssertNear(new Vector3(2, 0, 3), Assert.Single(InFlight<ParabolicTrajectory>()).targetLocation);
    }

    [Fact]
    public void A_target_dying_in_flight_turns_the_shot_into_a_miss_where_it_stood()
    {
        var (projectile, straight) = ShotTemplate<StraightTrajectory>();
        straight.speed = 2f;
        var target = Dummy(new Vector3(4, 0, 0));
        UnitEffect.Create(projectile, Shooter(), target);
        // The whole flight takes 4 / 2 = 2 s, so after these 0.2 s the shot is still well on its
        // way.
        Steps(10);
        target.Health!.Life = 0f;
        StepsUntilLanded<StraightTrajectory>();
        // The shot flies on to where the target stood and lands there without a unit to hit.
        Assert.Equal(["miss: shooter -> (4, 0, 0)"], journal.entries);
    }

    [Fact]
    public void A_flying_target_dying_lets_the_arc_fall_on_to_the_ground()
    {
        var (projectile, parabolic) = ShotTemplate<ParabolicTrajectory>();
        (parabolic.gravity, parabolic.height, parabolic.bigAngle) = (10f, 3f, true);
        // The target hovers at 1.25, so the arc planned for it ends above the ground.
        var target = Dummy(new Vector3(4, 1.25f, 0));
        UnitEffect.Create(projectile, Shooter(), target);
        var copy = Assert.Single(InFlight<ParabolicTrajectory>());
        Steps(20);
        target.Health!.Life = 0f;
        // The new aim is there as soon as the life is set, without a step in between.
        Assert.Equal(0f, copy.targetLocation.Y);
        // The arc reaches height 1.25 after about 1.37 s and the ground after about 1.55 s. At a
        // level speed of 4 / 1.37 that puts the landing near x = 4.5, beyond the target.
        Assert.True(copy.targetLocation.X > 4f);
        StepsUntilLanded<ParabolicTrajectory>();
        Assert.Equal(0f, copy.Transform.Position.Y, 3);
        // Only the start of the entry is compared, because the landing point comes from the arc
        // and is no round number.
        Assert.StartsWith("miss: shooter -> (", Assert.Single(journal.entries));
    }
}
