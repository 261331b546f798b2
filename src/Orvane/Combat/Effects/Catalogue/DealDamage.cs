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

    protected override void Create(Unit? source, Unit target) => Deal(source, target, shieldOnly: false);

    /// <summary>Deals the hit and answers the damage done (0 without health, on a miss or a dodge).</summary>
    protected float Deal(Unit? source, Unit target, bool shieldOnly)
    {
        var health = target.Health;
        if (health == null) return 0f;
        var hit = damage.GetActualDamage(source, trueDamageMix, physicalDamageMix, magicalDamageMix, actual);
        return health.TakeDamage(source, hit, !ignoreMiss, shieldOnly);
    }
}
