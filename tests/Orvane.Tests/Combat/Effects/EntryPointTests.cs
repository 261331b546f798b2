/*
 * Tests what the static Create methods do before an effect's own code runs. They drop calls with a
 * missing effect or target, and they adapt a wider call to a narrower effect: a unit becomes its
 * position for a location effect, and the target falls away for a simple one. The recorders at the
 * end override a single form each, so whatever reaches them has passed through that adaptation.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Effects;
using Orvane.Engine;

namespace Orvane.Tests.Combat.Effects;

public class EntryPointTests : EffectTest
{
    [Fact]
    public void Missing_effects_and_targets_are_ignored()
    {
        var recorder = Recorder();
        var unit = Spawn(UnitTemplate());

        UnitEffect.Create(null, unit, unit);
        LocationEffect.Create(null, unit, Vector3.One);
        SimpleEffect.Create(null, unit);
        UnitEffect.Create(recorder, unit, null);

        Assert.Empty(recorder.Calls);
    }

    [Fact]
    public void A_location_effect_aimed_at_a_unit_acts_where_the_unit_stands()
    {
        var place = Effect<PlaceRecorder>();
        var unit = Spawn(UnitTemplate(), new Vector3(2f, 0f, -3f));

        UnitEffect.Create(place, null, unit);

        Assert.Equal([new Vector3(2f, 0f, -3f)], place.Places);
    }

    [Fact]
    public void A_simple_effect_depends_on_its_source_alone()
    {
        var recorder = Effect<SourceRecorder>();
        var source = Spawn(UnitTemplate());
        var target = Spawn(UnitTemplate());

        // SourceRecorder overrides nothing but the form with a source alone, so the unit and
        // location calls arrive there too, without their targets.
        UnitEffect.Create(recorder, source, target);
        LocationEffect.Create(recorder, source, Vector3.One);
        SimpleEffect.Create(recorder, null);

        Assert.Equal([source, source, null], recorder.Sources);
    }

    [Fact]
    public void A_destroyed_effect_counts_as_none()
    {
        var recorder = Recorder();
        var unit = Spawn(UnitTemplate());
        EngineObject.Destroy(recorder.GameObject);
        // Lets the destruction take effect. The variable still holds a C# reference afterwards, so
        // the entry point has to recognise a destroyed object and not just null.
        Steps();

        UnitEffect.Create(recorder, unit, unit);

        Assert.Empty(recorder.Calls);
    }

    public sealed class PlaceRecorder : LocationEffect
    {
        public List<Vector3> Places { get; } = new();

        protected override void Create(Unit? source, Vector3 target) => Places.Add(target);
    }

    public sealed class SourceRecorder : SimpleEffect
    {
        public List<Unit?> Sources { get; } = new();

        protected override void Create(Unit? source) => Sources.Add(source);
    }
}
