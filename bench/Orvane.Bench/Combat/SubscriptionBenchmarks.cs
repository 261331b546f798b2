using BenchmarkDotNet.Attributes;
using Orvane.Combat;
using Orvane.Combat.Components;
using Orvane.Engine;

namespace Orvane.Bench.Combat;

/// <summary>
/// What a busy unit's death event costs: <see cref="EngageAndLetGo"/> subscribes one more watcher to a death
/// with 200 watchers (the attackers and shots aimed at it) and unsubscribes it, as an engagement change does;
/// <see cref="DestroyAUnit"/> destroys a marching enemy (ten components and a model) and clones its
/// replacement; <see cref="DestroyUnits"/> destroys units cloned beforehand, the destruction alone.
/// Target: no allocation for the subscription; none but the clone's for the destruction.
/// </summary>
[MemoryDiagnoser]
public class SubscriptionBenchmarks
{
    private const int Watchers = 200;
    private World world = null!;
    private Health health = null!;
    private readonly Action<Unit> watcher = _ => { };
    private GameObject template = null!;
    private GameObject current = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        world = World.Create();
        template = DefenceBenchmarks.Enemy();
        current = Spawn();
        health = current.GetComponent<Health>()!;
        for (var i = 0; i < Watchers; i++) health.DiedEvent += _ => { };
    }

    private GameObject Spawn()
    {
        var go = EngineObject.Instantiate(template);
        go.SetActive(true);
        return go;
    }

    [Benchmark]
    public void EngageAndLetGo()
    {
        health.DiedEvent += watcher;
        health.DiedEvent -= watcher;
    }

    [Benchmark]
    public void DestroyAUnit()
    {
        EngineObject.DestroyImmediate(current);
        current = Spawn();
    }

    private const int Batch = 1_000;
    private readonly GameObject[] batch = new GameObject[Batch];

    [IterationSetup(Target = nameof(DestroyUnits))]
    public void CloneBatch()
    {
        for (var i = 0; i < Batch; i++) batch[i] = Spawn();
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void DestroyUnits()
    {
        foreach (var unit in batch) EngineObject.DestroyImmediate(unit);
    }
}
