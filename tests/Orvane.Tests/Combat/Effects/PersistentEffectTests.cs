/*
 * Checks effects that fire another effect repeatedly on a timer, in unit, location and simple
 * variants. A test builds a template, applies it through the matching Create call, steps the
 * simulated game and then reads what the shared recorder noted. The Apply helper lets one theory
 * run over the three shapes. Applying a template puts a separate copy to work, so the tests also
 * count active copies to see that a finished one has left the field. The step counts work out at
 * 0.02 s a step, so 50 steps make one second.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Components;
using Orvane.Combat.Effects;
using Orvane.Engine;

namespace Orvane.Tests.Combat.Effects;

public class PersistentEffectTests : EffectTest
{
    private readonly RecordingEffect recorder = Recorder();

    private UnitPersistentEffect UnitRepeat(int count, float delay, float interval, bool destroyWhenDead = false) =>
        Effect<UnitPersistentEffect>(p => (p.count, p.delay, p.interval, p.destroyWhenDead, p.effect) = (count, delay, interval, destroyWhenDead, recorder));

    private LocationPersistentEffect LocationRepeat(int count, float delay, float interval, bool destroyWhenDead = false) =>
        Effect<LocationPersistentEffect>(p => (p.count, p.delay, p.interval, p.destroyWhenDead, p.effect) = (count, delay, interval, destroyWhenDead, recorder));

    /// <summary>Game time of each firing, relative to the first step after the application.</summary>
    private float[] FiringTimes(float start) => recorder.Calls.Select(c => MathF.Round((c.Time - start) / Step) * Step).ToArray();

    /// <summary>
    /// A finished copy is switched off and pooled for reuse, so with the filter on active objects a
    /// result of zero means that no copy is still running.
    /// </summary>
    private static int LiveCopies<T>() where T : Component =>
        GameObject.FindObjectsOfType<T>().Count(c => c.GameObject.ActiveInHierarchy);

    /// <summary>
    /// These names select a branch in Apply; a new name also needs a case there, or it would run as
    /// the simple shape.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "unit", "location", "simple" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Count_three_with_no_delay_fires_at_once_then_each_interval_then_ends(string shape)
    {
        var source = Spawn(UnitTemplate());
        var target = Spawn(UnitTemplate());
        Apply(shape, 3, 0f, 1f, source, target);
        var start = Time.time + Step;

        // Four seconds reach well past the last expected firing at 2 s, so a fourth one would show
        // up as an extra element below.
        Steps(200);

        Assert.Equal([0f, 1f, 2f], FiringTimes(start), new FloatTolerance(Step * 1.01f));
        Assert.All(recorder.Calls, c => Assert.Same(source, c.Source));
        Assert.Equal(0, LiveCopies<Effect>());
    }

    [Fact]
    public void The_first_firing_waits_for_the_delay()
    {
        var source = Spawn(UnitTemplate());
        // The delay shifts the whole series: 0.5 s to the first firing, then 0.25 s on to 0.75 s,
        // where the count of 2 is used up.
        UnitEffect.Create(LocationRepeat(2, 0.5f, 0.25f), source, source);
        var start = Time.time + Step;

        Steps(100);

        Assert.Equal([0.5f, 0.75f], FiringTimes(start), new FloatTolerance(Step * 1.01f));
    }

    [Theory]
    [InlineData(0, 0.5f, 0)]     // count 0 with a delay ends without firing
    [InlineData(0, 0f, 11)]      // count 0 without a delay fires and repeats like a negative count
    [InlineData(-1, 0f, 11)]
    public void Counts_of_zero_and_below(int count, float delay, int firings)
    {
        var source = Spawn(UnitTemplate());
        UnitEffect.Create(LocationRepeat(count, delay, 0.1f), source, source);

        // At an interval of 0.1 s, or 5 steps, the firings fall on steps 1, 6, 11 and so on up to
        // 51, which makes 11. One step fewer would give 10.
        Steps(51);

        Assert.Equal(firings, recorder.Calls.Count);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_copy_whose_source_dies_ends_with_destroy_when_dead_and_goes_on_without(string shape)
    {
        // The dead stay on the field long enough to tell them apart.
        var corpse = UnitTemplate();
        corpse.GetComponent<Health>()!.perishTime = 100f;
        var ending = Spawn(corpse);
        var lasting = Spawn(corpse);
        var target = Spawn(UnitTemplate());
        Apply(shape, -1, 0f, 0.1f, ending, target, destroyWhenDead: true);
        Apply(shape, -1, 0f, 0.1f, lasting, target, destroyWhenDead: false);
        Steps(10);
        var before = recorder.Calls.Count(c => c.Source == ending);

        ending.Health!.Life = 0f;
        lasting.Health!.Life = 0f;
        Steps(30);

        Assert.Equal(before, recorder.Calls.Count(c => c.Source == ending));
        // 30 steps are 0.6 s, about six firings; asking for more than four leaves room for where
        // the death falls within an interval. Both copies started together, so the count of the
        // ending one serves as the baseline here too.
        Assert.True(recorder.Calls.Count(c => c.Source == lasting) > before + 4);
        Assert.Equal(1, LiveCopies<Effect>());
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_destroyed_source_ends_the_copy_at_its_next_step(string shape)
    {
        var source = Spawn(UnitTemplate());
        var target = Spawn(UnitTemplate());
        Apply(shape, -1, 0f, 0.1f, source, target);
        Steps(3);
        EngineObject.Destroy(source.GameObject);
        // The copy ends only when it next steps, so the count is read after that step. The 20
        // steps that follow span four intervals, enough to expose a copy still firing.
        Steps();
        var fired = recorder.Calls.Count;

        Steps(20);

        Assert.Equal(fired, recorder.Calls.Count);
        Assert.Equal(0, LiveCopies<Effect>());
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_copy_runs_to_its_end_after_its_template_is_destroyed(string shape)
    {
        // Templates authored under an ability go when the ability is swapped away or its unit destroyed.
        var source = Spawn(UnitTemplate());
        var target = Spawn(UnitTemplate());
        var template = Apply(shape, 3, 0f, 0.1f, source, target);
        Steps();
        EngineObject.Destroy(template.GameObject);

        Steps(30);

        Assert.Equal(3, recorder.Calls.Count);
        Assert.Equal(0, LiveCopies<Effect>());
    }

    [Fact]
    public void A_unit_copy_ends_when_its_target_is_gone_and_runs_without_a_source()
    {
        var target = Spawn(UnitTemplate());
        UnitEffect.Create(UnitRepeat(-1, 0f, 0.1f), null, target);
        // Nine steps cover the firings on steps 1 and 6 and stop before the one due on step 11.
        Steps(9);
        Assert.Equal(2, recorder.Calls.Count);
        Assert.All(recorder.Calls, c => Assert.Null(c.Source));

        EngineObject.Destroy(target.GameObject);
        Steps(20);

        Assert.Equal(2, recorder.Calls.Count);
        Assert.Equal(0, LiveCopies<Effect>());
    }

    /// <summary>
    /// Scaling divides the interval by the play speed: 1 s at speed 0.5 becomes 2 s, and at speed 2
    /// it becomes 0.5 s. Unscaled, the speed has no influence.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 2f)]
    [InlineData(false, 0.5f, 1f)]
    [InlineData(true, 2f, 0.5f)]
    public void The_unit_variant_runs_at_the_source_play_speed_when_scaled(bool scaled, float playSpeed, float spacing)
    {
        var source = Spawn(UnitTemplate());
        source.playSpeed.baseValue = playSpeed;
        var repeat = UnitRepeat(2, 0f, 1f);
        repeat.scaledByPlaySpeed = scaled;
        UnitEffect.Create(repeat, source, source);
        var start = Time.time + Step;

        Steps(200);

        Assert.Equal([0f, spacing], FiringTimes(start), new FloatTolerance(Step * 1.01f));
    }

    [Fact]
    public void Copies_are_recycled_and_applied_again_without_allocating()
    {
        var source = Spawn(UnitTemplate());
        var counter = Effect<CountingEffect>();
        var repeat = Effect<LocationPersistentEffect>(p => (p.count, p.effect) = (1, counter));
        LocationEffect.Create(repeat, source, Vector3.One);
        var copy = GameObject.FindObjectsOfType<LocationPersistentEffect>().Single();
        // A spare under the copy keeps the pool's stack from running empty: the pool drops an empty
        // stack and makes a new one at the next recycle, which is its bookkeeping, not the effect's.
        ObjectPool.Recycle(repeat, ObjectUtils.Instantiate(repeat));
        Steps();
        Assert.False(copy.GameObject.ActiveSelf);

        // The warm-up rounds let one-time allocations happen before the measurement starts. With
        // the first application they bring the counter to 1 + 20 + 100 = 121.
        for (var i = 0; i < 20; i++) ApplyAndStep();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) ApplyAndStep();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(121, counter.Count);
        Assert.Equal(0, allocated);
        LocationEffect.Create(repeat, source, Vector3.One);
        // The pool hands out the last copy recycled, which lies above the spare, so the same
        // object comes back.
        Assert.Same(copy, GameObject.FindObjectsOfType<LocationPersistentEffect>().Single());

        // With a count of 1 and no delay the copy fires and is recycled within the single step, so
        // the next application finds it in the pool. Calling a local function directly creates no
        // delegate that would spoil the measurement.
        void ApplyAndStep()
        {
            LocationEffect.Create(repeat, source, Vector3.One);
            Steps();
        }
    }

    /// <summary>Applies a new template of the shape and returns the template.</summary>
    private Effect Apply(string shape, int count, float delay, float interval, Unit source, Unit target, bool destroyWhenDead = false)
    {
        switch (shape)
        {
            case "unit":
                var unitRepeat = UnitRepeat(count, delay, interval, destroyWhenDead);
                UnitEffect.Create(unitRepeat, source, target);
                return unitRepeat;
            case "location":
                var locationRepeat = LocationRepeat(count, delay, interval, destroyWhenDead);
                LocationEffect.Create(locationRepeat, source, target.Transform.Position);
                return locationRepeat;
            default:
                var simpleRepeat = Effect<SimplePersistentEffect>(p =>
                    (p.count, p.delay, p.interval, p.destroyWhenDead, p.effect) = (count, delay, interval, destroyWhenDead, recorder));
                SimpleEffect.Create(simpleRepeat, source);
                return simpleRepeat;
        }
    }
}

/// <summary>Counts its applications, allocating nothing.</summary>
public sealed class CountingEffect : SimpleEffect
{
    public int Count { get; private set; }

    /// <summary>
    /// Runs on the template itself, which is why the test can read the total from the object it
    /// built.
    /// </summary>
    protected override void Create(Unit? source) => Count++;
}

/// <summary>Compares floats within a tolerance.</summary>
public sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

    /// <summary>
    /// Floats that compare as equal must share a hash code, and under a tolerance only a constant
    /// guarantees that.
    /// </summary>
    public int GetHashCode(float obj) => 0;
}
