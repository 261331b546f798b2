using Orvane.Combat.Components;

namespace Orvane.Combat.Buffs;

/// <summary>Bleeding: burns like <see cref="Burn"/>, but only while the unit walks; standing still pauses the tick timer.</summary>
public class Bleed : DamageOverTime
{
    protected override void OnUpdate()
    {
        var mover = unit!.Mover;
        if (mover != null && !mover.IsMoving) return;
        base.OnUpdate();
    }

    protected override void Tick(Health health) => health.TakeDamage(source, actualDamage, canMiss: false, shieldOnly: false);
}
