namespace Orvane.Combat.Effects;

/// <summary>Applies one of its effects for the source, picked by weight (in percent), or none.</summary>
public class SimpleChanceEffect : SimpleEffect
{
    public sealed class WeightedEffect : IWeighted
    {
        public int weight;
        public SimpleEffect? effect;

        int IWeighted.Weight => weight;
    }

    public List<WeightedEffect> effects = new();

    protected override void Create(Unit? source)
    {
        var i = WeightedChoice.Pick(effects);
        if (i >= 0) SimpleEffect.Create(effects[i].effect, source);
    }
}
