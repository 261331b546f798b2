using System.Globalization;
using System.Linq.Expressions;
using Orvane.Combat;
using Orvane.Combat.Effects;
using Orvane.Engine;
using Orvane.Visuals;

namespace Orvane.Lua;

/// <summary>
/// A trigger that makes a hero: clones of its template unit whose fourteen stats grow with rank and
/// level, and abilities whose levels add named effects and an attachment.
/// </summary>
public class LuaHeroSpawner : Trigger, IUnitSpawner
{
    /// <summary>One stat's growth: <c>baseValue + dRank·rank + dLv·(level − 1) + dRankLv·rank·(level − 1)</c>; level 1 is the first.</summary>
    public sealed class HeroGrowthAttribute
    {
        public float baseValue;
        public float dRank;
        public float dLv;
        public float dRankLv;

        public float GetValue(int rank, int level)
        {
            var levels = (long)level - 1;
            return baseValue + dRank * rank + dLv * levels + dRankLv * (rank * levels);
        }
    }

    /// <summary>The growth of each stat, in the order of the stat indices.</summary>
    public sealed class HeroGrowthAttributes
    {
        public HeroGrowthAttribute maxLife = new();
        public HeroGrowthAttribute lifeRegen = new();
        public HeroGrowthAttribute maxShield = new();
        public HeroGrowthAttribute shieldRegen = new();
        public HeroGrowthAttribute physicalArmor = new();
        public HeroGrowthAttribute magicalArmor = new();
        public HeroGrowthAttribute moveSpeed = new();
        public HeroGrowthAttribute castSpeed = new();
        public HeroGrowthAttribute playSpeed = new();
        public HeroGrowthAttribute baseRange = new();
        public HeroGrowthAttribute dodgeChance = new();
        public HeroGrowthAttribute missChance = new();
        public HeroGrowthAttribute normalDamage = new();
        public HeroGrowthAttribute specialDamage = new();

        // Reached by the stats' names, so that the table follows the one list of them.
        private static readonly Func<HeroGrowthAttributes, HeroGrowthAttribute>[] growthOf = UnitStats.Names.Select(Getter).ToArray();

        /// <summary>The growth of stat <paramref name="index"/> (0 to 13).</summary>
        public HeroGrowthAttribute Get(int index) => growthOf[index](this);

        private static Func<HeroGrowthAttributes, HeroGrowthAttribute> Getter(string name)
        {
            var field = typeof(HeroGrowthAttributes).GetField(name) ?? throw new MissingFieldException(nameof(HeroGrowthAttributes), name);
            var owner = Expression.Parameter(typeof(HeroGrowthAttributes), "growth");
            return Expression.Lambda<Func<HeroGrowthAttributes, HeroGrowthAttribute>>(Expression.Field(owner, field), owner).Compile();
        }
    }

    /// <summary>What one level of an ability gives: named effects, an attached object, a radius for the interface to show.</summary>
    public sealed class AbilityLevel
    {
        public List<Unit.NamedEffect> namedEffects = new();
        public Attachment attachment = new();
        public float displayRadius;
    }

    public sealed class Ability
    {
        public List<AbilityLevel> levels = new();
    }

    /// <summary>The hero's template.</summary>
    public Unit? unit;
    public HeroGrowthAttributes heroGrowthAttributes = new();
    public List<Ability> abilities = new();

    private readonly List<Unit> spawned = new();

    /// <summary>The heroes made here, first first (destroyed ones read as none).</summary>
    public IReadOnlyList<Unit> Spawned => spawned;

    /// <summary>A plain clone of the template (inactive like it); null, logged, without a template.</summary>
    public Unit? SpawnUnit()
    {
        if (unit == null)
        {
            Log.Error("hero spawner without a unit template", this);
            return null;
        }
        var hero = Instantiate(unit.GameObject).GetComponent<Unit>();
        if (hero != null) spawned.Add(hero);
        return hero;
    }

    /// <summary>
    /// Names the hero after the template, rank and level, and sets the base value of each stat to its
    /// growth. A rank and level whose growth leaves the finite numbers change nothing (logged).
    /// </summary>
    public void ApplyLevel(Unit u, int rank, int level)
    {
        Span<float> values = stackalloc float[UnitStats.kCount];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = heroGrowthAttributes.Get(i).GetValue(rank, level);
            if (float.IsFinite(values[i])) continue;
            Log.Error(string.Format(CultureInfo.InvariantCulture, "the growth of {0} at rank {1} level {2} is not a finite number", UnitStats.Names[i], rank, level), this);
            return;
        }
        var template = unit == null ? u.Name : unit.Name;
        u.GameObject.Name = string.Format(CultureInfo.InvariantCulture, "{0} Rank{1} Lv{2}", template, rank, level);
        for (var i = 0; i < values.Length; i++) UnitStats.Get(u, i).BaseValue = values[i];
    }

    /// <summary>
    /// Gives <paramref name="u"/> the named effects of that ability level (adding or replacing by name)
    /// and attaches its object, which is returned; null when the level attaches nothing, or (logged)
    /// for an index or level out of range.
    /// </summary>
    public GameObject? AttachAbility(Unit u, int index, int level)
    {
        if (Level(index, level) is not { } abilityLevel) return null;
        foreach (var named in abilityLevel.namedEffects)
            if (named.effect != null) u.Effects[named.name] = named.effect;
        if (abilityLevel.attachment.obj == null) return null;
        var attachments = u.GetComponent<Attachments>();
        if (attachments == null)
        {
            Log.Error($"'{u.Name}' has no Attachments for the ability {index} level {level}", this);
            return null;
        }
        return attachments.Attach(abilityLevel.attachment);
    }

    /// <summary>The radius the level reports for display; 0 (logged) out of range.</summary>
    public float GetAbilityDisplayRadius(int index, int level) => Level(index, level)?.displayRadius ?? 0f;

    private AbilityLevel? Level(int index, int level)
    {
        var ability = index >= 0 && index < abilities.Count ? abilities[index] : null;
        if (ability is not null && level >= 0 && level < ability.levels.Count && ability.levels[level] is { } found) return found;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "invalid ability index {0} level {1}", index, level), this);
        return null;
    }
}
