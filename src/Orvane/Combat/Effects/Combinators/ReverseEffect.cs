namespace Orvane.Combat.Effects;

/// <summary>Has the target do <c>effect</c> to the source: the roles are swapped, so without a source nothing happens.</summary>
public class ReverseEffect : UnitEffect
{
    public UnitEffect? effect;

    protected override void Create(Unit? source, Unit target) => UnitEffect.Create(effect, target, source);
}
