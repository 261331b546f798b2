/*
 * Setup clones marching enemies and fixed towers from two inactive templates into one world and
 * runs it for 500 steps, so PhysicsStep times frames of a battle already under way. Each
 * invocation moves that same world on by one step and nothing resets it in between.
 * SubscriptionBenchmarks also clones the template built by Enemy, so a change to it shifts those
 * figures too.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Components;
using Orvane.Combat.Effects;
using Orvane.Combat.Utils;
using Orvane.Engine;

namespace Orvane.Bench.Combat;

/// <summary>
/// 1,000 enemies marching over a field (health, melee search, mover on a physics body, actor, caster
/// with a melee attack) under 50 towers. Every tower polls at every physics step and its ranged
/// attack searches its range (4 units: some 50 enemies) with a team-and-state filter and a
/// progress sorter, then hits the most advanced one. Enemies are invincible, so the field stays
/// full. One invocation is one frame of one physics step.
/// </summary>
[MemoryDiagnoser]
public class DefenceBenchmarks
{
    private const int Enemies = 1_000;
    private const int Towers = 50;
    /// <summary>
    /// Also sets the towers' poll interval, so changing it keeps the two equal.
    /// </summary>
    private const double Step = 0.02;

    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = World.Create();
        var enemy = Enemy();
        for (var i = 0; i < Enemies; i++)
        {
            // A block of 25 columns by 40 rows, one unit apart: enemy 27 stands at x = -38, z = 1.
            var position = new Vector3(-40f + i % 25, 0f, i / 25);
            var go = EngineObject.Instantiate(enemy);
            go.Transform.Position = position;
            // Position and route are set while the clone is still inactive. A leg is 30 units, so
            // at speed 1 it takes 30 s or 1,500 steps, and 2,000 legs last 3 million steps.
            go.GetComponent<Mover>()!.wayPoints = BattleBenchmarks.Route(position, 1f, legs: 2_000);
            go.SetActive(true);
        }
        var tower = Tower();
        for (var i = 0; i < Towers; i++)
        {
            var go = EngineObject.Instantiate(tower);
            // Ten columns 6 apart and five rows 8 apart, x from -36 to 18 and z from 2 to 34, over
            // the ground the enemies cross. Tower 23 stands at x = -18, z = 18.
            go.Transform.Position = new Vector3(-36f + i % 10 * 6f, 0f, 2f + i / 10 * 8f);
            go.SetActive(true);
        }
        world.Frames(500, Step);
        var hits = GameObject.FindObjectsOfType<Unit>().Sum(u => u.DamageTaken);
        Console.WriteLine($"// {Enemies} enemies, {Towers} towers, damage dealt while warming up {hits}, ticks {world.TickCounts}");
    }

    [Benchmark]
    public void PhysicsStep() => world.Frame(Step);

    internal static GameObject Enemy()
    {
        var template = GameObject.CreateTemplate("orc", active: false);
        var unit = template.AddComponent<RegularUnit>();
        unit.team = Team.ENEMY;
        unit.maxLife.baseValue = 100f;
        unit.moveSpeed.baseValue = 1f;
        template.AddComponent<Health>().invincible = true;
        var melee = template.AddComponent<Melee>();
        melee.findInterval = 0.25f;
        melee.findRange = 2f;
        melee.maxTargetOf = 2;
        melee.targetFilter = BattleBenchmarks.EnemiesAlive();
        template.AddComponent<Mover>().trackInterval = 0.2f;
        template.AddComponent<Rigidbody>();
        template.AddComponent<SphereCollider>().Radius = 0.3f;
        template.AddComponent<Actor>();
        template.AddComponent<Caster>().pollInterval = 0.4f;
        template.AddComponent<MeleeAttack>().animationParam = new AnimationParam { action = "attack", strikePoint = 0.3f, completedPoint = 0.6f };
        var model = GameObject.CreateTemplate("Model");
        model.Transform.SetParent(template.Transform, false);
        // Its Play and ChangeSpeed do nothing, so animation adds no work to the figures.
        model.AddComponent<BattleBenchmarks.StillFigure>();
        return template;
    }

    private static GameObject Tower()
    {
        var template = GameObject.CreateTemplate("tower", active: false);
        var unit = template.AddComponent<RegularUnit>();
        unit.team = Team.ALLY;
        unit.baseRange.baseValue = 4f;
        unit.normalDamage.baseValue = 1f;
        template.AddComponent<Caster>().pollInterval = (float)Step;
        var attack = template.AddComponent<RangedAttack>();
        // With a single target, the sorter decides which of the units passing the filter is hit.
        attack.maxTargets = 1;
        attack.targetFilter = BattleBenchmarks.EnemiesAlive();
        var sorter = GameObject.CreateTemplate("most advanced").AddComponent<SorterExpression>();
        sorter.expressions.Add(new SorterExpression.Expression { type = SortType.DISTANCE, inverse = true });
        attack.targetSorter = sorter;
        var arrow = GameObject.CreateTemplate("arrow").AddComponent<DealDamage>();
        arrow.physicalDamageMix.normalWeight = 1f;
        attack.effect = arrow;
        return template;
    }
}
