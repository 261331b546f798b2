namespace Orvane.Combat.Effects;

/// <summary>Applies every one of its effects for the source, in list order.</summary>
public class SimpleGroupEffect : SimpleEffect
{
    public List<SimpleEffect?> effects = new();

    protected override void Create(Unit? source)
    {
        foreach (var effect in effects) SimpleEffect.Create(effect, source);
    }
}
