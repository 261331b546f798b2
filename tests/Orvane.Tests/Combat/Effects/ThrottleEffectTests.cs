/*
 * Checks effects that limit how often another effect may fire, in unit, location and simple
 * variants. The first application for a source makes a working copy, which the template keeps in
 * Instances under the source's instance id, and fires at once. Later applications within the
 * interval are dropped, or wait in a queue that the copy works off as the game steps. A copy lives
 * as long as its source, not its template, and is then recycled. The step counts work out at 0.02
 * s a step.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Effects;
using Orvane.Engine;

namespace Orvane.Tests.Combat.Effects;

public class ThrottleEffectTests : EffectTest
{
    private readonly RecordingEffect recorder = Recorder();

    private UnitThrottleEffect Throttle(float interval, bool isQueued) =>
        Effect<UnitThrottleEffect>(t => (t.interval, t.isQueued, t.effect) = (interval, isQueued, recorder));

    private static int LiveCopies<T>() where T : Component => GameObject.FindObjectsOfType<T>().Count;

    [Fact]
    public void Applications_within_the_interval_are_dropped()
    {
        var throttle = Throttle(1f, isQueued: false);
        var source = Spawn(UnitTemplate());
        var targets = Enumerable.Range(0, 3).Select(_ => Spawn(UnitTemplate())).ToArray();

        foreach (var target in targets)
        {
            UnitEffect.Create(throttle, source, target);
            Steps(2);
        }
        // The applications came at 0, 0.04 and 0.08 s, all inside the 1 s interval. Four more
        // seconds show that the dropped ones are not made up later.
        Steps(200);

        Assert.Equal([targets[0]], recorder.Calls.Select(c => c.Target));
        Assert.Single(throttle.Instances);
        Assert.Equal(1, LiveCopies<UnitThrottleEffect>());
    }

    [Fact]
    public void Queued_applications_follow_one_interval_apart_in_order()
    {
        var throttle = Throttle(1f, isQueued: true);
        var source = Spawn(UnitTemplate());
        var targets = Enumerable.Range(0, 3).Select(_ => Spawn(UnitTemplate())).ToArray();
        // Taken without adding a step, since the first firing happens inside Create and not in the
        // step after it.
        var start = Time.time;

        foreach (var target in targets)
        {
            UnitEffect.Create(throttle, source, target);
            Steps(2);
        }
        Steps(200);

        Assert.Equal(targets, recorder.Calls.Select(c => c.Target));
        Assert.Equal([0f, 1f, 2f], recorder.Calls.Select(c => c.Time - start), new FloatTolerance(Step * 1.01f));
        Assert.All(recorder.Calls, c => Assert.Same(source, c.Source));
    }

    [Fact]
    public void Each_source_gets_its_own_copy()
    {
        var throttle = Throttle(1f, isQueued: false);
        var first = Spawn(UnitTemplate());
        var second = Spawn(UnitTemplate());

        UnitEffect.Create(throttle, first, first);
        UnitEffect.Create(throttle, second, second);
        // Dropped although its target is new to this source: the limit goes by source, not by
        // target.
        UnitEffect.Create(throttle, first, second);
        Steps();

        Assert.Equal([(first, first), (second, second)], recorder.Calls.Select(c => (c.Source, c.Target)));
        // Order sorts the keys, so the expected list relies on units spawned later having higher
        // ids.
        Assert.Equal([first.InstanceId, second.InstanceId], throttle.Instances.Keys.Order());
    }

    [Fact]
    public void A_copy_ends_with_its_source_and_drops_what_it_queued()
    {
        var throttle = Throttle(1f, isQueued: true);
        var source = Spawn(UnitTemplate());
        var target = Spawn(UnitTemplate());
        UnitEffect.Create(throttle, source, target);
        UnitEffect.Create(throttle, source, target);
        var copy = throttle.Instances[source.InstanceId];

        EngineObject.Destroy(source.GameObject);
        // The first application fired at once and the second was due after 1 s. Two seconds would
        // have brought it out if the queue had outlived the source.
        Steps(100);

        Assert.Single(recorder.Calls);
        Assert.Empty(throttle.Instances);
        Assert.False(copy.GameObject.ActiveSelf);

        // The recycled copy serves the next source afresh.
        var next = Spawn(UnitTemplate());
        UnitEffect.Create(throttle, next, target);
        Assert.Same(copy, throttle.Instances[next.InstanceId]);
        // The new source fires at once, so neither the old queue nor the old firing time has
        // carried over to the reused copy.
        Assert.Equal(2, recorder.Calls.Count);
    }

    [Fact]
    public void A_copy_outlives_its_destroyed_template_until_its_source_is_gone()
    {
        var throttle = Throttle(0.5f, isQueued: true);
        var source = Spawn(UnitTemplate());
        UnitEffect.Create(throttle, source, source);
        UnitEffect.Create(throttle, source, source);
        var copy = throttle.Instances[source.InstanceId];

        EngineObject.Destroy(throttle.GameObject);
        // 0.6 s take in the queued firing due at 0.5 s, which the copy makes without its template.
        Steps(30);
        Assert.Equal(2, recorder.Calls.Count);

        EngineObject.Destroy(source.GameObject);
        Steps(2);
        Assert.False(copy.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_copy_without_a_source_never_ends()
    {
        var throttle = Throttle(0.1f, isQueued: false);
        var target = Spawn(UnitTemplate());

        UnitEffect.Create(throttle, null, target);
        Steps(300);
        UnitEffect.Create(throttle, null, target);

        Assert.Equal(2, recorder.Calls.Count);
        // Applications without a source share one copy under key 0. After 6 s it is still there,
        // and the 0.1 s interval has long passed, so the second application fires.
        Assert.Equal([0], throttle.Instances.Keys);
    }

    [Fact]
    public void An_interval_shorter_than_a_step_catches_up_at_its_nominal_spacing()
    {
        var throttle = Throttle(0.005f, isQueued: true);
        var source = Spawn(UnitTemplate());
        for (var i = 0; i < 10; i++) UnitEffect.Create(throttle, source, source);

        var copy = throttle.Instances[source.InstanceId];
        // Begins with the firing made inside Create. The nine queued ones follow at 0.02 / 0.005 =
        // 4 a step, so the totals run 1, 5, 9, and the third step has only one left.
        var counts = new List<int> { recorder.Calls.Count };
        var stamps = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            Steps();
            counts.Add(recorder.Calls.Count);
            stamps.Add(copy.lastCreateTime - Time.time);
        }

        // Four firings a step, the last of them stamped three spacings into the step.
        Assert.Equal([1, 5, 9, 10], counts);
        Assert.Equal(0.015f, stamps[0], 1e-4f);
    }

    [Fact]
    public void Location_and_simple_throttles_queue_their_places_and_firings()
    {
        var location = Effect<LocationThrottleEffect>(t => (t.interval, t.isQueued, t.effect) = (0.5f, true, recorder));
        var simple = Effect<SimpleThrottleEffect>(t => (t.interval, t.isQueued, t.effect) = (0.5f, true, recorder));
        var source = Spawn(UnitTemplate());

        LocationEffect.Create(location, source, new Vector3(1f, 0f, 0f));
        LocationEffect.Create(location, source, new Vector3(2f, 0f, 0f));
        SimpleEffect.Create(simple, source);
        SimpleEffect.Create(simple, source);
        SimpleEffect.Create(simple, source);
        // A simple firing has neither target nor place, so a plain number is enough for its queue.
        Assert.Equal(2, simple.Instances[source.InstanceId].remainingCount);
        Steps(60);

        // Both throttles fire once on application and again at 0.5 s, and the simple one has a
        // third firing at 1 s. 60 steps are 1.2 s and cover them all. Simple calls carry no place
        // and read as 0.
        Assert.Equal(["location 1", "simple 0", "location 2", "simple 0", "simple 0"],
            recorder.Calls.Select(c => c.Form + " " + c.Location.X));
        Assert.Equal(0, simple.Instances[source.InstanceId].remainingCount);
    }
}
