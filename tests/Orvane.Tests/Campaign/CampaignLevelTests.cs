/*
 * Drives the level script the way its interface does: Say sends it messages such as "slot",
 * "build" and "call", World.Frame lets time pass, and the outcome is read from the script's Lua
 * table or from the texts on the canvas. Open has to come first, because it sets the level that
 * the helpers work on. The waves exist twice, as record components under the level object and as
 * the script's own tables, and some tests compare the two. The constructor sends the save file to
 * a temporary folder, where the progress test writes and damages it.
 */
using Orvane.Combat;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Lua;
using Orvane.LuaJit;
using Orvane.Testing;
using Orvane.Tests.Lua;

namespace Orvane.Tests.Campaign;

/// <summary>
/// Level 1 of the campaign, run headless from the content folder and played through the messages its
/// menus and buttons send to the level script, as a player's clicks do.
/// </summary>
public sealed class CampaignLevelTests : LuaTest
{
    private const float Step = 0.02f;
    private readonly TempFolder data = new();

    public CampaignLevelTests() => Orvane.Platform.persistentDataPath = data.Path;

    private Trigger level = null!;

    private void Open(string scene)
    {
        // Seeded before the load, so that random draws repeat from run to run. No frame is run
        // here: tests can read what the script set up while loading.
        SharedRandom.seed = 7;
        ContentScene.Load(World, scene, Step);
        level = GameObject.Find("Level")!.GetComponent<Trigger>()!;
    }

    private LuaTable Table => level.LuaTable!;

    /// <summary>
    /// Lua numbers arrive as doubles. The cast throws on a missing key or a value of another type,
    /// and so ends the test there.
    /// </summary>
    private double Number(string key) => (double)Table[key]!;

    private void Say(params string[] messages)
    {
        foreach (var message in messages) level.OnMessage(message);
    }

    /// <summary>
    /// The script shows the range on the first "build" and builds on the second, so the line is
    /// sent twice. The gold has to be there beforehand.
    /// </summary>
    private void Build(string slot, string line) => Say("slot " + slot, "build " + line, "build " + line);

    /// <summary>Runs until the level is over; with <paramref name="early"/>, calling each wave as soon as it may be called.</summary>
    private LuaTable PlayToTheEnd(bool early, int maxSeconds = 900)
    {
        // 900 s make about 45000 frames. The result is looked for before each frame, so the loop
        // ends on the state in which the script set it.
        for (var step = 0; step < maxSeconds / Step; step++)
        {
            if (Table["result"] is LuaTable result) return result;
            if (early && step % 50 == 0) Say("call");
            World.Frame(Step);
        }
        Assert.Fail($"the level did not end: wave {Number("wave")}, {Number("alive")} enemies on the map");
        return null!;
    }

    private static string TextOf(string path)
    {
        // The first part is found by name in the scene, the others step by step from parent to
        // child, as in "Canvas/TopBar/Status".
        var parts = path.Split('/');
        var node = GameObject.Find(parts[0])!.Transform;
        foreach (var part in parts.Skip(1)) node = node.Find(part)!;
        return node.GameObject.GetComponent<Text>()!.Content;
    }

    /// <summary>
    /// Takes direct children in their order and skips those without a T. The order matters:
    /// waves[0] is wave 1, and its subwaves and groups are found by calling this again on the
    /// child.
    /// </summary>
    private static List<T> Records<T>(GameObject parent) where T : Component =>
        Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).GameObject.GetComponent<T>())
            .OfType<T>().ToList();

    private void RunUntil(Func<bool> done, string what, int maxSeconds = 300)
    {
        // The condition is asked before each frame and again after the loop, so it must not change
        // anything itself; one met by the last frame still counts.
        for (var step = 0; step < maxSeconds / Step && !done(); step++) World.Frame(Step);
        Assert.True(done(), "never: " + what);
    }

    [Theory]
    [InlineData("level1")]
    [InlineData("level2")]
    [InlineData("level3")]
    public void Each_level_plays_the_waves_of_its_records(string scene)
    {
        Open(scene);
        var record = level.GameObject.GetComponent<Orvane.TDLevel.Level>()!;
        var waves = Records<Orvane.TDLevel.Wave>(level.GameObject);

        Assert.True(waves.Count >= 8, $"{scene} has {waves.Count} waves");
        Assert.All(waves, w => Assert.NotEmpty(Records<Orvane.TDLevel.Subwave>(w.GameObject)));
        // The script's own wave list must be as long as the list of records, so no wave was
        // dropped in reading.
        Assert.Equal((double)waves.Count, Run("return #(...).waves", Table));
        Assert.Equal(Math.Floor(record.initial_gold), Number("gold"));
        Assert.Equal(record.max_life, (int)Number("lives"));
        Assert.StartsWith($"Lives {record.max_life}      Gold {Math.Floor(record.initial_gold)}      Wave 0/{waves.Count}",
            TextOf("Canvas/TopBar/Status"), StringComparison.Ordinal);
        Assert.Empty(Log.Errors);
    }

    [Theory]
    [InlineData("level1")]
    [InlineData("level2")]
    [InlineData("level3")]
    public void The_shared_interface_s_buttons_and_menus_speak_to_the_level_they_are_copied_into(string scene)
    {
        Open(scene);
        var canvas = GameObject.Find("Canvas")!;
        Assert.Same(level.GameObject, canvas.Transform.Parent!.Parent!.GameObject);

        canvas.Transform.Find("TopBar/Speed")!.GameObject.GetComponent<Button>()!.onClick.Invoke();
        canvas.Transform.Find("TopBar/Pause")!.GameObject.GetComponent<Button>()!.onClick.Invoke();
        // The build menu has to be opened for a slot before a tower in it can be chosen; the first
        // click on the tower then makes it the choice.
        Say("slot Slot 1");
        var archer = ((GameObject)Table["buildMenu"]!).Transform.Find("archer")!.GameObject.GetComponent<Orvane.MouseTrigger>()!;
        archer.pointerClickEvent.Invoke();

        Assert.Equal(2.0, Number("speed"));
        Assert.Equal(true, Table["paused"]);
        Assert.Equal("archer", Table["choice"]);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void The_last_wave_of_the_last_level_brings_the_ogre_chieftain_with_an_escort()
    {
        Open("level3");
        var last = Records<Orvane.TDLevel.Wave>(level.GameObject)[^1];
        var groups = Records<Orvane.TDLevel.Subwave>(last.GameObject).SelectMany(s => Records<Orvane.TDLevel.Group>(s.GameObject)).ToList();
        Assert.Contains(groups, g => g.unit == "Ogre chieftain" && g.count == 1);
        Assert.True(groups.Count(g => g.unit != "Ogre chieftain") >= 2, "the chieftain comes alone");
    }

    [Fact]
    public void A_wave_called_early_pays_its_bonus_and_each_group_its_share_of_the_reward_once_it_is_over()
    {
        Open("level1");
        var waves = Records<Orvane.TDLevel.Wave>(level.GameObject);
        Say("call");
        // no towers: the goblins of wave 1 fall to the Knight or get through
        RunUntil(() => Number("alive") == 0 && Table["countdown"] is double, "wave 1 is over");
        // What one goblin pays; wave 1 holds no other enemy, so a single figure covers its kills.
        var goblinBounty = 3;
        var opening = level.GameObject.GetComponent<Orvane.TDLevel.Level>()!.initial_gold;
        // Gold comes from three sources: the opening sum, the wave's reward and 3 for each kill.
        // Goblins that got through pay nothing, and calling the first wave brought no bonus.
        Assert.Equal(opening + waves[0].total_reward + Number("killed") * goblinBounty, Number("gold"));

        var gold = Number("gold");
        // Read before the call, since the bonus is worked out from the time left then. The share
        // runs from 1 at the start of the countdown to 0 at its end: with bounds of 10 and 30 and
        // 0.9 left, the bonus is 10 + 20 * 0.9 = 28.
        var left = Number("countdown") / Number("countdownLength");
        Say("call");
        var second = waves[1];
        Assert.Equal(Math.Floor(second.min_early_bonus + (second.max_early_bonus - second.min_early_bonus) * left), Number("gold") - gold);
        Assert.True(Number("gold") - gold > second.min_early_bonus, "called at once, the bonus is near its largest");
        Assert.Empty(Exceptions);
    }

    [Theory]
    [InlineData("unit", "Troll", "wave 2: no enemy template 'Troll'", -1)]
    [InlineData("path", "Nowhere", "wave 2: no road 'Nowhere'", -1)]
    [InlineData("path", "Canvas", "wave 2: no road 'Canvas'", -1)]
    [InlineData("count", "100000", "wave 2: a group of 100000 Goblin is cut to 500", 0)]
    public void A_bad_group_is_reported_and_the_rest_of_its_wave_still_comes(string field, string value, string report, int groupsLost)
    {
        Open("level1");
        var second = Records<Orvane.TDLevel.Wave>(level.GameObject)[1];
        var subwave = Records<Orvane.TDLevel.Subwave>(second.GameObject)[0];
        var group = Records<Orvane.TDLevel.Group>(subwave.GameObject)[0];
        var groups = Records<Orvane.TDLevel.Subwave>(second.GameObject).Sum(s => Records<Orvane.TDLevel.Group>(s.GameObject).Count);
        // A path belongs to the subwave, a unit or count to the group. A bad path still costs one
        // group here, as the first subwave of wave 2 holds just one. "Canvas" names an object that
        // exists but is no road.
        switch (field)
        {
            case "unit": group.unit = value; break;
            case "path": subwave.path = value; break;
            default: group.count = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture); break;
        }

        // The script has read the records already, so ReadRecords is called again to take in the
        // change. Lua counts from 1, so its waves[2] is waves[1] in C#.
        Assert.Equal((double)(groups + groupsLost), Run("local level = ... level:ReadRecords() return #level.waves[2].groups", Table));
        Assert.Contains(Log.Errors, e => e.Contains(report, StringComparison.Ordinal));
        if (field == "count") Assert.Equal(500.0, Run("return (...).waves[2].groups[1].count", Table));
    }

    [Fact]
    public void The_radial_menu_shows_the_range_on_the_first_click_and_builds_on_the_second()
    {
        Open("level1");
        var gold = Number("gold");
        Say("slot Slot 3", "build mage");
        Assert.Equal(gold, Number("gold"));
        Assert.True(((GameObject)Table["buildMenu"]!).Transform.Find("Range")!.GameObject.ActiveSelf);
        Say("build mage");
        Assert.Equal(gold - 100, Number("gold"));
        Assert.False(((GameObject)Table["buildMenu"]!).ActiveSelf);
        Assert.Contains(GameObject.FindObjectsOfType<Unit>(), u => u.Name.StartsWith("Mage tower", StringComparison.Ordinal));
        Assert.StartsWith($"Lives 20      Gold {gold - 100}      Wave 0/", TextOf("Canvas/TopBar/Status"), StringComparison.Ordinal);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_tower_is_upgraded_twice_growing_each_time_and_sold_for_part_of_what_it_cost()
    {
        Open("level1");
        Table["gold"] = 1000.0;
        Build("Slot 3", "archer");
        var tower = GameObject.FindObjectsOfType<Unit>().Single(u => u.Name.StartsWith("Archer tower", StringComparison.Ordinal));
        // Giving the tower's handler the focus stands for a click on it and opens its menu;
        // "upgrade" and "sell" act on the tower chosen this way.
        MouseHandler.Focus = tower.GetComponentInChildren<MouseHandler>();
        Assert.True(((GameObject)Table["towerMenu"]!).ActiveSelf);

        var ranges = new List<float> { tower.BaseRange };
        var sizes = new List<float> { tower.Transform.LocalScale.X };
        Say("upgrade", "upgrade", "upgrade");
        // Three messages, but two upgrades are paid for: 70 to build, 110 and 160 to upgrade,
        // which leaves 660.
        Assert.Equal(1000.0 - 70 - 110 - 160, Number("gold"));
        ranges.Add(tower.BaseRange);
        sizes.Add(tower.Transform.LocalScale.X);
        Assert.True(ranges[1] > ranges[0] * 1.2f && sizes[1] > sizes[0] * 1.2f, $"ranges {ranges[0]} {ranges[1]}, sizes {sizes[0]} {sizes[1]}");
        Assert.False(((GameObject)Table["towerMenu"]!).Transform.Find("upgrade")!.GameObject.ActiveSelf);

        Say("sell");
        World.Frame(Step);
        // The sale pays back 60 percent of the 340 spent, rounded down: 660 + 204 = 864.
        Assert.Equal(1000.0 - 340 + Math.Floor(340 * 0.6), Number("gold"));
        // A destroyed object equals null through the engine's own comparison while the C#
        // reference is still set. Assert.Null looks at the reference, so the comparison is turned
        // into a true null first.
        Assert.Null(tower == null ? null : tower);
        Assert.True(GameObject.Find("Slots")!.Transform.Find("Slot 3")!.GameObject.ActiveSelf);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void Spells_are_aimed_by_a_click_on_the_map_and_wait_out_their_cool_downs()
    {
        Open("level1");
        Say("call");
        for (var i = 0; i < 100; i++) World.Frame(Step);
        var enemies = GameObject.FindObjectsOfType<Unit>().Where(u => u.Team == Team.ENEMY).ToList();
        var at = enemies[0].Transform.Position;
        // Kept in the same order as enemies, so that lives[i] is the starting life of enemies[i]
        // when the two are compared after the strike.
        var lives = enemies.Select(e => e.Health!.Life).ToList();

        Say("spell meteor");
        // A click on the map arrives as the word "ground" followed by x, y and z.
        level.OnMessage(new object?[] { "ground", (double)at.X, 0.0, (double)at.Z });
        Assert.Equal(lives, enemies.Select(e => e.Health!.Life));  // the rock is still falling
        for (var i = 0; i < 1 / Step; i++) World.Frame(Step);
        Assert.True(enemies.Where((e, i) => e == null || e.Health!.Life < lives[i]).Any(), "the meteor missed the goblins it was aimed at");
        Say("spell meteor");
        // Nothing is being aimed, so the second meteor was refused while the spell cools down.
        Assert.Null(Table["aiming"]);

        Say("spell reinforcements");
        level.OnMessage(new object?[] { "ground", 1.0, 0.0, -0.6 });
        // Matches the plain knights and leaves out the hero, whose name starts with "Knight hero".
        var knights = GameObject.FindObjectsOfType<Unit>().Where(u => u.Name.StartsWith("Knight(", StringComparison.Ordinal) || u.Name == "Knight").ToList();
        Assert.Equal(2, knights.Count);
        for (var i = 0; i < 21 / Step; i++) World.Frame(Step);
        Assert.All(knights, k => Assert.True(k == null || k.State == StateType.DEAD));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_barracks_rally_point_moves_onto_the_road_within_reach_and_nowhere_else()
    {
        Open("level1");
        Build("Slot 4", "barracks");
        var barracks = GameObject.FindObjectsOfType<Unit>().Single(u => u.Name.StartsWith("Barracks", StringComparison.Ordinal));
        var deploy = barracks.GetComponentInChildren<Orvane.Combat.Abilities.DeployTroops>()!;
        for (var i = 0; i < 50; i++) World.Frame(Step);

        Assert.True(Orders.Command(barracks, new System.Numerics.Vector3(1.5f, 0f, -0.6f)), "a point on the road was refused");
        Assert.Equal(1.5f, deploy.RallyPoint.X, 0.01f);
        Assert.False(Orders.Command(barracks, new System.Numerics.Vector3(0.2f, 0f, -4.5f)), "a point off the road was taken");
        Assert.Equal(1.5f, deploy.RallyPoint.X, 0.01f);
        Assert.Empty(Exceptions);
    }

    [Theory]
    [InlineData("level1")]
    [InlineData("level2")]
    [InlineData("level3")]
    public void Every_barracks_slot_sends_its_troops_to_a_point_on_the_road_within_reach(string scene)
    {
        Open(scene);
        Table["gold"] = 1000.0;
        var slots = GameObject.Find("Slots")!.Transform;
        for (var i = 0; i < slots.ChildCount; i++)
        {
            var slot = slots.GetChild(i).GameObject.Name;
            Build(slot, "barracks");
            var barracks = ((GameObject)Run("local level, slot = ... return level:TowerOnSlot(slot).unit", Table, slot)!).GetComponent<Unit>()!;
            var rally = barracks.GetComponentInChildren<Orvane.Combat.Abilities.DeployTroops>()!.RallyPoint;
            // the rally point is taken as a player's click there would be: on the road and within the barracks' reach
            Assert.True(Orders.Command(barracks, rally), $"{scene} {slot}: the first rally point {rally} is off the road or out of reach");
            // The barracks must have the focus to be sold, and the frame after the sale lets it go
            // before the next slot is tried.
            MouseHandler.Focus = barracks.GetComponentInChildren<MouseHandler>();
            Say("sell");
            World.Frame(Step);
        }
        Assert.Empty(Log.Errors);
    }

    [Theory]
    [InlineData("level1")]
    [InlineData("level2")]
    [InlineData("level3")]
    public void Towers_on_the_bends_hold_the_road_and_the_level_is_won_with_stars(string scene)
    {
        Open(scene);
        // Enough gold to build on all six slots and upgrade the towers before the first wave.
        Table["gold"] = 4000.0;
        Build("Slot 1", "archer");
        Build("Slot 3", "mage");
        Build("Slot 4", "artillery");
        Build("Slot 5", "archer");
        Build("Slot 6", "mage");
        Build("Slot 2", "barracks");
        foreach (var tower in GameObject.FindObjectsOfType<Unit>().ToList())
        {
            MouseHandler.Focus = tower.GetComponentInChildren<MouseHandler>();
            Say("upgrade", "upgrade", "ground");
        }

        var result = PlayToTheEnd(early: false);

        Assert.True((bool)result["won"]!, $"lost at wave {Number("wave")} of the level; {Number("killed")} fallen, {Number("leaked")} through");
        Assert.InRange((double)result["stars"]!, 1, 3);
        Assert.True(GameObject.Find("Canvas")!.Transform.Find("EndDialog")!.GameObject.ActiveSelf);
        Assert.Equal("Victory!", TextOf("Canvas/EndDialog/Title"));
        // the stars are saved, and they open the next level
        Assert.Equal(result["stars"], Run($"local P = require 'campaign/Progress' return P.Load().stars.{scene}"));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void Progress_is_saved_sealed_and_read_back_and_a_damaged_save_is_reported_and_replaced()
    {
        Open("level1");
        // The second win on level1 is worse than the first, and the best must be kept: 2, not 1.
        Run("local P = require 'campaign/Progress' P.Won('level1', 2) P.Won('level1', 1) P.Won('level2', 3)");
        var file = System.IO.Path.Combine(data.Path, "campaign.sav");
        Assert.DoesNotContain("stars", File.ReadAllText(file), StringComparison.Ordinal);
        // level3 is open because level2 has stars; level2 is closed in a table without stars,
        // since level1 counts as not won there.
        Assert.Equal("2 3 true false", Run("local P = require 'campaign/Progress' local s = P.Load() " +
            "return s.stars.level1 .. ' ' .. s.stars.level2 .. ' ' .. tostring(P.IsOpen(s, 'level3')) .. ' ' .. tostring(P.IsOpen({ stars = {} }, 'level2'))"));

        File.WriteAllBytes(file, [1, 2, 3, 4, 5, 6, 7, 8, 9]);
        // The first load after the damage reports it and replaces the file, so damaged is true and
        // the stars are gone.
        Assert.Equal("true nil", Run("local P = require 'campaign/Progress' local s = P.Load() return tostring(s.damaged) .. ' ' .. tostring(s.stars.level1)"));
        Assert.Contains(Log.Entries, e => e.Message.Contains("The saved progress is damaged and was replaced", StringComparison.Ordinal));
        // the replacement reads as a fresh save, without a new report
        var reports = Log.Entries.Count();
        Assert.Equal("nil", Run("local P = require 'campaign/Progress' return tostring(P.Load().damaged)"));
        Assert.Equal(reports, Log.Entries.Count());
    }

    [Fact]
    public void With_no_towers_the_gate_falls_and_the_defeat_dialog_opens()
    {
        Open("level1");
        var result = PlayToTheEnd(early: true);

        Assert.False((bool)result["won"]!);
        Assert.Equal(0.0, (double)result["lives"]!);
        Assert.Equal("Defeat", TextOf("Canvas/EndDialog/Title"));
        // A time scale of 0 shows that the game stands still behind the dialog.
        Assert.Equal(0f, Time.timeScale);
        Assert.Empty(Exceptions);
    }
}
