namespace Orvane.Combat.Effects;

/// <summary>
/// Heals a living target by <c>amount</c> and adds <c>shieldAmount</c> to its shield, each grown by the
/// source's damage stats weighted by its mix; the maxima cap both.
/// </summary>
public class HealUnit : UnitEffect
{
    public float amount;
    public float shieldAmount;
    public Damage.DamageMix damageMix = new();
    public Damage.DamageMix shieldDamageMix = new();

    protected override void Create(Unit? source, Unit target)
    {
        var health = target.Health;
        if (health == null || health.IsDead) return;
        var heal = amount;
        var shieldGain = shieldAmount;
        if (source != null)
        {
            heal += Damage.GetDamageValue(source, damageMix);
            shieldGain += Damage.GetDamageValue(source, shieldDamageMix);
        }
        health.Life = health.Life + heal;
        health.Shield = health.Shield + shieldGain;
    }
}
