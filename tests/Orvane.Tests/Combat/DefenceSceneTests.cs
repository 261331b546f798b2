using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Buffs;
using Orvane.Combat.Trajectories;
using Orvane.Engine;
using Path = Orvane.Geometry.Path;

namespace Orvane.Tests.Combat;

/// <summary>
/// The defence scene of the content folder, run headless until the road is clear. The fight depends on
/// misses and dodges, so the base class's fixed seed is what makes this run repeatable.
/// </summary>
public class DefenceSceneTests : CombatTest
{
    private const int MaxSteps = 120 * 50;

    private static readonly Dictionary<string, float> WalkSpeed = new() { ["Goblin"] = 1.8f, ["Orc"] = 1f };

    private static bool IsAlive(Unit u) => u != null && u.State != StateType.DEAD;

    /// <summary>Distance from a ground point to the polyline.</summary>
    private static float DistanceTo(IReadOnlyList<Vector2> line, Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var ab = line[i] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    [Fact]
    public void Every_shooter_hits_with_its_own_flight_while_the_enemies_walk_the_road_two_abreast()
    {
        LoadContentScene("defence");
        var road = Assert.Single(GameObject.FindObjectsOfType<Path>());
        var centre = road.GetWayPoints(0f);
        var units = GameObject.FindObjectsOfType<Unit>();
        var shooters = units.Where(u => u.GetComponent<RangedAttack>() != null).ToList();
        var enemies = units.Where(u => u.Team == Team.ENEMY).ToList();
        var guard = Assert.Single(units, u => u.GetComponent<MeleeAttack>() != null && u.Team == Team.ALLY);
        Assert.Equal(["Archer tower", "Artillery tower", "Frost tower", "Mage tower", "Ranger", "Storm tower", "Sun tower"], shooters.Select(t => t.Name).Order());
        Assert.Equal(12, enemies.Count);

        // The squads walk two lanes, one on either side of the centre line, shared by the units of a row.
        var left = road.GetWayPoints(-0.45f);
        var right = road.GetWayPoints(0.45f);
        Assert.All(enemies, e => Assert.True(e.Mover!.wayPoints == left || e.Mover!.wayPoints == right));
        Assert.Equal(enemies.Count / 2, enemies.Count(e => e.Mover!.wayPoints == left));

        var damageBy = shooters.ToDictionary(s => s, _ => 0);
        var hitTheDead = new List<string>();
        foreach (var enemy in enemies)
        {
            var health = enemy.Health!;
            var justDied = false;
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
        for (; steps < MaxSteps && enemies.Any(IsAlive); steps++)
        {
            Steps();
            foreach (var flying in GameObject.FindObjectsOfType<Trajectory>())
                if (flying.Enabled && flying.GameObject.ActiveInHierarchy) flights.Add(flying.GetType());
            foreach (var enemy in enemies.Where(e => IsAlive(e) && e.Mover!.target == null && e.State == StateType.MOVING))
            {
                var p = enemy.Transform.Position;
                if (p.X > -8f && DistanceTo(centre, new Vector2(p.X, p.Z)) > 0.8f) offRoad.Add($"{enemy.Name} at {p}");
            }
            guardFought |= guard.State == StateType.ENGAGED;
        }

        Assert.True(steps < MaxSteps, "the road was not cleared");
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
        var enemies = GameObject.FindObjectsOfType<Unit>().Where(u => u.Team == Team.ENEMY).ToList();
        var frost = GameObject.FindObjectsOfType<Unit>().Single(u => u.Name == "Frost tower");
        var slowed = new List<Unit>();
        foreach (var enemy in enemies)
            enemy.Health!.DamagedEvent += (source, _) => { if (source == frost && !enemy.Health!.IsDead) slowed.Add(enemy); };
        for (var steps = 0; steps < MaxSteps && slowed.Count == 0; steps++) Steps();
        var first = Assert.Single(slowed.Distinct().Take(1));
        Steps();
        Assert.Contains(first.Buffs.Values, b => b is StatsBuff && b.GameObject.ActiveSelf);
        Assert.Equal(WalkSpeed[first.Name] * 0.5f, first.MoveSpeed, 1e-4f);
    }
}
