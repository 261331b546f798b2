using System.Globalization;
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Components;
using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>
/// API.Unit: creating units and reading and changing their life, shield and stats. A unit argument is
/// any object on which the component needed is looked up (on the object itself, or where a function
/// says so, in its children); a missing one is a Lua error.
/// </summary>
public sealed partial class LibUnit
{
    public const int kUnitPropMaxLife = 0;
    public const int kUnitPropLifeRegen = 1;
    public const int kUnitPropMaxShield = 2;
    public const int kUnitPropShieldRegen = 3;
    public const int kUnitPropPhysicalArmor = 4;
    public const int kUnitPropMagicalArmor = 5;
    public const int kUnitPropMoveSpeed = 6;
    public const int kUnitPropCastSpeed = 7;
    public const int kUnitPropPlaySpeed = 8;
    public const int kUnitPropBaseRange = 9;
    public const int kUnitPropDodgeChance = 10;
    public const int kUnitPropMissChance = 11;
    public const int kUnitPropNormalDamage = 12;
    public const int kUnitPropSpecialDamage = 13;

    /// <summary>The object of the first ability in the unit's children that is named <paramref name="name"/>; nil if none.</summary>
    public static GameObject? AbilityGet(EngineObject? unit, string? name)
    {
        foreach (var ability in Required.Object(unit, "unit").GetComponentsInChildren<Ability>())
            if (ability.GameObject.Name == name) return ability.GameObject;
        return null;
    }

    public static bool AbilityExists(EngineObject? unit, string? name) => AbilityGet(unit, name) != null;

    /// <summary>A copy of the template's unit at the world position of <paramref name="position"/>, active.</summary>
    public static GameObject Create(EngineObject? template, EngineObject? position)
    {
        var at = Required.Object(position, "position object").Transform.Position;
        return Spawn(template, at, nameof(Create));
    }

    /// <summary>A copy of the template's unit at (x, y, z), active.</summary>
    public static GameObject Create2(EngineObject? template, float x, float y, float z) =>
        Spawn(template, Point(x, y, z), nameof(Create2));

    /// <summary>The object of the unit on <paramref name="obj"/> or above it; nil if none.</summary>
    public static GameObject? GetParentUnit(EngineObject? obj)
    {
        var unit = Utils.GetComponentInParent<Unit>(obj);
        return unit == null ? null : unit.GameObject;
    }

    /// <summary>Shortens the dead unit's wait before it perishes by <paramref name="delta"/> seconds.</summary>
    public static void BoostRevive(EngineObject? unit, float delta) => HealthOf(unit).Boost(Required.Finite(delta, "delta"));

    public static float GetMaxLife(EngineObject? unit) => UnitOf(unit).MaxLife;

    public static float GetSpeed(EngineObject? unit) => UnitOf(unit).MoveSpeed;

    public static float GetRange(EngineObject? unit) => UnitOf(unit).BaseRange;

    public static float GetLife(EngineObject? unit) => HealthOf(unit).Life;

    /// <summary>Life becomes <c>MaxLife × ratio + add</c>, clamped; 0 kills (unless a life lock holds).</summary>
    public static void SetLife(EngineObject? unit, float ratio, float add)
    {
        var health = HealthOf(unit);
        health.Life = UnitOf(unit).MaxLife * Required.Finite(ratio, "ratio") + Required.Finite(add, "add");
    }

    /// <summary>Damage cannot take life below <c>ratio × MaxLife</c>.</summary>
    public static void LockLife(EngineObject? unit, float ratio) => HealthOf(unit).hpLockRatio = Required.Finite(ratio, "ratio");

    public static void UnlockLife(EngineObject? unit) => HealthOf(unit).hpLockRatio = 0f;

    /// <summary>Life over maximum life, to three decimals (halves to even); 0 for a maximum of 0.</summary>
    public static double GetLifeRatio(EngineObject? unit)
    {
        var health = HealthOf(unit);
        var max = UnitOf(unit).MaxLife;
        if (max == 0f) return 0d;
        return Math.Round((double)(health.Life / max) * 1000d, MidpointRounding.ToEven) / 1000d;
    }

    public static float GetMaxShield(EngineObject? unit) => UnitOf(unit).MaxShield;

    /// <summary>Shield becomes <c>MaxShield × ratio + add</c>, clamped.</summary>
    public static void SetShield(EngineObject? unit, float ratio, float add)
    {
        var health = HealthOf(unit);
        health.Shield = UnitOf(unit).MaxShield * Required.Finite(ratio, "ratio") + Required.Finite(add, "add");
    }

    public static float GetPerishTime(EngineObject? unit) => HealthOf(unit).perishTime;

    public static void SetPerishTime(EngineObject? unit, float time) => HealthOf(unit).perishTime = Required.Finite(time, "time");

    /// <summary>Base range plus the reach of the unit's rally point, else of its ranged attack; 0 without either.</summary>
    public static float GetMaxRange(EngineObject? unit)
    {
        var u = UnitOf(unit);
        var rally = u.GetComponentInChildren<SetRallyPoint>();
        if (rally != null) return u.BaseRange + rally.range;
        var attack = u.GetComponentInChildren<RangedAttack>();
        return attack == null ? 0f : u.BaseRange + attack.range;
    }

    /// <summary>The current values under "max_life", "move_speed", "physical_armor", "magical_armor", "normal_damage", "special_damage", "base_range".</summary>
    public static LuaTable GetUnitAttributes(EngineObject? unit)
    {
        var u = UnitOf(unit);
        var table = LuaBehaviour.NewLuaTable();
        table["max_life"] = (double)u.MaxLife;
        table["move_speed"] = (double)u.MoveSpeed;
        table["physical_armor"] = (double)u.PhysicalArmor;
        table["magical_armor"] = (double)u.MagicalArmor;
        table["normal_damage"] = (double)u.NormalDamage;
        table["special_damage"] = (double)u.SpecialDamage;
        table["base_range"] = (double)u.BaseRange;
        return table;
    }

    /// <summary>How many targets the ranged attack in the unit's children strikes at once, if it has one.</summary>
    public static void SetUnitRangedAttackTargets(EngineObject? unit, int count)
    {
        var attack = Required.Object(unit, "unit").GetComponentInChildren<RangedAttack>();
        if (attack != null) attack.maxTargets = count;
    }

    /// <summary>How many attackers may engage the unit at once.</summary>
    public static int GetMeleeMaxTargetOf(EngineObject? unit) => Required.Component<Melee>(unit, "unit").maxTargetOf;

    public static void SetMeleeMaxTargetOf(EngineObject? unit, int count) => Required.Component<Melee>(unit, "unit").maxTargetOf = count;

    public static float GetDamageDealt(EngineObject? unit) => UnitOf(unit).DamageDealt;

    public static float GetDamageTaken(EngineObject? unit) => UnitOf(unit).DamageTaken;

    /// <summary>Kept for scripts that call it; damage totals are not copied.</summary>
    public static void CopyDamageDealt(EngineObject? unit, EngineObject? target) { }

    /// <summary>Kept for scripts that call it; damage totals are not piped.</summary>
    public static void PipeDamageDealt(EngineObject? unit, EngineObject? target) { }

    /// <summary>
    /// Lays the modifier (baseValue, delta, scale) on the stat that <paramref name="index"/> names
    /// (<c>kUnitPropMaxLife</c> ... <c>kUnitPropSpecialDamage</c>); repeated calls add up. An unknown
    /// index is logged and changes nothing.
    /// </summary>
    public static void SetPropertyFloat(EngineObject? unit, int index, float baseValue, float delta, float scale)
    {
        var u = UnitOf(unit);
        var modifier = new FloatAttribute(Required.Finite(baseValue, "baseValue"), Required.Finite(delta, "delta"), Required.Finite(scale, "scale"));
        if (index < 0 || index >= UnitStats.kCount)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Unknown unit property: {0}", index), u);
            return;
        }
        var stat = UnitStats.Get(u, index);
        var sum = new FloatAttribute(stat.baseValue + modifier.baseValue, stat.delta + modifier.delta, stat.scale * modifier.scale);
        if (!float.IsFinite(sum.baseValue) || !float.IsFinite(sum.delta) || !float.IsFinite(sum.scale) || !float.IsFinite(sum.baseValue * sum.scale + sum.delta))
            throw new LuaException($"SetPropertyFloat: the modifier would take {UnitStats.Names[index]} of '{u.Name}' past the finite numbers");
        stat.Apply(modifier);
    }

    /// <summary>The unit's team: SELF -1 (refused, logged), ALLY 0, ENEMY 1, NEUTRAL 2.</summary>
    public static void SetTeam(EngineObject? unit, double team) => UnitOf(unit).Team = (Team)Required.Integer(team, "team");

    public static void Revive(EngineObject? unit) => HealthOf(unit).Revive();

    private static GameObject Spawn(EngineObject? template, Vector3 at, string function)
    {
        var original = Required.Component<Unit>(template, "template", function);
        var copy = ObjectUtils.Instantiate(original.GameObject);
        copy.Transform.Position = at;
        copy.SetActive(true);
        return copy;
    }

    private static Vector3 Point(float x, float y, float z) =>
        new(Required.Finite(x, "x"), Required.Finite(y, "y"), Required.Finite(z, "z"));

    private static Unit UnitOf(EngineObject? unit, [System.Runtime.CompilerServices.CallerMemberName] string function = "") =>
        Required.Component<Unit>(unit, "unit", function);

    private static Health HealthOf(EngineObject? unit, [System.Runtime.CompilerServices.CallerMemberName] string function = "") =>
        Required.Component<Health>(unit, "unit", function);
}
