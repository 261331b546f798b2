using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Components;
using Orvane.Combat.Effects;
using Orvane.Combat.Utils;
using Orvane.Engine;
using Orvane.Visuals;

namespace Orvane.Bench.Combat;

/// <summary>
/// 2,000 melee units, 1,000 a side, each with health, melee search, mover on a physics body, actor
/// and a caster with a melee attack. One invocation is one frame of one physics step; the figures are
/// per unit. <see cref="Walking"/>: both armies march (searching, finding nobody). <see cref="Fighting"/>:
/// the armies have met and every unit is locked in a fight that never ends (invincible units), the
/// steady state of a battle.
/// </summary>
[MemoryDiagnoser]
public class BattleBenchmarks
{
    private const int PerSide = 1_000;
    private const int Units = 2 * PerSide;
    private const double Step = 0.02;

    private World world = null!;

    [GlobalSetup(Target = nameof(Walking))]
    public void SetupWalking()
    {
        // The armies march side by side, far apart, back and forth over their ground for longer than any run.
        world = World.Create();
        Army(Team.ALLY, new Vector3(-40f, 0f, 0f), 1f, legs: 2_000);
        Army(Team.ENEMY, new Vector3(-40f, 0f, 500f), 1f, legs: 2_000);
        world.Frames(1_000, Step);
    }

    [GlobalSetup(Target = nameof(Fighting))]
    public void SetupFighting()
    {
        world = World.Create();
        Army(Team.ALLY, new Vector3(-26f, 0f, 0f), 1f, legs: 1);
        Army(Team.ENEMY, new Vector3(2f, 0f, 0f), -1f, legs: 1);
        world.Frames(2_000, Step);
        var units = GameObject.FindObjectsOfType<Unit>();
        var engaged = units.Count(u => u.State == StateType.ENGAGED);
        Console.WriteLine($"// {units.Count} units, {engaged} engaged, ticks {world.TickCounts}");
    }

    [Benchmark(OperationsPerInvoke = Units)]
    public void Walking() => world.Frame(Step);

    [Benchmark(OperationsPerInvoke = Units)]
    public void Fighting() => world.Frame(Step);

    /// <summary>
    /// 25 columns by 40 rows, one unit per square unit, marching 30 units in <paramref name="direction"/>
    /// of x and back, <paramref name="legs"/> times.
    /// </summary>
    private static void Army(Team team, Vector3 corner, float direction, int legs)
    {
        var template = Soldier(team);
        for (var i = 0; i < PerSide; i++)
        {
            var position = corner + new Vector3(i % 25, 0f, i / 25);
            var go = EngineObject.Instantiate(template);
            go.Transform.Position = position;
            go.GetComponent<Mover>()!.wayPoints = Route(position, direction, legs);
            go.SetActive(true);
        }
    }

    /// <summary>30 units in <paramref name="direction"/> of x and back, <paramref name="legs"/> times.</summary>
    internal static Vector2[] Route(Vector3 start, float direction, int legs)
    {
        var there = new Vector2(start.X + direction * 30f, start.Z);
        var back = new Vector2(start.X, start.Z);
        return Enumerable.Range(0, legs).Select(i => i % 2 == 0 ? there : back).ToArray();
    }

    private static GameObject Soldier(Team team)
    {
        var template = GameObject.CreateTemplate(team == Team.ALLY ? "knight" : "orc", active: false);
        var unit = template.AddComponent<RegularUnit>();
        unit.team = team;
        unit.maxLife.baseValue = 100f;
        unit.moveSpeed.baseValue = 1.5f;
        unit.normalDamage.baseValue = 5f;
        template.AddComponent<Health>().invincible = true;
        var melee = template.AddComponent<Melee>();
        melee.findInterval = 0.2f;
        melee.findRange = 1.5f;
        melee.maxTargetOf = 2;
        melee.targetOffset = new Vector2(0.4f, 0.3f);
        melee.targetFilter = EnemiesAlive();
        template.AddComponent<Mover>().trackInterval = 0.1f;
        template.AddComponent<Rigidbody>();
        template.AddComponent<SphereCollider>().Radius = 0.3f;
        template.AddComponent<Actor>();
        template.AddComponent<Caster>().pollInterval = 0.1f;
        var attack = template.AddComponent<MeleeAttack>();
        attack.animationParam = new AnimationParam { action = "attack", strikePoint = 0.3f, completedPoint = 0.6f };
        var hit = GameObject.CreateTemplate("hit").AddComponent<DealDamage>();
        hit.physicalDamageMix.normalWeight = 1f;
        attack.effect = hit;
        var model = GameObject.CreateTemplate("Model");
        model.Transform.SetParent(template.Transform, false);
        model.AddComponent<StillFigure>();
        return template;
    }

    /// <summary>Units of the other side that are not dead.</summary>
    internal static FilterExpression EnemiesAlive()
    {
        var filter = GameObject.CreateTemplate("filter").AddComponent<FilterExpression>();
        filter.orExpressions.Add(new OrExpression { atomExpressions = { new AtomExpression { type = AtomType.TEAM, value = "SELF", inverse = true } } });
        filter.orExpressions.Add(new OrExpression { atomExpressions = { new AtomExpression { type = AtomType.STATE, value = "DEAD", inverse = true } } });
        return filter;
    }

    /// <summary>A figure that is not drawn: the actor turns and mirrors it, nothing animates.</summary>
    public sealed class StillFigure : AnimationPlayer
    {
        public override void Play(string action, bool isLooping) { }

        public override void ChangeSpeed(float speed) { }
    }
}
