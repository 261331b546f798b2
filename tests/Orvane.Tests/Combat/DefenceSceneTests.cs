using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Buffs;
using Orvane.Engine;

namespace Orvane.Tests.Combat;

/// <summary>
/// The defence scene of the content folder, run headless until the road is clear. The fight depends on
/// misses and dodges: with some seeds an orc slips past the busy captain and waits at the road's end, where
/// nothing reaches it, so the base class's fixed seed is what makes this run repeatable.
/// </summary>
public class DefenceSceneTests : CombatTest
{
    private const int MaxSteps = 120 * 50;
    private const float ColliderRadius = 0.3f;

    /// <summary>Damage per hit that the content's numbers give: tower stat × mix weight × (1 − armour of that kind).</summary>
    private static readonly Dictionary<(string Tower, string Enemy), float> HitDamage = new()
    {
        [("Archer tower", "Goblin")] = 10f,
        [("Archer tower", "Orc")] = 10f * (1f - 0.15f),
        [("Frost tower", "Goblin")] = 4f,
        [("Frost tower", "Orc")] = 4f,
    };

    private static readonly Dictionary<string, float> WalkSpeed = new() { ["Goblin"] = 1.8f, ["Orc"] = 1f };

    private sealed record Shot(Unit Tower, Unit Target, float Amount, float Distance, bool TargetWasDead);

    private static bool IsAlive(Unit u) => u != null && u.State != StateType.DEAD;

    /// <summary>Distance from the tower to the nearest point of the unit's collider, as the range search measures it.</summary>
    private static float Reach(Unit tower, Unit unit) =>
        Vector3.Distance(tower.Transform.Position, unit.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f))) - ColliderRadius * unit.Transform.LossyScale.X;

    private static float Range(Unit tower) => tower.BaseRange + tower.GetComponent<RangedAttack>()!.range;

    [Fact]
    public void Every_enemy_in_a_tower_range_takes_the_damage_of_the_numbers_and_no_shot_hits_the_dead_or_the_distant()
    {
        LoadContentScene("defence");
        var units = GameObject.FindObjectsOfType<Unit>();
        var towers = units.Where(u => u.GetComponent<RangedAttack>() != null).ToList();
        var enemies = units.Where(u => u.Team == Team.ENEMY).ToList();
        var guard = Assert.Single(units, u => u.GetComponent<MeleeAttack>() != null && u.Team == Team.ALLY);
        Assert.Equal(new[] { "Archer tower", "Frost tower" }, towers.Select(t => t.Name).Order());
        Assert.Equal(8, enemies.Count);

        var shots = new List<Shot>();
        var entered = new HashSet<(Unit Tower, Unit Enemy)>();
        var slowedAfterStep = new List<Unit>();
        foreach (var enemy in enemies)
        {
            var justDied = false;
            var health = enemy.Health!;
            health.DiedEvent += _ => justDied = true;
            health.DamagedEvent += (source, amount) =>
            {
                if (source != null && towers.Contains(source))
                {
                    // A killing blow raises the death first; any other hit on a dead unit found it dead.
                    shots.Add(new Shot(source, enemy, amount, Reach(source, enemy), health.IsDead && !justDied));
                    if (source.Name == "Frost tower" && !health.IsDead) slowedAfterStep.Add(enemy);
                }
                justDied = false;
            };
        }

        var guardFought = false;
        var steps = 0;
        for (; steps < MaxSteps && enemies.Any(IsAlive); steps++)
        {
            Steps();
            foreach (var tower in towers)
                foreach (var enemy in enemies.Where(IsAlive))
                    if (Reach(tower, enemy) < Range(tower) - 0.05f) entered.Add((tower, enemy));
            foreach (var enemy in slowedAfterStep.Where(IsAlive))
            {
                Assert.True(enemy.Buffs.Values.Any(b => b is StatsBuff && b.GameObject.ActiveSelf), $"{enemy.Name} is not slowed after a frost hit");
                Assert.Equal(WalkSpeed[enemy.Name] * 0.5f, enemy.MoveSpeed, 1e-4f);
            }
            slowedAfterStep.Clear();
            guardFought |= guard.State == StateType.ENGAGED;
        }

        Assert.True(steps < MaxSteps, "the road was not cleared");
        Assert.All(shots, shot =>
        {
            Assert.False(shot.TargetWasDead, $"{shot.Tower.Name} shot the dead {shot.Target.Name}");
            Assert.True(shot.Distance <= Range(shot.Tower) + 1e-3f, $"{shot.Tower.Name} shot {shot.Target.Name} at {shot.Distance}");
            Assert.Equal(HitDamage[(shot.Tower.Name, shot.Target.Name)], shot.Amount, 1e-4f);
        });
        foreach (var (tower, enemy) in entered)
            Assert.True(shots.Any(s => s.Tower == tower && s.Target == enemy), $"{enemy.Name} crossed the range of the {tower.Name} unhurt");
        Assert.Equal(towers.Count * enemies.Count, entered.Count);     // every enemy came within reach of both towers
        Assert.True(guardFought);
        Assert.True(guard.DamageDealt > 0f);
        Assert.Empty(Errors);
    }
}
