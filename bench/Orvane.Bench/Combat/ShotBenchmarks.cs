/*
 * Setup places one shooter and 40 targets, launches the shots from seven projectile templates and
 * runs 100 steps before anything is timed. Flying then advances the same world without launching
 * replacements, so the load is constant only while no shot ends. CheckAirborne guards that: it
 * runs at the end of Setup and again at cleanup, and throws if the count differs from Shots.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Combat;
using Orvane.Combat.Components;
using Orvane.Combat.Effects;
using Orvane.Combat.Trajectories;
using Orvane.Engine;

namespace Orvane.Bench.Combat;

/// <summary>
/// 2,000 shots in flight at once, evenly spread over the seven trajectories (homing straight shots,
/// arcs, gravitational shots, missiles, beams, sweeps and orbits), all flying far longer than any run.
/// The sweeps and orbits search around themselves as they go; the beams hit their targets. One
/// invocation is one frame of one physics step; the figures are per shot.
/// </summary>
[MemoryDiagnoser]
public class ShotBenchmarks
{
    private const int Shots = 2_000;
    private const double Step = 0.02;
    /// <summary>
    /// As a duration this is 50 million steps of 0.02 s; the beams also use it as a distance.
    /// </summary>
    private const float Forever = 1e6f;

    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = World.Create();
        var source = Unit("shooter", Team.ALLY, Vector3.Zero);
        var targets = Enumerable.Range(0, 40).Select(i => Unit("target", Team.ENEMY, new Vector3(-20f + i, 0f, 30f))).ToArray();
        // Speeds are tiny so that shots do not arrive: the nearest target is 30 units away, which
        // at 1e-4 a second takes 300,000 s or 15 million steps.
        Func<Projectile>[] templates =
        [
            () => Template<StraightTrajectory>(t => t.speed = 1e-4f),
            () => Template<ParabolicTrajectory>(t => (t.gravity, t.height, t.bigAngle) = (1e-6f, 40f, true)),
            () => Template<GravitationalTrajectory>(t => (t.travelTime, t.initialSpeed) = (Forever, 1e-3f)),
            () => Template<MissileTrajectory>(t => t.speed = 1e-4f),
            () => Template<LaserTrajectory>(t => (t.maxDistance, t.damageInterval) = (Forever, 0.5f)),
            () => Template<LinearTrajectory>(t => (t.duration, t.maxDistance, t.effectRange) = (Forever, 5f, 0.5f)),
            () => Template<OrbitalTrajectory>(t => (t.duration, t.angularSpeed, t.effectRange) = (Forever, 30f, 0.5f)),
        ];
        var made = templates.Select(make => make()).ToArray();
        // 7 and 40 share no factor, so each trajectory meets each target within 280 shots. Shot 45
        // is a missile at target 5.
        for (var i = 0; i < Shots; i++)
            UnitEffect.Create(made[i % made.Length], source, targets[i % targets.Length]);
        world.Frames(100, Step);
        CheckAirborne();
    }

    [Benchmark(OperationsPerInvoke = Shots)]
    public void Flying() => world.Frame(Step);

    [GlobalCleanup]
    public void CheckAirborne()
    {
        // A trajectory that still exists but is disabled or on an inactive object does not count
        // as flying.
        var flying = GameObject.FindObjectsOfType<Trajectory>().Count(t => t.Enabled && t.GameObject.ActiveInHierarchy);
        if (flying != Shots) throw new InvalidOperationException($"{flying} of {Shots} shots are still flying");
    }

    private static Unit Unit(string name, Team team, Vector3 position)
    {
        var template = GameObject.CreateTemplate(name, active: false);
        var unit = template.AddComponent<RegularUnit>();
        unit.team = team;
        // The beams hit their targets repeatedly, so these must not die during the run.
        template.AddComponent<Health>().invincible = true;
        template.AddComponent<SphereCollider>().Radius = 0.3f;
        var go = EngineObject.Instantiate(template);
        go.Transform.Position = position;
        go.SetActive(true);
        return go.GetComponent<Unit>()!;
    }

    private static Projectile Template<T>(Action<T> tune) where T : Trajectory
    {
        var template = GameObject.CreateTemplate(typeof(T).Name, active: false);
        var projectile = template.AddComponent<Projectile>();
        var trajectory = template.AddComponent<T>();
        // Off in the template; launching has to enable it, or CheckAirborne would not count the
        // shot.
        trajectory.Enabled = false;
        tune(trajectory);
        return projectile;
    }
}
