using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Engine;

namespace Orvane.Bench.Navigation;

/// <summary>
/// A navigation mesh of 2,000 pieces over a 104 x 84 map: a field of 2 x 2 pieces of ground with
/// twelve ponds cut out of it and a road of long pieces across it. Paths run from the left edge to
/// the right one, round the ponds, and all are complete; samples look up points anywhere on the map.
/// </summary>
[MemoryDiagnoser]
public class NavMeshBenchmarks
{
    private const int Pieces = 2_000;
    private readonly NavMeshPath path = new();
    private readonly (Vector3 From, Vector3 To)[] trips = new (Vector3, Vector3)[16];
    private readonly Vector3[] samples = new Vector3[64];
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        World.Create();
        var random = new Random(3);
        var count = BuildField(random);
        var rows = 0f;
        var length = 0f;
        for (var i = 0; i < trips.Length;)
        {
            var from = new Vector3(0.5f + random.NextSingle() * 4f, 0f, 1f + random.NextSingle() * 78f);
            var to = new Vector3(103.5f - random.NextSingle() * 4f, 0f, 1f + random.NextSingle() * 78f);
            if (!NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path) || path.status != NavMeshPathStatus.PathComplete) continue;
            trips[i++] = (from, to);
            rows += path.CornerCount;
            for (var k = 1; k < path.CornerCount; k++) length += Vector3.Distance(path.Corners[k - 1], path.Corners[k]);
        }
        for (var i = 0; i < samples.Length; i++)
            samples[i] = new Vector3(random.NextSingle() * 104f, 0.5f, random.NextSingle() * 84f);
        Console.WriteLine($"// {count} pieces, {rows / trips.Length:0.0} corners per path, {length / trips.Length:0.00} long");
    }

    /// <summary>Builds the map of the summary in the current world; the number of pieces.</summary>
    internal static int BuildField(Random random)
    {
        var ponds = new List<(int X, int Z, int Size)>();
        for (var i = 0; i < 12; i++) ponds.Add((random.Next(5, 45), random.Next(3, 33), random.Next(2, 5)));
        bool InPond(int x, int z) => ponds.Any(p => x >= p.X && x < p.X + p.Size && z >= p.Z && z < p.Z + p.Size);

        var count = 0;
        for (var x = 0; x < 52; x += 4, count++) Add("Road", x * 2f, 40f, 8f, 2f);
        for (var z = 0; z < 42 && count < Pieces; z++)
        for (var x = 0; x < 52 && count < Pieces; x++)
        {
            if (z == 20 || InPond(x, z)) continue; // the road's row and the ponds
            Add("Ground", x * 2f, z * 2f, 2f, 2f);
            count++;
        }
        return count;
    }

    private static void Add(string area, float x, float z, float width, float depth)
    {
        var go = new GameObject(area);
        go.SetActive(false);
        var piece = go.AddComponent<NavMeshArea>();
        piece.area = area;
        piece.polygon = new List<Vector2> { new(x, z), new(x + width, z), new(x + width, z + depth), new(x, z + depth) };
        go.SetActive(true);
    }

    [Benchmark]
    public int CalculatePathAcrossTheMap()
    {
        var (from, to) = trips[next++ & (trips.Length - 1)];
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        return path.CornerCount;
    }

    /// <summary>The worst case: an end far off the mesh makes the search reach every piece before it settles for the nearest.</summary>
    [Benchmark]
    public int PartialPathToAPointOffTheMap()
    {
        var (from, to) = trips[next++ & (trips.Length - 1)];
        NavMesh.CalculatePath(from, to + new Vector3(0f, 0f, 200f), NavMesh.AllAreas, path);
        return path.CornerCount;
    }

    [Benchmark]
    public bool SamplePosition()
    {
        var p = samples[next++ & (samples.Length - 1)];
        return NavMesh.SamplePosition(p, out _, 1f, NavMesh.AllAreas);
    }
}
