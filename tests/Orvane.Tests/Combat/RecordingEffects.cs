/*
 * Test doubles that log each application of an effect as a line of text, so a test can compare the
 * whole sequence with a list of strings. An EffectJournal creates the effects through Unit,
 * Location and Simple and hands itself to each, so those made by one journal write to the same
 * list in the order they are applied.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Effects;
using Orvane.Engine;

namespace Orvane.Tests.Combat;

/// <summary>What the recording effects were applied to, in order: "label: source -> target" ("label: source from unit -> target" for a chain's jump).</summary>
public sealed class EffectJournal
{
    public readonly List<string> entries = new();

    /// <summary>
    /// Drops the suffix of spawned copies, so "a (Clone)" is logged as "a"; a missing unit becomes
    /// "none".
    /// </summary>
    public static string NameOf(Unit? unit) => unit == null ? "none" : unit.GameObject.Name.Replace(" (Clone)", "", StringComparison.Ordinal);

    public RecordingUnitEffect Unit(string label) => Make<RecordingUnitEffect>(label);

    public RecordingLocationEffect Location(string label) => Make<RecordingLocationEffect>(label);

    public RecordingSimpleEffect Simple(string label) => Make<RecordingSimpleEffect>(label);

    /// <summary>
    /// The label becomes the name of the template object, which the effects print as Name. The
    /// journal has to be set here, because the effects dereference it without a null check.
    /// </summary>
    private T Make<T>(string label) where T : Component, IRecordingEffect
    {
        var effect = GameObject.CreateTemplate(label).AddComponent<T>();
        effect.Journal = this;
        return effect;
    }
}

/// <summary>An effect that writes down what it is applied to.</summary>
public interface IRecordingEffect
{
    EffectJournal? Journal { set; }
}

public sealed class RecordingUnitEffect : UnitEffect, IRecordingEffect
{
    public EffectJournal? Journal { get; set; }

    protected override void Create(Unit? source, Unit target) =>
        Journal!.entries.Add($"{Name}: {EffectJournal.NameOf(source)} -> {EffectJournal.NameOf(target)}");

    protected override void CreateFrom(Unit? source, Unit? from, Unit target) =>
        Journal!.entries.Add($"{Name}: {EffectJournal.NameOf(source)} from {EffectJournal.NameOf(from)} -> {EffectJournal.NameOf(target)}");
}

public sealed class RecordingLocationEffect : LocationEffect, IRecordingEffect
{
    public EffectJournal? Journal { get; set; }

    /// <summary>
    /// Invariant formatting keeps the decimal point whatever the machine's culture, so 1.5 does not
    /// turn into "1,5".
    /// </summary>
    protected override void Create(Unit? source, Vector3 target) =>
        Journal!.entries.Add(FormattableString.Invariant($"{Name}: {EffectJournal.NameOf(source)} -> ({target.X}, {target.Y}, {target.Z})"));
}

public sealed class RecordingSimpleEffect : SimpleEffect, IRecordingEffect
{
    public EffectJournal? Journal { get; set; }

    protected override void Create(Unit? source) => Journal!.entries.Add($"{Name}: {EffectJournal.NameOf(source)}");
}
