namespace Orvane.Combat.Effects;

/// <summary>
/// Applies the source's own effect of the name to the target, so that one authored ability does what each
/// unit supplies. Nothing happens without a source, without the name, or when the entry is no unit effect.
/// </summary>
public class UnitNamedEffect : UnitEffect
{
    public string effectName = "";

    protected override void Create(Unit? source, Unit target)
    {
        if (source == null || !source.Effects.TryGetValue(effectName, out var entry)) return;
        if (entry is UnitEffect effect) UnitEffect.Create(effect, source, target);
    }
}
