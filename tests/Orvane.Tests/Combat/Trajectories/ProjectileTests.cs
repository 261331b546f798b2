/*
 * Fires real shots with UnitEffect.Create and checks how a Projectile keeps count of them per
 * source, reuses their copies and refuses what it cannot fire. ShotTemplate builds an inactive
 * template, the test sets its fields, and the copies that then fly are found with InFlight<T>.
 * Projectile.InFlight(shooter) is read on the template, which holds the count. Hits are read from
 * the journal that ShotTest shares with the template, and time passes only through Steps or
 * StepsUntilLanded.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Effects;
using Orvane.Combat.Trajectories;
using Orvane.Engine;

namespace Orvane.Tests.Combat.Trajectories;

public class ProjectileTests : ShotTest
{
    [Fact]
    public void A_source_at_its_cap_fires_nothing_until_its_shot_has_finished()
    {
        var (projectile, straight) = ShotTemplate<StraightTrajectory>(maxInstances: 1);
        straight.speed = 5f;
        var shooter = Shooter();
        var other = Shooter(new Vector3(0, 0, 2));
        var target = Dummy(new Vector3(3, 0, 0));
        // No step runs between these three calls, so the first shot still holds the shooter's one
        // place and the second is dropped. The cap is kept per source, so the other shooter still
        // fires, which makes two copies in flight.
        UnitEffect.Create(projectile, shooter, target);
        UnitEffect.Create(projectile, shooter, target);
        UnitEffect.Create(projectile, other, target);
        Assert.Equal(2, InFlight<StraightTrajectory>().Count);
        Assert.Equal(1, projectile.InFlight(shooter));

        StepsUntilLanded<StraightTrajectory>();
        Assert.Equal(0, projectile.InFlight(shooter));
        UnitEffect.Create(projectile, shooter, target);
        Assert.Single(InFlight<StraightTrajectory>());
    }

    [Fact]
    public void A_shot_whose_source_died_in_flight_still_gives_its_count_back()
    {
        var (projectile, straight) = ShotTemplate<StraightTrajectory>(maxInstances: 1);
        straight.speed = 5f;
        var shooter = Shooter();
        var target = Dummy(new Vector3(3, 0, 0));
        UnitEffect.Create(projectile, shooter, target);
        Steps(5);
        // At speed 5 the target 3 units away is reached after about 0.6 s, so five steps leave the
        // shot in the air. The destroyed shooter still serves as the key for its count below,
        // while the hit names no source.
        EngineObject.Destroy(shooter.GameObject);
        StepsUntilLanded<StraightTrajectory>();
        Assert.Equal(0, projectile.InFlight(shooter));
        Assert.Equal(["hit: none -> dummy"], journal.entries);
    }

    [Fact]
    public void A_copy_destroyed_in_flight_leaves_its_source_count()
    {
        var (projectile, straight) = ShotTemplate<StraightTrajectory>(maxInstances: 2);
        straight.speed = 1f;
        var shooter = Shooter();
        UnitEffect.Create(projectile, shooter, Dummy(new Vector3(9, 0, 0)));
        Steps();
        // Nine units at speed 1 would take nine seconds, so landing cannot be what gives the count
        // back here.
        EngineObject.Destroy(Assert.Single(InFlight<StraightTrajectory>()).GameObject);
        Steps();
        Assert.Equal(0, projectile.InFlight(shooter));
    }

    [Fact]
    public void Pooled_copies_are_reused_and_a_shot_without_a_source_is_not_fired()
    {
        var (projectile, straight) = ShotTemplate<StraightTrajectory>();
        straight.speed = 50f;
        var target = Dummy(new Vector3(1, 0, 0));
        UnitEffect.Create(projectile, null, target);
        Assert.Empty(InFlight<StraightTrajectory>());

        var shooter = Shooter();
        UnitEffect.Create(projectile, shooter, target);
        var first = Assert.Single(InFlight<StraightTrajectory>());
        StepsUntilLanded<StraightTrajectory>();
        UnitEffect.Create(projectile, shooter, target);
        Assert.Same(first, Assert.Single(InFlight<StraightTrajectory>()));
        // The first flight ended near x = 1. A tolerance of 0.9 round the origin therefore fails
        // if the reused copy starts where it last stopped instead of at the shooter.
        AssertNear(Vector3.Zero, first.Transform.Position, 0.9f);
    }

    [Fact]
    public void A_projectile_without_a_trajectory_is_logged_and_fires_nothing()
    {
        var template = GameObject.CreateTemplate("bare", active: false);
        var projectile = template.AddComponent<Projectile>();
        UnitEffect.Create(projectile, Shooter(), Dummy(new Vector3(2, 0, 0)));
        Assert.Contains(Errors, e => e.Contains("has no trajectory"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_straight_shot_without_speed_is_logged_and_ends(float speed)
    {
        var (projectile, straight) = ShotTemplate<StraightTrajectory>(maxInstances: 1);
        straight.speed = speed;
        var shooter = Shooter();
        UnitEffect.Create(projectile, shooter, Dummy(new Vector3(2, 0, 0)));
        // No step has run since Create, so the shot must end, and return its count, within that
        // call.
        Assert.Empty(InFlight<StraightTrajectory>());
        Assert.Equal(0, projectile.InFlight(shooter));
        Assert.Contains(Errors, e => e.Contains("has speed"));
    }
}
