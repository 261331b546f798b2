/*
 * Times sphere queries and body movement in a world filled from a fixed random seed, so every run
 * gets the same layout. Setup places the colliders, gives the first 2,000 a Rigidbody and picks
 * the query centres. The two query benchmarks step through those centres with a shared counter and
 * write into a shared result buffer. The movement benchmark shifts the bodies to and fro, then
 * synchronises the physics world.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Engine;

namespace Orvane.Bench;

/// <summary>
/// A battlefield of 10,000 colliders (spheres, boxes and capsules on two team layers, 200 x 200 units):
/// area queries that find about 20 of them, and one step of 2,000 bodies moving a unit's stride.
/// </summary>
[MemoryDiagnoser]
public class OverlapBenchmarks
{
    private const int Colliders = 10_000;
    private const int Bodies = 2_000;
    private const float Side = 200f;
    /// <summary>
    /// The field holds 10,000 / (200 x 200) = 0.25 units per square unit, so a circle of this
    /// radius (area about 63.6) covers about 16 centres; colliders centred just outside can add to
    /// that.
    /// </summary>
    private const float QueryRadius = 4.5f;

    private readonly Collider[] results = new Collider[200];
    /// <summary>
    /// The length must stay a power of two, because the queries wrap their index with length - 1 as
    /// a bit mask.
    /// </summary>
    private readonly Vector3[] centers = new Vector3[64];
    private readonly Rigidbody[] bodies = new Rigidbody[Bodies];
    private PhysicsWorld physics = null!;
    private int nextCenter;
    private float stride = 0.04f;

    [GlobalSetup]
    public void Setup()
    {
        World.Create();
        var random = new Random(7);
        Vector3 RandomPoint() => new((float)random.NextDouble() * Side, 0, (float)random.NextDouble() * Side);
        for (var i = 0; i < Colliders; i++)
        {
            // Layers alternate between 8 and 9 while shapes repeat every three units, so both
            // layers get all three shapes.
            var go = new GameObject($"unit {i}") { Layer = 8 + i % 2 };
            go.Transform.Position = RandomPoint();
            switch (i % 3)
            {
                case 0: go.AddComponent<SphereCollider>(); break;
                case 1: go.AddComponent<BoxCollider>(); break;
                default: go.AddComponent<CapsuleCollider>(); break;
            }
            if (i < Bodies) bodies[i] = go.AddComponent<Rigidbody>();
        }
        // Centres keep 10 units from the border, more than the query radius, so no query circle
        // hangs over the edge of the field.
        for (var i = 0; i < centers.Length; i++)
            centers[i] = new Vector3(10 + (float)random.NextDouble() * (Side - 20), 0, 10 + (float)random.NextDouble() * (Side - 20));
        physics = World.Current.GetSystem<PhysicsWorld>();

        var found = 0;
        foreach (var c in centers) found += Physics.OverlapSphereNonAlloc(c, QueryRadius, results);
        Console.WriteLine($"// {physics.ColliderCount} colliders, {found / (double)centers.Length:0.0} found per query on average");
    }

    [Benchmark]
    public int OverlapSphereNonAlloc()
    {
        // The mask wraps 64 back to 0, and still gives a valid index once the counter overflows to
        // negative values.
        var center = centers[nextCenter++ & (centers.Length - 1)];
        return Physics.OverlapSphereNonAlloc(center, QueryRadius, results);
    }

    [Benchmark]
    public int OverlapSphereNonAllocTeamMask()
    {
        var center = centers[nextCenter++ & (centers.Length - 1)];
        // Bit 9 selects layer 9, which holds the odd-numbered units.
        return Physics.OverlapSphereNonAlloc(center, QueryRadius, results, 1 << 9);
    }

    /// <summary>Every body steps one stride (back and forth, so the field stays put), then the grid catches up.</summary>
    [Benchmark]
    public int Move2000BodiesOneStep()
    {
        // Flipping first makes the steps run -0.04, +0.04, -0.04 and so on, so each pair of calls
        // cancels out.
        stride = -stride;
        var step = new Vector3(stride, 0, stride * 0.5f);
        foreach (var body in bodies) body.Position += step;
        physics.SyncTransforms();
        return physics.ColliderCount;
    }
}
