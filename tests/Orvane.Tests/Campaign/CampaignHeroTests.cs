/*
 * Follows the choice of a hero from the map screen into the levels: the map script gets a "hero
 * ..." message, the choice goes into campaign.sav, and a level loaded afterwards spawns that hero.
 * The constructor points the platform's data path at a temporary folder, so the save outlives a
 * change of scene within a test. Open must run first, since the helpers look up their objects in
 * the scene it loads. Time passes through World.Frame in steps of 0.02 s, so durations are counted
 * in frames.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Lua;
using Orvane.Testing;
using Orvane.Tests.Lua;

namespace Orvane.Tests.Campaign;

/// <summary>
/// The hero the player picks on the map screen, kept in a real save file in a temporary data folder,
/// fielded by the levels run headless from the content folder, and levelled there by his own kills.
/// </summary>
public sealed class CampaignHeroTests : LuaTest
{
    private const float Step = 0.02f;
    private readonly TempFolder data = new();

    /// <summary>
    /// Set before the first scene load touches the save. xUnit makes a new instance for each test
    /// case, so picks do not carry over.
    /// </summary>
    public CampaignHeroTests() => Orvane.Platform.persistentDataPath = data.Path;

    private void Open(string scene)
    {
        // Seeded before the load, so that random draws made while the scene is set up repeat as
        // well.
        SharedRandom.seed = 7;
        ContentScene.Load(World, scene, Step);
        World.Frame(Step);
    }

    private static Trigger Script(string name) => GameObject.Find(name)!.GetComponent<Trigger>()!;

    private static Transform Portrait => GameObject.Find("Canvas")!.Transform.Find("HeroPortrait")!;

    private static string PortraitLabel => Portrait.Find("Name")!.GameObject.GetComponent<Text>()!.Content;

    /// <summary>The hero the open level fielded, from the spawner it placed at the hero's start.</summary>
    private static RegularUnit FieldedHero()
    {
        var spawner = (GameObject)Script("Level").LuaTable!["hero"]!;
        return (RegularUnit)Assert.Single(spawner.GetComponent<LuaHeroSpawner>()!.Spawned);
    }

    private static RegularUnit Goblin(Vector3 at, float life)
    {
        var copy = EngineObject.Instantiate(Assets.Current.FindTemplate("units/goblin")!);
        copy.Transform.Position = at;
        var goblin = copy.GetComponent<RegularUnit>()!;
        // Life and dodge chance are set before SetActive, so the goblin enters the fight with
        // them.
        goblin.maxLife.baseValue = life;
        goblin.dodgeChance.baseValue = 0f;
        copy.SetActive(true);
        return goblin;
    }

    [Theory]
    [InlineData("ranger", "Ranger hero", "Ranger", "Ranger Lv 1\n0/6 xp")]
    [InlineData("knight", "Knight hero", "Knight", "Knight Lv 1\n0/5 xp")]
    public void The_hero_picked_on_the_map_survives_a_restart_and_every_level_fields_him(string pick, string template, string figure, string label)
    {
        Open("campaign_map");
        Script("Map").OnMessage("hero " + pick);
        // ReadAllText throws if the file is missing, so this also proves that the pick was saved
        // at once; the word "hero" must not be readable because the save is encoded.
        Assert.DoesNotContain("hero", File.ReadAllText(Path.Combine(data.Path, "campaign.sav")), StringComparison.Ordinal);

        Open("campaign_map"); // the game started again reads the choice back
        var cards = GameObject.Find("Heroes")!.Transform;
        var lit = cards.Find(pick)!.GameObject.GetComponent<Image>()!.Color;
        var dim = cards.Find(pick == "knight" ? "ranger" : "knight")!.GameObject.GetComponent<Image>()!.Color;
        Assert.True(lit.R > dim.R + 0.3f, $"the picked card {lit} is not lit against {dim}");

        foreach (var scene in new[] { "level1", "level2", "level3" })
        {
            Open(scene);
            var hero = FieldedHero();
            Assert.StartsWith(template + " Rank0 Lv1", hero.Name, StringComparison.Ordinal);
            Assert.True(hero.GameObject.ActiveSelf);
            var start = GameObject.Find("Hero")!.Transform.Position;
            Assert.True(Vector3.Distance(start, hero.Transform.Position) < 0.5f, $"{scene}: the hero stands at {hero.Transform.Position}, his start is {start}");
            Assert.True(hero.GetComponent<Orvane.Combat.UnitOrders>() != null, "the hero cannot be sent by a click");
            Assert.True(Portrait.Find(figure)!.GameObject.ActiveSelf);
            Assert.Single(Portrait.Children, c => c.GameObject.ActiveSelf && c.GameObject.GetComponent<Orvane.Visuals.HumanoidFigure>() != null);
            Assert.Equal(label, PortraitLabel);
        }
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void A_saved_hero_the_game_no_longer_has_fields_the_knight_and_keeps_the_stars()
    {
        Open("campaign_map");
        // The doubled backslash reaches Lua as \n, which Lua turns into a line break.
        // SaveFileEncoded writes a readable save, so that the unknown name alone is under test.
        Run("API.Misc.SaveFileEncoded('campaign.sav', 'orvane-campaign 1\\nstars level1 2\\nhero wizard\\n')");

        // The "nil" for damaged shows that an unknown hero is not taken as a damaged save: he
        // falls back to the knight while the two stars stay.
        Assert.Equal("knight 2 nil", Run("local s = require('campaign/Progress').Load() return s.hero .. ' ' .. s.stars.level1 .. ' ' .. tostring(s.damaged)"));
        Assert.Equal("false", Run("local P = require('campaign/Progress') return tostring(P.ChooseHero(P.Load(), 'wizard'))"));
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Weak goblins come at the hero in threes, each three as soon as the last is down, until he has
    /// felled more than his last level needs: after each kill his level is the one his kills make, up
    /// to the fifth, and at the end his stats are those of his own growth table. His ability is seen on
    /// the way: the Knight's war cry pulls in the third goblin his melee cannot hold, the Ranger's arrows
    /// glance on.
    /// </summary>
    [Theory]
    [InlineData("knight", 5, 1.0f, 400f, 40f, 0.5f, "Taunt shout")]
    [InlineData("ranger", 6, 2.4f, 270f, 52f, 4.1f, "Ranger ricochet")]
    public void A_hero_levels_up_by_his_own_kills_to_his_last_level_with_the_growth_of_his_own_table(string pick, int perLevel, float away, float life, float damage, float range, string ability)
    {
        Open("campaign_map");
        Script("Map").OnMessage("hero " + pick);
        Open("level1");
        Script("Level").LuaTable!["countdown"] = 1e6; // no wave comes
        var hero = FieldedHero();
        var afterEachKill = new List<string>();
        // Subscribed before the first goblin exists, so no kill is missed. The hero's name must
        // already carry the new level when this handler runs.
        hero.Health!.KillEvent += _ => afterEachKill.Add(hero.Name);
        var pack = new List<RegularUnit>();
        var seen = false;

        // 240 s are about 12000 frames. The goal is 23 kills for the knight and 27 for the ranger:
        // four level-ups and three kills more.
        for (var step = 0; step < 240 / Step && afterEachKill.Count < perLevel * 4 + 3; step++)
        {
            // All is true for an empty list, so the first pass spawns a pack. Comparing with null
            // covers goblins the engine has destroyed since.
            if (pack.All(g => g == null || g.State == StateType.DEAD))
            {
                var at = hero.Transform.Position;
                pack = [Goblin(at + new Vector3(away, 0f, 0f), 10f), Goblin(at + new Vector3(away, 0f, 0.5f), 10f), Goblin(at + new Vector3(away, 0f, -0.5f), 10f)];
            }
            World.Frame(Step);
            // Looks every fifth frame, that is every 0.1 s, so an effect gone sooner may be
            // missed; one sighting in the whole fight is enough.
            if (!seen && step % 5 == 0)
                seen = GameObject.FindObjectsOfType<Transform>().Any(t => t.GameObject.ActiveInHierarchy && t.GameObject.Name.StartsWith(ability, StringComparison.Ordinal));
        }

        Assert.True(seen, $"no {ability} was seen");
        var name = pick == "knight" ? "Knight hero" : "Ranger hero";
        Assert.True(afterEachKill.Count >= perLevel * 4 + 3, $"{pick} felled only {afterEachKill.Count}");
        // k counts from 0 and the division drops the remainder: knight kill 4 gives level 1, kill
        // 5 gives 2, kill 20 gives 5. Min matters if several goblins falling in one frame carry
        // his count to 25.
        Assert.Equal(afterEachKill.Select((_, k) => $"{name} Rank0 Lv{Math.Min(5, 1 + (k + 1) / perLevel)}"), afterEachKill);
        Assert.Equal(life, hero.MaxLife, 0.01f);
        Assert.Equal(damage, hero.NormalDamage, 0.01f);
        Assert.Equal(range, hero.BaseRange, 0.01f);
        Assert.Equal(pick == "knight" ? "Knight Lv 5" : "Ranger Lv 5", PortraitLabel);
        Assert.Empty(Exceptions);
    }

    private void Click(Vector3 world)
    {
        var screen = Camera.main!.WorldToScreenPoint(world);
        World.Input.SetMousePosition(new Vector2(screen.X, screen.Y));
        // Press and release fall in separate frames, so that the input code sees the button go
        // down and then up.
        World.Input.SetMouseButton(0, true);
        World.Frame(Step);
        World.Input.SetMouseButton(0, false);
        World.Frame(Step);
    }

    [Theory]
    [InlineData("knight")]
    [InlineData("ranger")]
    public void A_click_selects_the_hero_and_a_click_on_the_road_sends_him_there(string pick)
    {
        World.ScreenState.WindowWidth = 1280;
        World.ScreenState.WindowHeight = 720;
        Open("campaign_map");
        Script("Map").OnMessage("hero " + pick);
        Open("level1");
        var hero = FieldedHero();
        var ring = hero.Transform.Find("Selection")!.GameObject;
        Assert.False(ring.ActiveSelf);

        Click(hero.Transform.Position + new Vector3(0f, 0.5f, 0f));
        Assert.True(ring.ActiveSelf, "the click did not select the hero");
        var road = GameObject.Find("Road")!.Transform.Find("Node 3")!.Position;
        Click(road);
        Assert.False(ring.ActiveSelf);
        for (var i = 0; i < 8 / Step; i++) World.Frame(Step);

        var at = hero.Transform.Position;
        // Height is left out: X and Z alone decide, within 0.4 of the node after 400 frames.
        Assert.True(new Vector2(at.X - road.X, at.Z - road.Z).Length() < 0.4f, $"the {pick} stands at {at}, sent to {road}");
        Assert.Empty(Exceptions);
    }
}
