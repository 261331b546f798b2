/*
 * Gathers the authored attributes into one array on the first application and hands that same
 * array to UnitStats for each target.
 */
namespace Orvane.Combat.Effects;

/// <summary>Lays one modifier on each of the target's stats, for good (a buff that ends is <see cref="Buffs.StatsBuff"/>).</summary>
public class ModifyStats : UnitEffect
{
    public FloatAttribute maxLife = new();
    public FloatAttribute lifeRegen = new();
    public FloatAttribute maxShield = new();
    public FloatAttribute shieldRegen = new();
    public FloatAttribute physicalArmor = new();
    public FloatAttribute magicalArmor = new();
    public FloatAttribute moveSpeed = new();
    public FloatAttribute castSpeed = new();
    public FloatAttribute playSpeed = new();
    public FloatAttribute baseRange = new();
    public FloatAttribute dodgeChance = new();
    public FloatAttribute missChance = new();
    public FloatAttribute normalDamage = new();
    public FloatAttribute specialDamage = new();

    /// <summary>
    /// Null until the first application. The array is not rebuilt afterwards, so assigning a new
    /// FloatAttribute to a field above then has no effect.
    /// </summary>
    private FloatAttribute[]? modifiers;

    protected override void Create(Unit? source, Unit target) => UnitStats.Apply(target, modifiers ??= UnitStats.Of(this));
}
