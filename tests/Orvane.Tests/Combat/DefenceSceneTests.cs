/*
 * Plays the content folder's defence scene step by step and judges the fight by what it observes.
 * After each step NewEnemies finds the units that have just appeared and hands each to a test's
 * Watch function, which subscribes to its damage events. The first test runs until the level
 * script reports its waves resolved and then checks lanes, damage per shooter, flight types and
 * the guard; the second stops at the first living enemy hurt by the frost tower and checks its
 * slowdown. Both loops are capped by MaxSteps.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Buffs;
using Orvane.Combat.Trajectories;
using Orvane.Engine;
using Path = Orvane.Geometry.Path;

namespace Orvane.Tests.Combat;

/// <summary>
/// The defence scene of the content folder, run headless until its level script's waves are over. The
/// fight depends on misses and dodges, so the base class's fixed seed is what makes this run repeatable.
/// </summary>
public class DefenceSceneTests : CombatTest
{
    /// <summary>
    /// 120 s of simulation at 50 steps a second, which is 6000 steps.
    /// </summary>
    private const int MaxSteps = 120 * 50;

    /// <summary>
    /// Normal speeds keyed by unit name. The frost test looks up whichever enemy was hit first, so
    /// a kind missing here makes it fail with a KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, float> WalkSpeed = new() { ["Goblin"] = 1.8f, ["Orc"] = 1f, ["Shaman"] = 1.1f, ["Spirit"] = 2.2f };

    private static bool IsAlive(Unit u) => u != null && u.State != StateType.DEAD;

    /// <summary>Distance from a ground point to the polyline.</summary>
    private static float DistanceTo(IReadOnlyList<Vector2> line, Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var ab = line[i] - a;
            // The clamp keeps the nearest point on the segment: from (0, 0) to (10, 0), the point
            // (12, 1) gives 1.2, cut to 1, and is measured from the end. Consecutive points must
            // differ, or the division is by zero.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>Adds the enemies that came since the last look to <paramref name="enemies"/>, telling <paramref name="watch"/> of each.</summary>
    private static void NewEnemies(List<Unit> enemies, Action<Unit>? watch)
    {
        foreach (var unit in GameObject.FindObjectsOfType<Unit>())
        {
            // The caller's list is the memory of who was seen. Fallen enemies stay in it, so each
            // unit is watched once and its handlers are not subscribed twice.
            if (unit.Team != Team.ENEMY || enemies.Contains(unit)) continue;
            enemies.Add(unit);
            watch?.Invoke(unit);
        }
    }

    /// <summary>Whether every raider of the level script's waves has come and fallen or got through.</summary>
    private static bool WavesAreOver()
    {
        var level = GameObject.Find("Level")!.GetComponent<Orvane.Lua.Trigger>()!.LuaTable!;
        // Until the script has set "total" to a number the waves count as unfinished. "resolved"
        // is cast without a test, so it must be a number by then.
        return level["total"] is double total && (double)level["resolved"]! == total;
    }

    [Fact]
    public void Every_shooter_hits_with_its_own_flight_while_the_enemies_walk_the_road_two_abreast()
    {
        LoadContentScene("defence");
        var road = Assert.Single(GameObject.FindObjectsOfType<Path>());
        var centre = road.GetWayPoints(0f);
        var units = GameObject.FindObjectsOfType<Unit>();
        var shooters = units.Where(u => u.GetComponent<RangedAttack>() != null).ToList();
        var guard = Assert.Single(units, u => u.Name.StartsWith("Knight captain", StringComparison.Ordinal));
        Assert.Equal(["Archer tower", "Artillery tower", "Frost tower", "Mage tower", "Ranger", "Storm tower", "Sun tower", "Thunder spire"],
            shooters.Select(t => t.Name).Order());

        var damageBy = shooters.ToDictionary(s => s, _ => 0);
        var hitTheDead = new List<string>();
        // The waves walk two lanes, one on either side of the centre line, taken in turn.
        var left = road.GetWayPoints(-0.45f);
        var right = road.GetWayPoints(0.45f);
        var onTheLeft = 0;
        var raiders = 0;
        var enemies = new List<Unit>();
        void Watch(Unit enemy)
        {
            Assert.True(enemy.Mover!.wayPoints == left || enemy.Mover!.wayPoints == right);
            // The level's raiders take the lanes in turn; shamans and their spirits walk them too, as they come.
            if (enemy.GetComponent<Orvane.Lua.LuaBehaviour>() != null)
            {
                raiders++;
                if (enemy.Mover!.wayPoints == left) onTheLeft++;
            }
            var health = enemy.Health!;
            var justDied = false;
            // The killing blow raises DiedEvent before DamagedEvent, and the flag carries that
            // over. A damage event on a dead unit without the flag is therefore a later hit on a
            // corpse; in the other order every kill would be listed.
            health.DiedEvent += _ => justDied = true;
            health.DamagedEvent += (source, _) =>
            {
                if (source != null && damageBy.ContainsKey(source)) damageBy[source]++;
                if (health.IsDead && !justDied) hitTheDead.Add($"{(source != null ? source.Name : "none")} -> {enemy.Name}");
                justDied = false;
            };
        }

        var flights = new HashSet<Type>();
        var offRoad = new List<string>();
        var guardFought = false;
        var steps = 0;
        for (; steps < MaxSteps && !WavesAreOver(); steps++)
        {
            Steps();
            // Enemies are picked up right after the step in which they appear, so their handlers
            // are in place before the next step can hurt them.
            NewEnemies(enemies, Watch);
            foreach (var flying in GameObject.FindObjectsOfType<Trajectory>())
                if (flying.Enabled && flying.GameObject.ActiveInHierarchy) flights.Add(flying.GetType());
            // Only enemies walking freely are measured, since one with a target may leave its lane
            // to fight.
            foreach (var enemy in enemies.Where(e => IsAlive(e) && e.Mover!.target == null && e.State == StateType.MOVING))
            {
                var p = enemy.Transform.Position;
                // The lanes lie 0.45 from the centre line, so 0.8 leaves a walker 0.35 of play.
                if (p.X > -8f && DistanceTo(centre, new Vector2(p.X, p.Z)) > 0.8f) offRoad.Add($"{enemy.Name} at {p}");
            }
            // The state is sampled after each step and kept, because the guard need not be engaged
            // at the end.
            guardFought |= guard.State == StateType.ENGAGED;
        }

        Assert.True(steps < MaxSteps, "the road was not cleared");
        // Integer division gives the left lane the smaller half of an odd number: of 7 raiders, 3
        // walk on the left.
        Assert.Equal(raiders / 2, onTheLeft);
        Assert.Empty(offRoad);
        Assert.Empty(hitTheDead);
        Assert.All(damageBy, pair => Assert.True(pair.Value > 0, $"the {pair.Key.Name} never hurt anyone"));
        Assert.Equal(new[] { typeof(LaserTrajectory), typeof(LinearTrajectory), typeof(MissileTrajectory), typeof(OrbitalTrajectory), typeof(ParabolicTrajectory) },
            flights.OrderBy(t => t.Name));
        Assert.True(guardFought);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_frost_hit_slows_its_targets_to_half_speed()
    {
        LoadContentScene("defence");
        var frost = GameObject.FindObjectsOfType<Unit>().Single(u => u.Name == "Frost tower");
        var slowed = new List<Unit>();
        var enemies = new List<Unit>();
        // A hit that kills is left out, because the checks below need a target that is still
        // alive.
        void Watch(Unit enemy) => enemy.Health!.DamagedEvent += (source, _) => { if (source == frost && !enemy.Health!.IsDead) slowed.Add(enemy); };
        for (var steps = 0; steps < MaxSteps && slowed.Count == 0; steps++)
        {
            Steps();
            NewEnemies(enemies, Watch);
        }
        // One frost hit can hurt several enemies in the same step, so only the first is taken;
        // Single then fails if the loop ran out with none.
        var first = Assert.Single(slowed.Distinct().Take(1));
        Steps();
        Assert.Contains(first.Buffs.Values, b => b is StatsBuff && b.GameObject.ActiveSelf);
        // A Goblin, for example, has to walk at 1.8 * 0.5 = 0.9.
        Assert.Equal(WalkSpeed[first.Name] * 0.5f, first.MoveSpeed, 1e-4f);
    }
}
