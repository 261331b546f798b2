using System.Numerics;

namespace Orvane.Combat.Effects;

/// <summary>
/// Applies the source's own effect of the name at the location, so that one authored ability does what each
/// unit supplies. Nothing happens without a source, without the name, or when the entry is no location effect.
/// </summary>
public class LocationNamedEffect : LocationEffect
{
    public string effectName = "";

    protected override void Create(Unit? source, Vector3 target)
    {
        if (source == null || !source.Effects.TryGetValue(effectName, out var entry)) return;
        if (entry is LocationEffect effect) LocationEffect.Create(effect, source, target);
    }
}
