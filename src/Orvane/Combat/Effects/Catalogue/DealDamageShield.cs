namespace Orvane.Combat.Effects;

/// <summary>Damage that only wears the target's shield down and never reaches its life.</summary>
public class DealDamageShield : DealDamage
{
    protected override void Create(Unit? source, Unit target) => Deal(source, target, shieldOnly: true);
}
