namespace Orvane.Combat.Effects;

/// <summary>Applies every one of its effects to the target, in list order.</summary>
public class UnitGroupEffect : UnitEffect
{
    public List<UnitEffect?> effects = new();

    protected override void Create(Unit? source, Unit target)
    {
        foreach (var effect in effects) UnitEffect.Create(effect, source, target);
    }

    // A chain's jump reaches the members as a jump, so a bolt among them still starts where it jumps from.
    protected override void CreateFrom(Unit? source, Unit? from, Unit target)
    {
        foreach (var effect in effects) UnitEffect.CreateFrom(effect, source, from, target);
    }
}
