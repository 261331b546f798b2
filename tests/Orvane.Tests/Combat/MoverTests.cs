/*
 * Drives a Mover through simulation steps of 0.02 s and checks where it stands, when FinishedEvent
 * fires and which actions its player records. Walker spawns the unit, a test gives it a route or a
 * target, and Steps advances the world, so expected positions follow from the speed: 2 units a
 * second is 0.04 a step. Way points are Vector2 pairs of world x and z, so a point's Y ends up as
 * the unit's Z.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Components;
using Orvane.Engine;

namespace Orvane.Tests.Combat;

public class MoverTests : CombatTest
{
    /// <summary>
    /// Speed and plane are written to the template before spawning, so the mover has them from its
    /// first step.
    /// </summary>
    private static Mover Walker(float speed = 2f, Vector3 position = default, PlaneType plane = PlaneType.GROUND)
    {
        var template = UnitTemplate(mover: true, actor: true);
        template.GetComponent<Unit>()!.moveSpeed.baseValue = speed;
        template.GetComponent<Mover>()!.plane = plane;
        AddModel(template);
        return Spawn<Mover>(template, position);
    }

    [Fact]
    public void A_route_is_walked_point_by_point_and_its_end_reported_once_a_step_later()
    {
        var mover = Walker();
        mover.wayPoints = new[] { new Vector2(0.1f, 0f), new Vector2(0.1f, 0.1f), new Vector2(0.2f, 0.1f) };
        var step = 0;
        var finishedAt = new List<int>();
        // The lambda captures the variable step itself, so it records the loop count at the moment
        // the event fires.
        mover.FinishedEvent += _ => finishedAt.Add(step);

        for (step = 1; step <= 30; step++)
        {
            Steps();
            // 0.04 per step; the switch to the next point comes at the step after arriving (closer than 0.01).
            if (step == 1) AssertNear(new Vector3(0.04f, 0f, 0f), mover.Transform.Position);
            if (step == 4) AssertNear(new Vector3(0.1f, 0f, 0.04f), mover.Transform.Position);
            if (step == 9) AssertNear(new Vector3(0.2f, 0f, 0.1f), mover.Transform.Position);
        }

        // The last point is reached at step 9, the switch past it falls in step 10 and the report
        // in step 11. The single entry also shows that no second report comes in the steps up to
        // 30.
        Assert.Equal(new[] { 11 }, finishedAt);
        Assert.False(mover.IsMoving);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    [Fact]
    public void Walking_backward_from_the_third_point_finishes_below_the_first()
    {
        var mover = Walker(5f, new Vector3(2f, 0f, 0f));
        mover.wayPoints = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(2f, 0f) };
        // The walker already stands on the third point, so the index starts at 2 and counts down
        // through 1 and 0 to -1, which marks the end of an inverse walk. At 0.1 a step the 2 units
        // take about 20 of the 40 steps.
        mover.nextWayPoint = 2;
        mover.inverse = true;
        var finished = 0;
        mover.FinishedEvent += _ => finished++;

        Steps(40);

        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        Assert.Equal(-1, mover.nextWayPoint);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void An_empty_route_is_finished_at_once_without_error()
    {
        var mover = Walker(position: new Vector3(1f, 0f, 1f));
        var finished = 0;
        mover.FinishedEvent += _ => finished++;
        Steps(3);
        Assert.Equal(1, finished);
        Assert.Equal(new Vector3(1f, 0f, 1f), mover.Transform.Position);
        // With no points to read, GetWayPoint falls back to the mover's own position.
        Assert.Equal(new Vector3(1f, 0f, 1f), mover.GetWayPoint(0));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_new_route_and_walk_allow_the_next_report()
    {
        var mover = Walker(10f);
        var finished = 0;
        mover.FinishedEvent += _ => finished++;
        mover.wayPoints = new[] { new Vector2(0.5f, 0f) };
        Steps(10);
        mover.wayPoints = new[] { new Vector2(0f, 0f) };
        // The first walk has used up the index, so the new route is started with it set back to 0.
        // Ten steps are plenty for either walk: 0.5 units at 0.2 a step take three.
        mover.nextWayPoint = 0;
        Steps(10);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void A_shared_route_is_walked_by_many_and_never_changed()
    {
        var route = new[] { new Vector2(1f, 0f), new Vector2(1f, 1f) };
        var first = Walker(5f);
        // A different start puts the two walkers at different places on the route at the same
        // time, which works because progress is kept in each mover and not in the shared array.
        var second = Walker(5f, new Vector3(0f, 0f, -1f));
        first.wayPoints = route;
        second.wayPoints = route;
        Steps(60);
        Assert.Equal(new[] { new Vector2(1f, 0f), new Vector2(1f, 1f) }, route);
        Assert.Equal(new Vector3(1f, 0f, 1f), first.Transform.Position);
        Assert.Equal(new Vector3(1f, 0f, 1f), second.Transform.Position);
    }

    [Fact]
    public void Air_units_walk_their_route_above_the_ground()
    {
        var mover = Walker(plane: PlaneType.AIR);
        mover.wayPoints = new[] { new Vector2(3f, 4f) };
        // Index 7 lies beyond a route of one point, and the last point is returned, lifted to the
        // air height.
        Assert.Equal(new Vector3(3f, Mover.kAirUnitHeight, 4f), mover.GetWayPoint(7));
        // From (0, 0) to (3, 4) is 5 units, or 125 steps at 0.04 a step, so 200 leave room to
        // arrive.
        Steps(200);
        // The literal height pins the value of kAirUnitHeight, so changing the constant fails
        // here.
        Assert.Equal(new Vector3(3f, 1.25f, 4f), mover.Transform.Position);
    }

    [Fact]
    public void Walking_plays_the_walk_action_and_arriving_plays_idle()
    {
        var mover = Walker(5f);
        var player = mover.GetComponentInChildren<RecordingPlayer>(true)!;
        mover.wayPoints = new[] { new Vector2(1f, 0f) };
        Steps(40);
        Assert.Equal(new[] { "walk (loop)", "idle (loop)" }, player.played);
    }

    [Fact]
    public void At_the_same_x_the_smaller_transform_identity_stands_on_the_left()
    {
        var a = Walker(0f, new Vector3(0f, 0f, 0f));
        var b = Walker(0f, new Vector3(0f, 0f, 3f));
        // The two chase each other from the same x, so their positions give neither a side. The
        // lower InstanceId breaks the tie and goes to negative x, the other to positive x.
        a.targetOffset = b.targetOffset = new Vector2(1f, 0.2f);
        a.target = b.Transform;
        b.target = a.Transform;
        var lower = a.Transform.InstanceId < b.Transform.InstanceId ? a : b;
        var higher = lower == a ? b : a;
        a.GetComponent<Unit>()!.moveSpeed.baseValue = b.GetComponent<Unit>()!.moveSpeed.baseValue = 0.5f;

        Steps();

        Assert.True(lower.Transform.Position.X < 0f);
        Assert.True(higher.Transform.Position.X > 0f);
    }

    [Fact]
    public void Two_chasers_stop_about_the_summed_offset_apart_spread_within_the_depth_tolerance()
    {
        // A fixed seed makes draws from SharedRandom repeat from run to run.
        SharedRandom.seed = 11;
        var a = Walker(2f, new Vector3(-4f, 0f, 0.1f));
        var b = Walker(2f, new Vector3(4f, 0f, -0.1f));
        a.targetOffset = b.targetOffset = new Vector2(1f, 0.4f);
        a.target = b.Transform;
        b.target = a.Transform;

        Steps(400);

        var pa = a.Transform.Position;
        var pb = b.Transform.Position;
        // Subtracting in this order also checks the sides: a has to stay on the left of b. They
        // start 8 apart and close to about 1, the X of the offset both were given.
        Assert.InRange(pb.X - pa.X, 0.98f, 1.02f);
        Assert.False(a.IsMoving || b.IsMoving);
        Assert.InRange(MathF.Abs(pa.Z - pb.Z), 0f, 0.4f + 0.39f);
        Assert.True(a.IsNearTarget() && b.IsNearTarget());
    }

    [Fact]
    public void A_chaser_samples_its_target_s_position_every_track_interval()
    {
        var chaser = Walker(1f);
        chaser.trackInterval = 0.1f;
        chaser.targetOffset = new Vector2(0.5f, 0.2f);
        var quarry = Spawn(UnitTemplate(Team.ENEMY, health: false), 5f);
        chaser.target = quarry.Transform;
        // This step takes the first sample, with the quarry at z = 0. The jump to z = 5 comes
        // after it, so the chaser keeps heading for the old position until the next sample.
        Steps();
        quarry.Transform.Position = new Vector3(5f, 0f, 5f);

        Steps(4);
        Assert.Equal(0f, chaser.Transform.Position.Z);
        Steps();      // five steps of 0.02 s after the first sample
        Assert.True(chaser.Transform.Position.Z > 0f);
    }

    [Fact]
    public void Holding_place_stops_the_walk()
    {
        var mover = Walker(5f);
        mover.wayPoints = new[] { new Vector2(10f, 0f) };
        Steps(5);
        // A mover whose target is its own transform stays where it is, even with way points left
        // to walk.
        mover.target = mover.Transform;
        var x = mover.Transform.Position.X;
        Steps(5);
        Assert.Equal(x, mover.Transform.Position.X);
        Assert.False(mover.IsMoving);
    }

    [Fact]
    public void A_blocking_action_stops_the_mover_without_idle_and_walking_resumes_after_it()
    {
        var mover = Walker(1f);
        var actor = mover.GetComponent<Actor>()!;
        var player = mover.GetComponentInChildren<RecordingPlayer>(true)!;
        mover.wayPoints = new[] { new Vector2(10f, 0f) };
        Steps(5);
        var completed = 0;
        actor.BlockingPlay(new AnimationParam { action = "attack", strikePoint = 0.1f, completedPoint = 0.2f }, (_, t) => { if (t == AnimationEventType.COMPLETED) completed++; }, null);
        var x = mover.Transform.Position.X;

        // The action completes after 0.2 s, or 10 steps. These five stay inside the block; the 15
        // that follow run past its end and leave time to walk on.
        Steps(5);
        Assert.Equal(x, mover.Transform.Position.X);
        Assert.False(mover.IsMoving);
        Steps(15);

        Assert.Equal(1, completed);
        Assert.True(mover.Transform.Position.X > x);
        // No idle appears between the entries, unlike on arrival, and the walk action is played
        // anew once the block ends.
        Assert.Equal(new[] { "walk (loop)", "attack", "walk (loop)" }, player.played);
    }

    [Fact]
    public void Storing_a_route_keeps_it_as_the_origin_until_restored()
    {
        var mover = Walker();
        var route = new[] { new Vector2(1f, 0f), new Vector2(2f, 0f) };
        mover.wayPoints = route;
        mover.nextWayPoint = 1;
        mover.StoreWayPoints();
        mover.wayPoints = new[] { new Vector2(-1f, 0f) };
        mover.nextWayPoint = 0;
        // The stored route and index are separate from the live ones, so replacing those leaves
        // the origin alone. The array is held by reference, as the identity check shows.
        Assert.Same(route, mover.OriginWayPoints);
        Assert.Equal(1, mover.OriginNextWayPoint);
        mover.RestoreWayPoints();
        Assert.Same(route, mover.wayPoints);
        Assert.Equal(1, mover.nextWayPoint);
    }

}
