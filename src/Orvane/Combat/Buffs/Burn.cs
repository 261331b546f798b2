using Orvane.Combat.Components;

namespace Orvane.Combat.Buffs;

/// <summary>Burning: each tick is a hit that cannot miss, shield first, then life.</summary>
public class Burn : DamageOverTime
{
    protected override void Tick(Health health) => health.TakeDamage(source, actualDamage, canMiss: false, shieldOnly: false);
}
