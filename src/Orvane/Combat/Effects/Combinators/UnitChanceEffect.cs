namespace Orvane.Combat.Effects;

/// <summary>Applies one of its effects to the target, picked by weight (in percent), or none.</summary>
public class UnitChanceEffect : UnitEffect
{
    public sealed class WeightedEffect : IWeighted
    {
        public int weight;
        public UnitEffect? effect;

        int IWeighted.Weight => weight;
    }

    public List<WeightedEffect> effects = new();

    protected override void Create(Unit? source, Unit target)
    {
        var i = WeightedChoice.Pick(effects);
        if (i >= 0) UnitEffect.Create(effects[i].effect, source, target);
    }
}
