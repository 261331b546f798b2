using Orvane.Combat.Components;

namespace Orvane.Combat.Buffs;

/// <summary>
/// Poison: each tick takes the damage against the unit's armour from life alone, never below
/// <see cref="kMinLife"/>. It ignores the shield, never kills, raises no damaged event and counts in
/// no damage totals.
/// </summary>
public class Poison : DamageOverTime
{
    public const float kMinLife = 1.0f;

    protected override void Tick(Health health)
    {
        var unit = this.unit!;
        var d = actualDamage.Calculate(unit.PhysicalArmor, unit.MagicalArmor);
        var life = health.Life;
        // A unit already below the floor stays where it is: poison never heals.
        health.Life = MathF.Max(life - d, MathF.Min(life, kMinLife));
    }
}
