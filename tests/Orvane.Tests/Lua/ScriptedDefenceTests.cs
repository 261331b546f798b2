/*
 * Plays a whole scripted level without a display and compares what happened with what the level
 * script's tables promise. The constructor seeds the random numbers, loads the scene and notes the
 * start time. Timetable turns the wave table into a sorted list of arrivals, and RunToTheEnd steps
 * the world while filling the raiders list, which the tests then check for arrival times, gold,
 * lives and the captain's level. The tests on the portrait label and on notices and coins step the
 * world themselves.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Lua;
using Orvane.LuaJit;
using Orvane.Visuals;

namespace Orvane.Tests.Lua;

/// <summary>
/// The defence scene of the content folder, driven by its level script, run headless to the end of the
/// last wave. What the script defines (its wave table, the bounties and lives of the raiders) is read from
/// its tables, so the test follows the content; the fight itself is fixed by the shared random seed.
/// </summary>
public sealed class ScriptedDefenceTests : LuaTest
{
    private const float Step = 0.02f;
    /// <summary>
    /// 90 seconds at 50 steps a second, 4500 steps; a fight that lasts longer fails the test
    /// instead of hanging it.
    /// </summary>
    private const int MaxSteps = 90 * 50;
    /// <summary>
    /// A point on the ground, so its second number is compared with a position's Z and not its Y.
    /// </summary>
    private static readonly Vector2 RoadEnd = new(10f, 1f);

    private sealed class Raider
    {
        public required Unit Unit;
        public required string Name;
        public required float SpawnedAt;
        public required int Bounty;
        public required int Lives;
        /// <summary>
        /// Set by the death event; a raider that is gone with this still false is taken to have
        /// reached the end of the road.
        /// </summary>
        public bool Died;
        /// <summary>
        /// Refreshed after each step while the unit exists, so the place where it left the map is
        /// still known once it is gone.
        /// </summary>
        public Vector3 LastSeen;
    }

    private readonly List<Raider> raiders = new();
    private readonly Trigger level;
    private readonly float startedAt;

    public ScriptedDefenceTests()
    {
        // Seeded before the scene loads, so that random draws made while loading are repeatable
        // too.
        SharedRandom.seed = 1;
        ContentScene.Load(World, "defence", Step);
        // Times in the script count from the start of the level, so clock readings have this
        // subtracted before they are compared.
        startedAt = Time.fixedTime;
        level = GameObject.Find("Level")!.GetComponent<Trigger>()!;
    }

    /// <summary>
    /// Lua numbers arrive as boxed doubles; a missing key or a value of another type makes the cast
    /// throw, which fails the test at once.
    /// </summary>
    private double Number(LuaTable table, string key) => (double)table[key]!;

    /// <summary>Each wave's raider name and the times its raiders are due, from the script's table.</summary>
    private List<(string Name, double DueAt)> Timetable()
    {
        var due = new List<(string, double)>();
        using var waves = (LuaTable)level.LuaTable!["waves"]!;
        for (var w = 1; w <= waves.Length; w++)
        {
            using var wave = (LuaTable)waves[w]!;
            var template = (GameObject)wave["template"]!;
            // A wave with start 5, count 3 and every 2 gives arrivals at 5, 7 and 9.
            for (var k = 0; k < (int)Number(wave, "count"); k++)
                due.Add((template.Name, Number(wave, "start") + k * Number(wave, "every")));
        }
        // Waves may overlap, so the list is put in order of time; the sort is stable, and raiders
        // due at the same moment stay in wave order.
        return due.OrderBy(d => d.Item2).ToList();
    }

    /// <summary>Runs until every raider of the timetable has come and gone, noting each as it appears.</summary>
    private void RunToTheEnd(int expected)
    {
        var known = new HashSet<Unit>();
        for (var step = 0; step < MaxSteps; step++)
        {
            World.Frame(Step);
            foreach (var unit in GameObject.FindObjectsOfType<Unit>())
            {
                // The level's raiders carry what they are worth; the shamans' spirits are none of its waves.
                var behaviour = unit.GetComponent<LuaBehaviour>();
                // The set is asked last, so only scripted enemies enter it, and Add returning
                // false skips those already noted in an earlier step.
                if (unit.Team != Team.ENEMY || behaviour == null || !known.Add(unit)) continue;
                var worth = behaviour.LuaTable!;
                var raider = new Raider
                {
                    Unit = unit, Name = unit.Name, SpawnedAt = Time.fixedTime - startedAt,
                    Bounty = (int)Number(worth, "bounty"), Lives = (int)Number(worth, "lives"),
                };
                // The handler holds on to this raider's record, so the death is noted even if the
                // unit is destroyed before the next look.
                unit.Health!.DiedEvent += _ => raider.Died = true;
                raiders.Add(raider);
            }
            foreach (var raider in raiders)
                if (raider.Unit != null) raider.LastSeen = raider.Unit.Transform.Position;
            // Both halves are needed: the count alone is met as soon as the last raider appears,
            // and the second half alone is true while the list is still empty. Unit is never
            // reassigned, so a null here means that the engine object was destroyed.
            if (raiders.Count == expected && raiders.All(r => r.Unit == null || r.Died)) return;
        }
        Assert.Fail($"the waves did not end: {raiders.Count} of {expected} raiders came; " + string.Join(", ", raiders.Where(r => r.Unit != null && !r.Died).Select(r => $"{r.Name} {r.Unit.State} at {r.LastSeen} next {r.Unit.Mover!.nextWayPoint}/{r.Unit.Mover!.wayPoints.Count} moving {r.Unit.Mover!.IsMoving}")));
    }

    [Fact]
    public void The_waves_of_the_script_arrive_at_their_times()
    {
        var timetable = Timetable();

        RunToTheEnd(timetable.Count);

        Assert.Equal(timetable.Select(t => t.Name), raiders.Select(r => r.Name));
        for (var i = 0; i < timetable.Count; i++)
        {
            // A timer fires on the first step its time is due in, and each interval starts from that step.
            var firing = timetable.Take(i + 1).Count(t => t.Name == timetable[i].Name);
            // Lateness adds up over a wave, by up to a step for each firing. The third raider of a
            // name may thus come (3 + 1) * 0.02 = 0.08 s late, plus a millisecond for rounding,
            // but no more than that millisecond early.
            Assert.InRange(raiders[i].SpawnedAt, timetable[i].DueAt - 1e-3, timetable[i].DueAt + (firing + 1) * Step + 1e-3);
        }
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void Gold_and_lives_at_the_end_are_the_bounties_of_the_fallen_and_the_lives_of_those_that_got_through()
    {
        // Read before the run, because the script lowers this same entry as raiders get through.
        var livesAtStart = Number(level.LuaTable!, "lives");

        RunToTheEnd(Timetable().Count);

        var fallen = raiders.Where(r => r.Died).ToList();
        var through = raiders.Where(r => !r.Died).ToList();
        Assert.NotEmpty(fallen);
        Assert.All(through, r => Assert.True(Vector2.Distance(new Vector2(r.LastSeen.X, r.LastSeen.Z), RoadEnd) < 0.6f,
            $"{r.Name} left the map at {r.LastSeen}, not at the end of the road"));
        var gold = fallen.Sum(r => r.Bounty);
        var lives = livesAtStart - through.Sum(r => r.Lives);
        // Unlike lives, gold has no starting amount added: the bounties alone must account for it.
        Assert.Equal(gold, Number(level.LuaTable!, "gold"));
        Assert.Equal(lives, Number(level.LuaTable!, "lives"));
        var score = GameObject.Find("Score")!.GetComponent<Text>()!.Content;
        Assert.Equal($"Gold {gold}   Lives {lives}\nThe road holds", score);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void Selecting_the_captain_shows_how_far_he_is_from_his_next_level()
    {
        World.Frame(Step);
        var captain = GameObject.FindObjectsOfType<Unit>().Single(u => u.Name.StartsWith("Knight captain", StringComparison.Ordinal));
        var label = GameObject.Find("/Canvas/CaptainPortrait/Name")!.GetComponent<Text>()!;
        var other = GameObject.FindObjectsOfType<Unit>().Single(u => u.Name == "Frost tower").GetComponentInChildren<MouseHandler>();
        Assert.NotNull(other);

        // The label is read straight after the focus changes, with no step in between, so it must
        // be updated by the change itself. Moving the focus to another unit and clearing it both
        // have to bring back the short text.
        MouseHandler.Focus = captain.GetComponentInChildren<MouseHandler>();
        Assert.Equal("Lv 1: 0 of 3 kills", label.Content);
        MouseHandler.Focus = other;
        Assert.Equal("Captain Lv 1", label.Content);
        MouseHandler.Focus = captain.GetComponentInChildren<MouseHandler>();
        MouseHandler.Focus = null;
        Assert.Equal("Captain Lv 1", label.Content);
    }

    [Fact]
    public void Each_wave_is_announced_once_as_it_starts_and_coins_fly_from_the_fallen_into_the_score()
    {
        var notices = new List<(string Text, float At)>();
        var seen = new HashSet<GameObject>();
        var coins = new HashSet<FlyingLoot>();
        var stack = GameObject.Find("/Canvas/Notices")!.Transform;
        // The score sits on the canvas and the coins fly in the world, so both are compared in
        // viewport coordinates.
        var score = Visuals.Utils.GetViewportRect(GameObject.Find("Score")!.GetComponent<RectTransform>()!).Center;
        var landed = 0;
        var ended = new List<FlyingLoot>();
        // 30 seconds of play; the last wave has to start within them, or the notice count below
        // falls short.
        for (var step = 0; step < 30 * 50; step++)
        {
            World.Frame(Step);
            for (var i = 0; i < stack.ChildCount; i++)
            {
                var notice = stack.GetChild(i).GameObject;
                // An inactive notice is left out of the set, so it can still be recorded in the
                // step that first finds it active.
                if (notice.ActiveSelf && seen.Add(notice))
                    notices.Add((notice.GetComponentInChildren<Text>()!.Content, Time.fixedTime - startedAt));
            }
            foreach (var coin in GameObject.FindObjectsOfType<FlyingLoot>())
            {
                // The same coin turns up again in later steps; a second listener would count its
                // landing twice.
                if (!coins.Add(coin)) continue;
                coin.endEvent.AddListener(() =>
                {
                    ended.Add(coin);
                    // The position is taken inside the event, since the coin is expected to be
                    // gone afterwards.
                    var at = Camera.main!.WorldToViewportPoint(coin.Transform.Position);
                    if (Vector2.Distance(new Vector2(at.X, at.Y), score) < 1e-3f) landed++;
                });
            }
        }

        using var waves = (LuaTable)level.LuaTable!["waves"]!;
        Assert.Equal(waves.Length, notices.Count);
        for (var w = 1; w <= waves.Length; w++)
        {
            using var wave = (LuaTable)waves[w]!;
            Assert.Equal((string)wave["notice"]!, notices[w - 1].Text);
            // The last argument is a tolerance of one second. Lua's waves count from 1 and the
            // list from 0, hence w - 1.
            Assert.Equal(Number(wave, "start"), notices[w - 1].At, 1.0);
        }
        Assert.NotEmpty(ended);
        // Coins still in flight when the loop stops are in neither number, so they cannot upset
        // the comparison.
        Assert.Equal(ended.Count, landed);
        Assert.All(ended, c => Assert.True(c == null, "a coin stayed after it landed"));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void The_captain_rises_a_level_for_every_third_kill_of_his_own()
    {
        var kills = 0;
        Unit? captain = null;
        World.Frame(Step);
        // Found by the start of the name only, because the rest of it carries the level and
        // changes as he rises.
        captain = GameObject.FindObjectsOfType<Unit>().Single(u => u.Name.StartsWith("Knight captain", StringComparison.Ordinal));
        // the level hears of kills of scripted units only (the raiders, not the shaman's spirits)
        captain.Health!.KillEvent += victim => { if (victim.GetComponent<LuaBehaviour>() != null) kills++; };

        RunToTheEnd(Timetable().Count);

        Assert.True(kills >= 3, $"the captain killed only {kills}");
        // Whole-number division drops the kills towards the next level: 7 kills give 1 + 2 = level
        // 3, and so a life of 160 + 48 = 208. This local hides the trigger field of the same name.
        var level = 1 + kills / 3;
        Assert.Equal($"Knight captain Rank0 Lv{level}", captain.Name);
        Assert.Equal(160f + 24f * (level - 1), captain.MaxLife);
        Assert.Equal($"Captain Lv {level}", GameObject.Find("/Canvas/CaptainPortrait/Name")!.GetComponent<Text>()!.Content);
    }
}
