namespace Orvane.Combat.Effects;

/// <summary>Applies every one of its effects to the target, in list order.</summary>
public class UnitGroupEffect : UnitEffect
{
    public List<UnitEffect?> effects = new();

    protected override void Create(Unit? source, Unit target)
    {
        foreach (var effect in effects) UnitEffect.Create(effect, source, target);
    }
}
