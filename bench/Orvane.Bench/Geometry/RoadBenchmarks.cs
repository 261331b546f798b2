using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Geometry;

namespace Orvane.Bench.Geometry;

/// <summary>
/// Building road meshes from their nodes, as a level does when it starts: the outline of a 20-edge
/// network (a winding road with side roads, united through Clipper), and the body and border meshes of
/// a 21-node path, both sampled every quarter unit.
/// </summary>
[MemoryDiagnoser]
public class RoadBenchmarks
{
    private const float Interval = 0.25f;

    private sealed record BenchNode(Vector2 Position, float Width) : INode;

    private sealed record BenchEdge(INode First, INode Second) : IEdge
    {
        INode? IEdge.First => First;
        INode? IEdge.Second => Second;
    }

    private IEdge[] network = [];
    private CubicSpline road = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Meshes are engine objects of a world.
        World.Create();
        // A main road of 13 nodes zigzagging east, with 7 side roads of one edge each.
        var main = Enumerable.Range(0, 13).Select(i => (INode)new BenchNode(new Vector2(i * 4f, i % 2 * 3f), 0.8f)).ToArray();
        var edges = new List<IEdge>();
        for (var i = 0; i + 1 < main.Length; i++) edges.Add(new BenchEdge(main[i], main[i + 1]));
        for (var i = 1; i <= 7; i++) edges.Add(new BenchEdge(main[i], new BenchNode(main[i].Position + new Vector2(1f, i % 2 == 0 ? -5f : 5f), 0.6f)));
        network = [.. edges];
        road = new CubicSpline(Enumerable.Range(0, 21).Select(i => (INode)new BenchNode(new Vector2(i * 3f, MathF.Sin(i * 0.7f) * 4f), 0.8f + i % 3 * 0.1f)).ToArray());
    }

    [Benchmark]
    public int NetworkOf20Edges() => new GraphFactory().CreateGraph(network).Draw(Interval)!.Count;

    [Benchmark]
    public int PathOf21Nodes()
    {
        var right = road.Draw(Interval, 1f, 0, 21)!;
        var left = road.Draw(Interval, -1f, 0, 21)!;
        left.Reverse();
        var body = PathMeshes.Body([[.. right, .. left]]);
        var rightBorder = PathMeshes.Border(right, 1f, 0.2f);
        var leftBorder = PathMeshes.Border(left, 1f, 0.2f);
        var vertices = body.VertexCount + rightBorder.VertexCount + leftBorder.VertexCount;
        EngineObject.DestroyImmediate(body);
        EngineObject.DestroyImmediate(rightBorder);
        EngineObject.DestroyImmediate(leftBorder);
        return vertices;
    }
}
