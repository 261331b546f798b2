/*
 * Checks when trigger enters are told, to whom and in what order. Zone builds a trigger ball that
 * carries an EnterLog, Walker builds a solid ball with a body, and Step runs a short frame in
 * which overlaps are noticed. EnterLog writes each call to the shared journal, so the tests
 * compare the whole list and catch extra, missing and misordered calls alike. Moving or switching
 * a collider shows up in the journal after the next Step.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

/// <summary>Writes "receiver<-other" into the journal for each trigger enter it gets.</summary>
public class EnterLog : Behaviour, ITriggerEnterHandler
{
    public bool throws;
    public bool disableOther;

    /// <summary>
    /// The entry is written before anything else, so a receiver that throws still leaves its trace.
    /// </summary>
    public void OnTriggerEnter(Collider other)
    {
        Recorder.Journal.Add($"{Name}<-{other.Name}");
        if (disableOther) other.Enabled = false;
        if (throws) throw new InvalidOperationException("receiver failed");
    }
}

public class TriggerEnterTests : PhysicsTest
{
    /// <summary>
    /// The body is optional because a pair needs one on either side to report, and some tests
    /// supply it from the zone.
    /// </summary>
    private static SphereCollider Zone(string name, Vector3 position, float radius = 1f, bool withBody = false)
    {
        var zone = Ball(name, position, radius);
        zone.IsTrigger = true;
        zone.GameObject.AddComponent<EnterLog>();
        if (withBody) zone.GameObject.AddComponent<Rigidbody>();
        return zone;
    }

    /// <summary>
    /// Returns the body and not the collider, since the tests move the walker through
    /// Rigidbody.Position.
    /// </summary>
    private static Rigidbody Walker(string name, Vector3 position)
    {
        var walker = Ball(name, position);
        return walker.GameObject.AddComponent<Rigidbody>();
    }

    private void Step() => World.Frame(0.02);

    [Fact]
    public void Enter_is_told_once_per_new_overlap()
    {
        Zone("zone", Vector3.Zero);
        var walker = Walker("walker", new Vector3(5, 0, 0));
        Step();
        Assert.Empty(Journal);

        // The radii of 1 and 0.5 add up to 1.5, so the walker is inside at 1.2 and at 0.5, and
        // outside at 5. Staying in for further steps or moving within the zone must add nothing.
        walker.Position = new Vector3(1.2f, 0, 0);
        Step();
        Step();
        walker.Position = new Vector3(0.5f, 0, 0);
        Step();
        Assert.Equal(new[] { "zone<-walker" }, Journal);

        // Once a step has seen the pair apart, the next overlap counts as new.
        walker.Position = new Vector3(5, 0, 0);
        Step();
        walker.Position = Vector3.Zero;
        Step();
        Assert.Equal(new[] { "zone<-walker", "zone<-walker" }, Journal);
    }

    [Fact]
    public void A_body_moved_in_a_step_is_told_after_that_step()
    {
        Zone("zone", Vector3.Zero);
        // The walker starts out of reach, so an entry after a single Step means overlaps were
        // looked for after the movement made within it.
        var walker = Walker("walker", new Vector3(5, 0, 0));
        walker.GameObject.AddComponent<MoveAndLook>();

        Step();

        Assert.Equal(new[] { "zone<-walker" }, Journal);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void A_pair_reports_only_when_a_body_is_on_one_side(bool zoneBody, bool walkerBody, bool reported)
    {
        Zone("zone", Vector3.Zero, withBody: zoneBody);
        var walker = Ball("walker", Vector3.Zero);
        if (walkerBody) walker.GameObject.AddComponent<Rigidbody>();

        Step();

        Assert.Equal(reported ? new[] { "zone<-walker" } : Array.Empty<string>(), Journal);
    }

    [Fact]
    public void Colliders_of_the_same_body_do_not_report_each_other()
    {
        var unit = Walker("unit", Vector3.Zero);
        // The aura has no body of its own and counts as part of its parent's, so its overlap with
        // the unit's ball is ignored.
        var aura = Place<SphereCollider>("aura", Vector3.Zero, parent: unit.Transform);
        aura.IsTrigger = true;
        aura.Radius = 3f;
        aura.GameObject.AddComponent<EnterLog>();
        Step();
        Assert.Empty(Journal);

        // At distance 2 the enemy is within the aura's reach of 3 + 0.5, but clear of the unit's
        // own ball, whose reach is 0.5 + 0.5.
        Walker("enemy", new Vector3(2, 0, 0));
        Step();
        Assert.Equal(new[] { "aura<-enemy" }, Journal);
    }

    [Fact]
    public void Disabled_receivers_are_told_and_the_other_side_is_not()
    {
        Zone("zone", Vector3.Zero).GetComponent<EnterLog>()!.Enabled = false;
        // The walker can receive too, but its collider is not a trigger, so "walker<-zone" must
        // not appear.
        Walker("walker", Vector3.Zero).GameObject.AddComponent<EnterLog>();

        Step();

        Assert.Equal(new[] { "zone<-walker" }, Journal);
    }

    [Fact]
    public void Two_overlapping_triggers_are_both_told()
    {
        Zone("a", Vector3.Zero, withBody: true);
        Zone("b", new Vector3(1.5f, 0, 0));

        Step();

        Assert.Equal(new[] { "a<-b", "b<-a" }, Journal);
    }

    [Fact]
    public void Box_and_capsule_triggers_see_bodies_enter()
    {
        var box = Place<BoxCollider>("box", Vector3.Zero);
        box.IsTrigger = true;
        box.Size = new Vector3(4, 1, 4);
        box.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        box.GameObject.AddComponent<EnterLog>();
        var capsule = Place<CapsuleCollider>("capsule", new Vector3(20, 0, 0));
        capsule.IsTrigger = true;
        capsule.Direction = 2;
        capsule.Height = 6;
        capsule.GameObject.AddComponent<EnterLog>();
        var walker = Place<CapsuleCollider>("walker", new Vector3(10, 0, 0)).GameObject.AddComponent<Rigidbody>();
        Step();
        Assert.Empty(Journal);

        walker.Position = new Vector3(2.4f, 0, 0);
        Step();
        // The capsule's core ends at z = 3 - 0.5 = 2.5, so the walker is 0.9 and 0.4 away from
        // that end, about 0.985 in all. That is just under the two radii of 0.5 together, so the
        // round cap itself is tested.
        walker.Position = new Vector3(20.9f, 0, 2.9f);
        Step();

        Assert.Equal(new[] { "box<-walker", "capsule<-walker" }, Journal);
    }

    [Fact]
    public void A_collider_enabled_again_while_inside_enters_again()
    {
        Zone("zone", Vector3.Zero);
        var walker = Walker("walker", Vector3.Zero);
        Step();

        var collider = walker.GetComponent<SphereCollider>()!;
        // No step runs between the two switches, so disabling must itself forget the pair.
        // Otherwise the next step would see an old overlap going on and stay silent.
        collider.Enabled = false;
        collider.Enabled = true;
        Step();

        Assert.Equal(new[] { "zone<-walker", "zone<-walker" }, Journal);
    }

    [Fact]
    public void A_collider_disabled_by_an_earlier_receiver_is_not_reported_to_later_ones()
    {
        // Both zones overlap the walker in the same step, so the second enter is already due when
        // the first receiver disables the walker's collider. The collider's state therefore has to
        // be checked again before each call.
        Zone("first", Vector3.Zero).GetComponent<EnterLog>()!.disableOther = true;
        Zone("second", Vector3.Zero);
        Walker("walker", Vector3.Zero);

        Step();

        Assert.Equal(new[] { "first<-walker" }, Journal);
    }

    [Fact]
    public void A_failing_receiver_is_logged_and_the_others_still_hear()
    {
        var zone = Zone("zone", Vector3.Zero);
        // Set before the second EnterLog is added, so just one of the two throws. Both share the
        // object's name, which is why the journal shows the same entry twice.
        zone.GetComponent<EnterLog>()!.throws = true;
        zone.GameObject.AddComponent<EnterLog>();
        Walker("walker", Vector3.Zero);

        using var log = new LogCapture();

        Step();

        Assert.Equal(new[] { "zone<-walker", "zone<-walker" }, Journal);
        Assert.Contains(log.Errors, m => m.Contains("receiver failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_is_told_while_time_stands_still()
    {
        Zone("zone", Vector3.Zero);
        Walker("walker", Vector3.Zero);
        // The pair overlaps from the start, so the empty journal after five frames comes from the
        // stopped clock and not from distance.
        Time.timeScale = 0f;

        World.Frames(5, 0.02);

        Assert.Empty(Journal);
    }
}
