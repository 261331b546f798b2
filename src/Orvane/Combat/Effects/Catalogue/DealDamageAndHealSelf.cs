namespace Orvane.Combat.Effects;

/// <summary>Damages the target and heals the living source by <c>healRatio</c> of the damage actually done.</summary>
public class DealDamageAndHealSelf : DealDamage
{
    public float healRatio;

    protected override void Create(Unit? source, Unit target)
    {
        var dealt = Deal(source, target, shieldOnly: false);
        if (source == null) return;
        var health = source.Health;
        // A dead source stays dead: life on a corpse would show and count for nothing.
        if (health != null && !health.IsDead) health.Life = health.Life + dealt * healRatio;
    }
}
