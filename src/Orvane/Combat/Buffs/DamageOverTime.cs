using Orvane.Combat.Components;
using Orvane.Combat.Utils;
using Orvane.Engine;

namespace Orvane.Combat.Buffs;

/// <summary>
/// Damage dealt every <c>interval</c> seconds while the buff lasts, the first tick at the first
/// update. The amount is fixed when the buff is put on: the authored record plus the source's damage
/// stats of that moment. A renewal only extends the time.
/// </summary>
public abstract class DamageOverTime : Buff
{
    public Damage damage = new();
    public Damage.DamageMix trueDamageMix = new();
    public Damage.DamageMix physicalDamageMix = new();
    public Damage.DamageMix magicalDamageMix = new();
    public float interval;
    [NotSerialized] public float nextDamageTime;
    /// <summary>The tick's damage, taken at application.</summary>
    [NotSerialized] public Damage actualDamage = new();

    // The copy's own record for the source's contribution; without a source the authored one serves.
    private readonly Damage withSource = new();

    protected override void OnApply(Unit? source)
    {
        nextDamageTime = 0f;
        actualDamage = damage.GetActualDamage(source, trueDamageMix, physicalDamageMix, magicalDamageMix, withSource);
    }

    protected override void OnUpdate()
    {
        nextDamageTime -= Time.deltaTime;
        if (nextDamageTime > GameTime.kTolerance) return;
        var health = unit!.Health;
        if (health != null) Tick(health);
        nextDamageTime = interval;
    }

    /// <summary>Deals one tick to the unit's health.</summary>
    protected abstract void Tick(Health health);
}
