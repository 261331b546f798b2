/*
 * Hands UnitStats one array of modifiers, built from this buff, when the buff is applied, and the
 * same array again when it is removed.
 */
namespace Orvane.Combat.Buffs;

/// <summary>Changes the unit's stats while it lasts: one modifier per stat, taken off exactly on removal.</summary>
public class StatsBuff : Buff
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

    private FloatAttribute[]? modifiers;

    /// <summary>
    /// Built at first use and then kept, so a stat field given a new object after that is not
    /// picked up.
    /// </summary>
    private FloatAttribute[] Modifiers => modifiers ??= UnitStats.Of(this);

    /// <summary>
    /// The unit must be set before this runs; the source plays no part.
    /// </summary>
    protected override void OnApply(Unit? source) => UnitStats.Apply(unit!, Modifiers);

    protected override void OnRemove()
    {
        // Without a unit there is nothing to take the modifiers off.
        if (unit != null) UnitStats.Remove(unit, Modifiers);
    }
}
