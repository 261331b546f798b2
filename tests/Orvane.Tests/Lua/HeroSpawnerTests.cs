/*
 * Checks how a hero spawner turns rank and level into stats, names and abilities, as seen through
 * the Lua API. The constructor builds a unit template, an inactive banner, the growth numbers and
 * two abilities, then stores the spawner in a Lua global that the scripts of the tests use. Most
 * tests spawn a hero into the global hero and go on with it in later chunks, so the spawning chunk
 * has to run first.
 */
using Orvane.Combat;
using Orvane.Engine;
using Orvane.Lua;
using Orvane.Tests.Combat;
using Orvane.Visuals;
using static Orvane.Lua.LuaHeroSpawner;

namespace Orvane.Tests.Lua;

/// <summary>A hero spawner whose every stat i grows as base 10·(i+1), dRank 1, dLv 0.5, dRankLv 0.25, with two abilities.</summary>
public sealed class HeroSpawnerTests : LuaTest
{
    private readonly EffectJournal journal = new();
    private readonly LuaHeroSpawner spawner;
    private readonly GameObject banner;

    public HeroSpawnerTests()
    {
        var template = ScriptedUnits.Template("Captain", Team.ALLY);
        template.AddComponent<Attachments>();
        banner = GameObject.CreateTemplate("Banner", active: false);

        spawner = Attach<LuaHeroSpawner>("Spawner", "return {}");
        spawner.unit = template.GetComponent<Unit>();
        // With these numbers a stat is 10·(i+1) + rank + 0.5·(level-1) + 0.25·rank·(level-1).
        // Distinct bases make a mix-up of two stats visible.
        for (var i = 0; i < UnitStats.kCount; i++)
        {
            var growth = spawner.heroGrowthAttributes.Get(i);
            growth.baseValue = 10f * (i + 1);
            growth.dRank = 1f;
            growth.dLv = 0.5f;
            growth.dRankLv = 0.25f;
        }
        var rally = new AbilityLevel { displayRadius = 2.5f, attachment = { obj = banner } };
        rally.namedEffects.Add(new Unit.NamedEffect { name = "cheer", effect = journal.Unit("cheer") });
        // Ability 0 has a plain level 0 and the rally as level 1; ability 1 has only an empty
        // level 0. The index tests below depend on this layout.
        spawner.abilities.Add(new Ability { levels = { new AbilityLevel { displayRadius = 1f }, rally } });
        spawner.abilities.Add(new Ability { levels = { new AbilityLevel() } });
        Run("spawner = ...", spawner.GameObject);
    }

    /// <summary>
    /// Level counts from 1 and rank from 0, so rank 0 level 1 adds nothing. Rank 2 level 3 adds 2 +
    /// 1 + 1 = 4, and rank 1 level 10 adds 1 + 4.5 + 2.25 = 7.75.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(2, 3, 2f * 1f + 2f * 0.5f + 4f * 0.25f)]
    [InlineData(1, 10, 1f + 9f * 0.5f + 9f * 0.25f)]
    public void Hero_attributes_grow_with_rank_and_level(int rank, int level, float growth)
    {
        var attributes = (string)Run("""
            local t = API.Unit.GetHeroAttributes(spawner, ...)
            return table.concat({ t.max_life, t.move_speed, t.physical_armor, t.magical_armor, t.normal_damage, t.special_damage }, " ")
            """, rank, level)!;

        // The multipliers are stat index plus one, in the order the script lists the fields:
        // max_life is stat 0 with base 10, move_speed stat 6 with base 70.
        Assert.Equal(string.Join(' ', new[] { 1, 7, 5, 6, 13, 14 }.Select(i => (10f * i + growth).ToString(System.Globalization.CultureInfo.InvariantCulture))), attributes);
    }

    [Fact]
    public void A_spawned_hero_takes_its_name_and_all_fourteen_stats_from_rank_and_level()
    {
        var hero = (GameObject)Run("hero = API.Unit.SpawnHero(spawner) API.Unit.HeroApplyLevel(spawner, hero, 2, 3) return hero")!;

        // The hero comes out inactive, so its level can be applied before it wakes.
        Assert.False(hero.ActiveSelf);
        Assert.Equal("Captain Rank2 Lv3", hero.Name);
        var unit = hero.GetComponent<Unit>()!;
        for (var i = 0; i < UnitStats.kCount; i++) Assert.Equal(10f * (i + 1) + 4f, UnitStats.Get(unit, i).baseValue);

        hero.SetActive(true);
        // Life is stat 0: base 10 plus growth 4, taken up once the hero is active.
        Assert.Equal(14f, hero.GetComponent<Orvane.Combat.Components.Health>()!.Life);
    }

    [Fact]
    public void An_ability_level_gives_its_named_effects_and_attaches_its_object()
    {
        var hero = (GameObject)Run("hero = API.Unit.SpawnHero(spawner) hero:SetActive(true) return hero")!;
        var unit = hero.GetComponent<Unit>()!;
        // An effect already stored under the same name shows that attaching replaces it.
        unit.Effects["cheer"] = journal.Unit("old cheer");

        var attached = (GameObject)Run("return API.Unit.HeroAttachAbility(spawner, hero, 0, 1)")!;

        Assert.Equal("Banner", attached.Name);
        Assert.Same(hero.Transform, attached.Transform.Parent);
        Assert.Equal("cheer", unit.Effects["cheer"].Name);
        // Level 0 has no attachment object, so the call gives nil and logs no error.
        Assert.Null(Run("return API.Unit.HeroAttachAbility(spawner, hero, 0, 0)"));
        Assert.Equal(2.5d, Run("return API.Unit.HeroGetAbilityDisplayRadius(spawner, 0, 1)"));
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Ability 5 and ability -1 do not exist, ability 1 has no level 1, and level -1 is below the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    [InlineData(0, -1)]
    public void An_ability_index_or_level_out_of_range_is_logged_and_gives_nothing(int index, int level)
    {
        Run("hero = API.Unit.SpawnHero(spawner)");

        Assert.Null(Run("return API.Unit.HeroAttachAbility(spawner, hero, ...)", index, level));
        Assert.Equal(0d, Run("return API.Unit.HeroGetAbilityDisplayRadius(spawner, ...)", index, level));

        var expected = $"invalid ability index {index} level {level}";
        Assert.Equal(new[] { expected, expected }, Log.Errors);
    }

    [Fact]
    public void A_level_whose_growth_leaves_the_finite_numbers_changes_nothing()
    {
        // At rank 1 the growth of 1e30 still fits a float. At rank 2147483647 it is about 2.1e39,
        // beyond the float maximum of about 3.4e38, and becomes infinite.
        spawner.heroGrowthAttributes.normalDamage.dRank = 1e30f;
        var hero = (GameObject)Run("hero = API.Unit.SpawnHero(spawner) API.Unit.HeroApplyLevel(spawner, hero, 1, 1) return hero")!;
        var unit = hero.GetComponent<Unit>()!;
        var before = Enumerable.Range(0, UnitStats.kCount).Select(i => UnitStats.Get(unit, i).baseValue).ToArray();

        Run("API.Unit.HeroApplyLevel(spawner, hero, 2147483647, 2)");

        // The other stats would have grown by finite amounts, yet they stay as they were too: one
        // bad stat rejects the whole level.
        Assert.Equal(before, Enumerable.Range(0, UnitStats.kCount).Select(i => UnitStats.Get(unit, i).baseValue));
        Assert.Equal("Captain Rank1 Lv1", hero.Name);
        Assert.Equal(new[] { "the growth of normalDamage at rank 2147483647 level 2 is not a finite number" }, Log.Errors);
    }

    [Fact]
    public void The_spawner_is_a_trigger_and_is_required_by_the_hero_functions()
    {
        Assert.Equal(0, spawner.Id);
        Assert.Equal("SpawnHero: 'plain' has no LuaHeroSpawner", ErrorOf("API.Unit.SpawnHero(API.Object.Find('plain'))", new GameObject("plain")));
        Assert.Equal("HeroApplyLevel: unit expected, got nil", ErrorOf("API.Unit.HeroApplyLevel(spawner, nil, 1, 1)"));
    }
}
