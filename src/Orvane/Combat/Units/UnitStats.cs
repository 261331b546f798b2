using System.Linq.Expressions;
using System.Reflection;

namespace Orvane.Combat;

/// <summary>
/// The fourteen stats of a unit by their fixed position (0 <c>maxLife</c> ... 13 <c>specialDamage</c>),
/// and whole sets of modifiers laid on them in that order. <see cref="Names"/> is the one list of them:
/// a unit and the stats modifiers declare a field of each name (content binds fields by name), and
/// they are reached through getters compiled from it once per type.
/// </summary>
public static class UnitStats
{
    /// <summary>The stats' field names, in stat order.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        nameof(Unit.maxLife), nameof(Unit.lifeRegen), nameof(Unit.maxShield), nameof(Unit.shieldRegen),
        nameof(Unit.physicalArmor), nameof(Unit.magicalArmor), nameof(Unit.moveSpeed), nameof(Unit.castSpeed),
        nameof(Unit.playSpeed), nameof(Unit.baseRange), nameof(Unit.dodgeChance), nameof(Unit.missChance),
        nameof(Unit.normalDamage), nameof(Unit.specialDamage),
    ];

    public static readonly int kCount = Names.Count;

    public static FloatAttribute Get(Unit unit, int index)
    {
        if ((uint)index >= (uint)kCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, "a unit has stats 0 to 13");
        return StatFields<Unit>.Getters[index](unit);
    }

    /// <summary>The stat fields of <paramref name="owner"/> (a set of modifiers), in stat order.</summary>
    public static FloatAttribute[] Of<T>(T owner) where T : class
    {
        var getters = StatFields<T>.Getters;
        var stats = new FloatAttribute[getters.Length];
        for (var i = 0; i < stats.Length; i++) stats[i] = getters[i](owner);
        return stats;
    }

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

    /// <summary>Getters of a type's stat fields, compiled on first use.</summary>
    private static class StatFields<T>
    {
        public static readonly Func<T, FloatAttribute>[] Getters = Names.Select(Compile).ToArray();

        private static Func<T, FloatAttribute> Compile(string name)
        {
            var field = typeof(T).GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null || field.FieldType != typeof(FloatAttribute))
                throw new InvalidOperationException($"{typeof(T).Name} has no stat field '{name}'");
            var owner = Expression.Parameter(typeof(T));
            return Expression.Lambda<Func<T, FloatAttribute>>(Expression.Field(owner, field), owner).Compile();
        }
    }
}
