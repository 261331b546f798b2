namespace Orvane.Combat.Effects;

/// <summary>
/// Damages the target: the authored record plus the source's damage stats weighted by the three
/// mixes, through the target's health (which can miss unless <c>ignoreMiss</c>).
/// </summary>
public class DealDamage : UnitEffect
{
    public Damage damage = new();
    public Damage.DamageMix trueDamageMix = new();
    public Damage.DamageMix physicalDamageMix = new();
    public Damage.DamageMix magicalDamageMix = new();
    public bool ignoreMiss;

    // The hit's adjusted copy of the record. Health reads it only before raising any event, so a
    // nested hit from an event handler may reuse it.
    private readonly Damage actual = new();

    public override void Create(Unit? source, Unit target)
    {
        var health = target.Health;
        if (health == null) return;
        var hit = damage.GetActualDamage(source, trueDamageMix, physicalDamageMix, magicalDamageMix, actual);
        health.TakeDamage(source, hit, !ignoreMiss, shieldOnly: false);
    }
}
