namespace Orvane.Combat;

/// <summary>
/// The fourteen stats of a unit by their fixed position (0 <c>maxLife</c> ... 13 <c>specialDamage</c>),
/// and whole sets of modifiers laid on them in that order.
/// </summary>
public static class UnitStats
{
    public const int kCount = 14;

    public static FloatAttribute Get(Unit unit, int index) => index switch
    {
        0 => unit.maxLife,
        1 => unit.lifeRegen,
        2 => unit.maxShield,
        3 => unit.shieldRegen,
        4 => unit.physicalArmor,
        5 => unit.magicalArmor,
        6 => unit.moveSpeed,
        7 => unit.castSpeed,
        8 => unit.playSpeed,
        9 => unit.baseRange,
        10 => unit.dodgeChance,
        11 => unit.missChance,
        12 => unit.normalDamage,
        13 => unit.specialDamage,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "a unit has stats 0 to 13"),
    };

    /// <summary>Applies <paramref name="modifiers"/>[i] to stat i, in stat order.</summary>
    public static void Apply(Unit unit, FloatAttribute[] modifiers)
    {
        for (var i = 0; i < kCount; i++) Get(unit, i).Apply(modifiers[i]);
    }

    /// <summary>Takes <paramref name="modifiers"/>[i] off stat i again, in stat order.</summary>
    public static void Remove(Unit unit, FloatAttribute[] modifiers)
    {
        for (var i = 0; i < kCount; i++) Get(unit, i).Remove(modifiers[i]);
    }
}
