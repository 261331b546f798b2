namespace Orvane.Combat.Effects;

/// <summary>
/// Applies the source's own effect of the name for the source, so that one authored ability does what each
/// unit supplies. Nothing happens without a source, without the name, or when the entry is no simple effect.
/// </summary>
public class SimpleNamedEffect : SimpleEffect
{
    public string effectName = "";

    protected override void Create(Unit? source)
    {
        if (source == null || !source.Effects.TryGetValue(effectName, out var entry)) return;
        if (entry is SimpleEffect effect) SimpleEffect.Create(effect, source);
    }
}
