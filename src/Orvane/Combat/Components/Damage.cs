namespace Orvane.Combat;

/// <summary>One authored damage amount.</summary>
public sealed class DamageFloat
{
    public float baseValue;
}

/// <summary>
/// A damage record in three channels. True damage ignores armour; physical and magical damage are
/// reduced by the defender's armour of that kind. Authored records are never changed by use: each
/// hit works on an adjusted copy.
/// </summary>
public sealed class Damage
{
    public DamageFloat trueDamage = new();
    public DamageFloat physicalDamage = new();
    public DamageFloat magicalDamage = new();

    /// <summary>How much of the attacker's normal and special damage stats one channel adds.</summary>
    public sealed class DamageMix
    {
        public float normalWeight;
        public float specialWeight;
    }

    public Damage Clone() => new()
    {
        trueDamage = { baseValue = trueDamage.baseValue },
        physicalDamage = { baseValue = physicalDamage.baseValue },
        magicalDamage = { baseValue = magicalDamage.baseValue },
    };

    /// <summary>The damage done against armours <paramref name="physicalArmor"/> and <paramref name="magicalArmor"/>; a channel never goes below 0.</summary>
    public float Calculate(float physicalArmor, float magicalArmor) =>
        trueDamage.baseValue
        + MathF.Max((1f - physicalArmor) * physicalDamage.baseValue, 0f)
        + MathF.Max((1f - magicalArmor) * magicalDamage.baseValue, 0f);

    /// <summary>This record with the attacker's contribution added to each channel; the record itself without an attacker.</summary>
    public Damage GetActualDamage(Unit? source, DamageMix trueDamageMix, DamageMix physicalDamageMix, DamageMix magicalDamageMix) =>
        source == null ? this : GetActualDamage(source, trueDamageMix, physicalDamageMix, magicalDamageMix, new Damage());

    /// <summary>As above, written into <paramref name="result"/> (a record the caller reuses from hit to hit).</summary>
    public Damage GetActualDamage(Unit? source, DamageMix trueDamageMix, DamageMix physicalDamageMix, DamageMix magicalDamageMix, Damage result)
    {
        if (source == null) return this;
        result.trueDamage.baseValue = trueDamage.baseValue + GetDamageValue(source, trueDamageMix);
        result.physicalDamage.baseValue = physicalDamage.baseValue + GetDamageValue(source, physicalDamageMix);
        result.magicalDamage.baseValue = magicalDamage.baseValue + GetDamageValue(source, magicalDamageMix);
        return result;
    }

    public static float GetDamageValue(Unit source, DamageMix damageMix) =>
        source.NormalDamage * damageMix.normalWeight + source.SpecialDamage * damageMix.specialWeight;
}
