using System.Numerics;

namespace Orvane.Combat.Effects;

/// <summary>Applies one of its effects at the location, picked by weight (in percent), or none.</summary>
public class LocationChanceEffect : LocationEffect
{
    public sealed class WeightedEffect : IWeighted
    {
        public int weight;
        public LocationEffect? effect;

        int IWeighted.Weight => weight;
    }

    public List<WeightedEffect> effects = new();

    protected override void Create(Unit? source, Vector3 target)
    {
        var i = WeightedChoice.Pick(effects);
        if (i >= 0) LocationEffect.Create(effects[i].effect, source, target);
    }
}
