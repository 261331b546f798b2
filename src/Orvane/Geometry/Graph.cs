using System.Numerics;
using Clipper2Lib;

namespace Orvane.Geometry;

/// <summary>
/// Outlines a network of edges: each edge becomes a band between its node circles (a smooth curve through
/// nodes where exactly two edges meet, a straight band into junctions and ends), each node a circle that
/// shares the bands' contact points, and all of them are united into polygons with holes.
/// </summary>
public sealed class Graph : IGraph
{
    private const float kMinLength = 0.00001f;
    private const int kEnd = -1;
    private const int kJunction = -2;
    /// <summary>Bounds the points of one circle whatever width and interval the content gives.</summary>
    private const int kMaxCirclePoints = 4096;

    private readonly ISplineFactory splineFactory;
    private readonly IEdge[] edges;
    private readonly List<INode> nodes = new();
    private readonly Dictionary<INode, int> indices = new(ReferenceEqualityComparer.Instance);
    private readonly List<List<int>> neighbors = new();
    private readonly List<List<float>> angles = new();

    public Graph(ISplineFactory splineFactory, IReadOnlyList<IEdge> edges)
    {
        this.splineFactory = splineFactory;
        this.edges = edges.ToArray();
    }

    public IReadOnlyList<IEdge> Edges => edges;

    /// <summary>The distinct nodes in order of first appearance (empty until the first draw).</summary>
    public IReadOnlyList<INode> Nodes => nodes;

    /// <summary>Registers every edge's nodes and joins them; edges with a missing end are left out.</summary>
    public void Init()
    {
        nodes.Clear();
        indices.Clear();
        neighbors.Clear();
        foreach (var edge in edges)
        {
            if (edge.First is not { } first || edge.Second is not { } second) continue;
            var a = Register(first);
            var b = Register(second);
            neighbors[a].Add(b);
            neighbors[b].Add(a);
        }
    }

    private int Register(INode node)
    {
        if (indices.TryGetValue(node, out var index)) return index;
        index = nodes.Count;
        nodes.Add(node);
        indices.Add(node, index);
        neighbors.Add(new List<int>());
        return index;
    }

    /// <summary>What lies beyond node j coming from node i: the other neighbour, or an end or a junction marker.</summary>
    public int FindAdjacent(int i, int j)
    {
        var around = neighbors[j];
        if (around.Count < 2) return kEnd;
        if (around.Count > 2) return kJunction;
        return around[0] == i ? around[1] : around[0];
    }

    public List<Polygon>? Draw(float interval)
    {
        if (edges.Length == 0 || !(interval > 0)) return null;
        if (nodes.Count == 0) Init();
        angles.Clear();
        for (var i = 0; i < nodes.Count; i++) angles.Add(new List<float>());

        var clipper = new Clipper64();
        var subject = new Paths64();
        // Bands first: the circles take the contact angles the bands record.
        foreach (var edge in edges)
        {
            if (edge.First is not { } first || edge.Second is not { } second) continue;
            Unite(clipper, subject, ExpandEdge(indices[first], indices[second], interval));
        }
        for (var i = 1; i < nodes.Count; i++) Unite(clipper, subject, ExpandVertex(i, interval));

        clipper.Clear();
        clipper.AddSubject(subject);
        if (nodes.Count > 0 && ExpandVertex(0, interval) is { } first0) clipper.AddClip(Utils.ToIntPoints(first0));
        var tree = new PolyTree64();
        clipper.Execute(ClipType.Union, FillRule.EvenOdd, tree);
        var polygons = new List<Polygon>();
        Utils.ParsePolygons(tree, polygons);
        return polygons;
    }

    private static void Unite(Clipper64 clipper, Paths64 subject, List<Vector2>? outline)
    {
        if (outline == null || outline.Count < 3) return;
        var path = Utils.ToIntPoints(outline);
        if (subject.Count == 0)
        {
            subject.Add(path);
            return;
        }
        clipper.Clear();
        clipper.AddSubject(subject);
        clipper.AddClip(path);
        var united = new Paths64();
        clipper.Execute(ClipType.Union, FillRule.EvenOdd, united);
        subject.Clear();
        subject.AddRange(united);
    }

    /// <summary>The closed outline of the edge from node i to node j; none when it has no band of its own.</summary>
    public List<Vector2>? ExpandEdge(int i, int j, float interval)
    {
        var beyondJ = FindAdjacent(i, j);
        var beyondI = FindAdjacent(j, i);
        if (beyondI == kJunction || beyondJ == kJunction || (beyondI == kEnd && beyondJ == kEnd)) return StraightBand(i, j);

        int[] chain;
        int start;
        if (beyondI == kEnd) (chain, start) = ([i, j, beyondJ], 0);
        else if (beyondJ == kEnd) (chain, start) = ([beyondI, i, j], 1);
        else (chain, start) = ([beyondI, i, j, beyondJ], 1);
        var spline = splineFactory.CreateSpline(Array.ConvertAll(chain, c => nodes[c]));
        var right = spline.Draw(interval, 1f, start, start + 2);
        var left = spline.Draw(interval, -1f, start, start + 2);
        // Coinciding nodes leave a side empty; such an edge is outlined as a straight band.
        if (right is not { Count: > 0 } || left is not { Count: > 0 }) return StraightBand(i, j);
        left.Reverse();

        Vector2 pi = nodes[i].Position, pj = nodes[j].Position;
        angles[i].Add(AngleOf(right[0] - pi));
        angles[i].Add(AngleOf(left[^1] - pi));
        angles[j].Add(AngleOf(right[^1] - pj));
        angles[j].Add(AngleOf(left[0] - pj));
        var outline = new List<Vector2>(right.Count + left.Count + 2);
        outline.AddRange(right);
        outline.Add(pj);
        outline.AddRange(left);
        outline.Add(pi);
        return outline;
    }

    /// <summary>
    /// The band between the outer tangents of the two node circles. Circles that contain one another have
    /// no outer tangents: such an edge gets no band and the larger circle outlines it.
    /// </summary>
    private List<Vector2>? StraightBand(int i, int j)
    {
        Vector2 pi = nodes[i].Position, pj = nodes[j].Position;
        float wi = nodes[i].Width, wj = nodes[j].Width;
        var length = Vector2.Distance(pi, pj);
        if (length < kMinLength) return null;
        var along = (pi - pj) / length;
        var k = (wj - wi) / length;
        if (!(Math.Abs(k) <= 1f)) return null;
        var d = MathF.Sqrt(1 - k * k);
        var across = new Vector2(-along.Y, along.X);
        var e1 = NormalizeOrZero(k * along + d * across);
        var e2 = NormalizeOrZero(k * along - d * across);
        foreach (var node in (ReadOnlySpan<int>)[i, j])
        {
            angles[node].Add(AngleOf(e1));
            angles[node].Add(AngleOf(e2));
        }
        return [pi, pi + e1 * wi, pj + e1 * wj, pj, pj + e2 * wj, pi + e2 * wi];
    }

    /// <summary>The circle of node i through the contact points recorded so far and every interval of arc; none without a width.</summary>
    public List<Vector2>? ExpandVertex(int i, float interval)
    {
        var width = nodes[i].Width;
        if (!(width > 0) || !(interval > 0)) return null;
        var list = angles[i];
        var step = MathF.Max(interval / width, 2 * MathF.PI / kMaxCirclePoints);
        for (var k = 0; k * step < 2 * MathF.PI; k++) list.Add(k * step);
        list.Sort();
        var centre = nodes[i].Position;
        var circle = new List<Vector2>(list.Count);
        foreach (var a in list) circle.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * width);
        return circle;
    }

    private static float AngleOf(Vector2 v) => Utils.Angle(Vector2.UnitX, v) * 0.017453292f;

    private static Vector2 NormalizeOrZero(Vector2 v)
    {
        var length = v.Length();
        return length <= kMinLength ? Vector2.Zero : v / length;
    }
}
