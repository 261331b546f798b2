namespace Orvane.Combat.Effects;

/// <summary>
/// True damage of <c>percentage</c> (a fraction) of the target's combined life and shield maxima:
/// it cannot miss, ignores armour and takes the shield first.
/// </summary>
public class DealDamagePercent : UnitEffect
{
    public float percentage;

    // Only the true channel is ever set; Health reads the record before raising any event.
    private readonly Damage hit = new();

    protected override void Create(Unit? source, Unit target)
    {
        var health = target.Health;
        if (health == null) return;
        hit.trueDamage.baseValue = (target.MaxLife + target.MaxShield) * percentage;
        health.TakeDamage(source, hit, canMiss: false, shieldOnly: false);
    }
}
