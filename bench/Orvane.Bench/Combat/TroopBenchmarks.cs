using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Bench.Navigation;
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Components;
using Orvane.Engine;

namespace Orvane.Bench.Combat;

/// <summary>
/// 34 barracks of three troops each (102 troops) on the 2,000-piece map of <see cref="NavMeshBenchmarks"/>;
/// one invocation moves every rally point across the map at once, so every troop gets a new route.
/// </summary>
[MemoryDiagnoser]
public class TroopBenchmarks
{
    private const int Barracks = 34;
    private readonly List<DeployTroops> deploys = new();
    private bool across;

    [GlobalSetup]
    public void Setup()
    {
        World.Create();
        NavMeshBenchmarks.BuildField(new Random(3));
        var troop = GameObject.CreateTemplate("soldier", active: false);
        troop.AddComponent<RegularUnit>().moveSpeed.baseValue = 1f;
        troop.AddComponent<Mover>();
        troop.AddComponent<Rigidbody>();
        for (var i = 0; i < Barracks; i++)
        {
            var barracks = new GameObject("barracks");
            barracks.SetActive(false);
            barracks.Transform.Position = new Vector3(3f + i % 2 * 2f, 0f, 3f + i * 2.2f);
            barracks.AddComponent<RegularUnit>();
            var deploy = barracks.AddComponent<DeployTroops>();
            deploy.maxCount = 3;
            deploy.radius = 1f;
            deploy.troop = troop.GetComponent<Unit>();
            deploy.rallyPoint = barracks.Transform.Position;
            barracks.SetActive(true);
            deploys.Add(deploy);
        }
        Console.WriteLine($"// {deploys.Sum(d => d.troops.Count)} troops");
        Reroute();
        Console.WriteLine($"// {deploys.Average(d => d.troops.Average(t => t.unit!.Mover!.wayPoints.Count)):0.0} way points per route across");
    }

    /// <summary>Every rally point goes to the other side of the map and back on the next call.</summary>
    [Benchmark]
    public void Reroute()
    {
        across = !across;
        for (var i = 0; i < deploys.Count; i++)
            deploys[i].RallyPoint = new Vector3(across ? 100f : 4f, 0f, 3f + i * 2.2f);
    }
}
