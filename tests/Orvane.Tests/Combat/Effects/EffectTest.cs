using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Effects;
using Orvane.Engine;

namespace Orvane.Tests.Combat.Effects;

/// <summary>Effects are authored on template objects; these tests make them the same way.</summary>
public abstract class EffectTest : CombatTest
{
    /// <summary>A template object carrying one effect; inactive, as templates of lasting effects are.</summary>
    protected static T Effect<T>(Action<T>? configure = null, string name = "effect") where T : Effect
    {
        var effect = GameObject.CreateTemplate(name, active: false).AddComponent<T>();
        configure?.Invoke(effect);
        return effect;
    }

    protected static RecordingEffect Recorder() => Effect<RecordingEffect>(name: "recorder");
}

/// <summary>One application of a <see cref="RecordingEffect"/>.</summary>
public sealed record Call(string Form, Unit? Source, Unit? Target, Vector3 Location, float Time);

/// <summary>An effect of every shape that writes down how it was applied, and when (game time).</summary>
public sealed class RecordingEffect : SimpleEffect
{
    public List<Call> Calls { get; } = new();

    protected override void Create(Unit? source, Unit target) => Calls.Add(new("unit", source, target, default, Time.time));

    protected override void Create(Unit? source, Vector3 target) => Calls.Add(new("location", source, null, target, Time.time));

    protected override void Create(Unit? source) => Calls.Add(new("simple", source, null, default, Time.time));
}
