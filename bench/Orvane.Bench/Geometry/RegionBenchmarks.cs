using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Geometry;

namespace Orvane.Bench.Geometry;

/// <summary>
/// Building the ground of a 40-region map as a level does when it starts: every region's body, a shore strip
/// round it and a kerb between two offset lines, sampled every quarter unit. Half the regions are ponds
/// with an island hole; the outlines are wobbly 48-gons about 3 units across.
/// </summary>
[MemoryDiagnoser]
public class RegionBenchmarks
{
    private const float Interval = 0.25f;

    private List<Polygon>[] regions = [];
    private RegionBorder shore = null!;
    private UniformRegionBorder kerb = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Create();
        regions = Enumerable.Range(0, 40).Select(r =>
        {
            var centre = new Vector2(r % 8 * 8f, r / 8 * 8f);
            var polygon = new Polygon { polygon = new Contour(Blob(centre, 3f, r)) };
            if (r % 2 == 0) polygon.holes.Add(new Contour(Blob(centre, 1.2f, r + 7)));
            polygon.Orient();
            return new List<Polygon> { polygon };
        }).ToArray();
        var holder = new GameObject("borders");
        shore = holder.AddComponent<RegionBorder>();
        (shore.width, shore.patternLength) = (0.4f, 2f);
        kerb = holder.AddComponent<UniformRegionBorder>();
        (kerb.offsets, kerb.heights, kerb.patternLength) = (new Vector2(-0.1f, 0.2f), new Vector2(0.02f, 0f), 1f);
    }

    private static List<Vector2> Blob(Vector2 centre, float radius, int seed) =>
        [.. Enumerable.Range(0, 48).Select(i =>
        {
            var angle = i * MathF.Tau / 48;
            var r = radius * (1f + 0.12f * MathF.Sin(3 * angle + seed) + 0.06f * MathF.Cos(5 * angle - seed));
            return centre + r * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        })];

    [Benchmark]
    public int BodiesAndBordersOf40Regions()
    {
        var triangles = 0;
        foreach (var polygons in regions)
        {
            foreach (var mesh in new[] { RegionBody.Build(polygons), shore.Build(polygons, Interval), kerb.Build(polygons) })
            {
                triangles += mesh!.Triangles.Length;
                EngineObject.DestroyImmediate(mesh);
            }
        }
        return triangles;
    }
}
