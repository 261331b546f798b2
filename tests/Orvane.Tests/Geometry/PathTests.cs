/*
 * Tests Path and Network as components in a running world. NodeAt and Road assemble nodes and a
 * road with its three mesh children. Way points can be asked for straight away, while the meshes
 * are looked at after a frame has run. The tests compare positions, vertex counts, texture
 * coordinates and areas with values worked out by hand, and the log capture holds the messages
 * expected for unusable input.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Geometry;
using Path = Orvane.Geometry.Path;

namespace Orvane.Tests.Geometry;

/// <summary>Paths and networks as a scene holds them: node objects, a road object with its mesh children.</summary>
public sealed class PathTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly World world = World.Create();

    public void Dispose() => log.Dispose();

    private static Node NodeAt(float x, float z, float width = 1f)
    {
        var node = new GameObject("node").AddComponent<Node>();
        node.Transform.Position = new Vector3(x, 0f, z);
        node.width = width;
        return node;
    }

    /// <summary>
    /// The children carry the names that MeshOf searches for. The road stays inactive until nodes
    /// and settings are in place, so it never starts half configured. A null node is let through on
    /// purpose for the test of a missing one.
    /// </summary>
    private static Path Road(float interval, params Node?[] nodes)
    {
        var road = new GameObject("road");
        road.SetActive(false);
        foreach (var part in new[] { "body", "rightBorder", "leftBorder" })
        {
            var child = new GameObject(part);
            child.Transform.SetParent(road.Transform);
            child.AddComponent<MeshFilter>();
        }
        var path = road.AddComponent<Path>();
        path.nodes = [.. nodes];
        path.sampleInterval = interval;
        path.borderPatternLength = 2f;
        path.borderPatternWidth = 0.5f;
        road.SetActive(true);
        return path;
    }

    /// <summary>
    /// Null means that no mesh was set on the child; a child that does not exist throws instead.
    /// </summary>
    private static Mesh? MeshOf(Path path, string child) => path.Transform.Find(child)!.GameObject.GetComponent<MeshFilter>()!.Mesh;

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Way_points_of_a_straight_two_node_path_lie_on_the_offset_line(float offset)
    {
        var path = Road(1f, NodeAt(0, 0), NodeAt(5, 0));
        var points = path.GetWayPoints(offset);
        // A length of 5 at interval 1 gives 5 steps and so 6 points, both ends included.
        Assert.Equal(6, points.Count);
        // A positive offset lies to the right of the direction of travel: heading along +x, offset
        // 1 runs at z = -1.
        for (var x = 0; x < 6; x++) Assert.True(Vector2.Distance(new Vector2(x, -offset), points[x]) < 1e-5f, $"{points[x]}");
        // A repeated request returns the same list instance, so a caller that changed it would
        // change it for others.
        Assert.Same(points, path.GetWayPoints(offset));
    }

    [Fact]
    public void Way_points_are_never_farther_apart_than_twice_the_interval_on_a_curve()
    {
        var path = Road(0.3f, NodeAt(0, 0), NodeAt(4, 3), NodeAt(8, 0, 2f));
        foreach (var offset in new[] { -1f, -0.5f, 0f, 0.5f, 1f })
        {
            var points = path.GetWayPoints(offset);
            for (var i = 1; i < points.Count; i++)
                Assert.InRange(Vector2.Distance(points[i - 1], points[i]), 0.15f, 0.6f);
        }
        // At offset 0 the route starts and ends exactly on the first and last nodes.
        Assert.Equal(new Vector2(0, 0), path.GetWayPoints(0f)[0]);
        Assert.Equal(new Vector2(8, 0), path.GetWayPoints(0f)[^1]);
    }

    [Fact]
    public void Rendering_lays_an_upward_body_and_two_borders_repeating_their_pattern()
    {
        var path = Road(1f, NodeAt(0, 0), NodeAt(4, 0));
        // Changed after activation but before the first frame, which is when the meshes are built.
        path.borderPatternLength = 3f;
        world.Frames(1, 0.02f);
        var body = MeshOf(path, "body")!;
        // Length 4 at interval 1 gives 5 cross sections with 2 vertices each.
        Assert.Equal(10, body.VertexCount);
        Assert.All(body.Normals, n => Assert.True(n.Y > 0.99f));

        // Five points at unit spacing in runs of three: u 1, 2/3, 1/3, 0 | 1, 2/3 (the last run is cut short).
        var right = MeshOf(path, "rightBorder")!;
        // The fourth point is stored twice, with u = 0 to end one run and u = 1 to start the next,
        // so 5 points become 6 pairs. The 4 steps between points still give 4 quads of 6 indices.
        Assert.Equal(12, right.VertexCount);
        float[] u = [1f, 2f / 3, 1f / 3, 0f, 1f, 2f / 3];
        Assert.Equal(u.SelectMany(x => new[] { x, x }), right.Uv.Select(uv => uv.X), (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.Equal(4 * 6, right.Triangles.Length);
        Assert.All(right.Normals, n => Assert.True(n.Y > 0.99f));
        // The right edge runs at z = -1 and its strip lies outside it.
        Assert.All(right.Vertices.Where((_, i) => i % 2 == 1), v => Assert.Equal(-1.5f, v.Z, 5));
        var left = MeshOf(path, "leftBorder")!;
        Assert.All(left.Vertices.Where((_, i) => i % 2 == 1), v => Assert.Equal(1.5f, v.Z, 5));
        Assert.All(left.Normals, n => Assert.True(n.Y > 0.99f));
        Assert.Empty(log.Errors);

        // The generated meshes must go with the road; the frame that follows lets the destruction
        // take effect.
        EngineObject.Destroy(path.GameObject);
        world.Frames(1, 0.02f);
        Assert.True(body.IsDestroyed && right.IsDestroyed && left.IsDestroyed);
    }

    [Fact]
    public void A_path_that_crosses_itself_logs_and_shows_nothing_but_keeps_its_way_points()
    {
        // Taken as straight legs, the last one runs from (4, 3) to (2, -2) and crosses z = 0 at x
        // = 2.8, on the first leg.
        var path = Road(0.25f, NodeAt(0, 0), NodeAt(4, 0), NodeAt(4, 3), NodeAt(2, -2));
        world.Frames(1, 0.02f);
        Assert.Contains(log.Errors, e => e.Contains("path is self intersecting"));
        Assert.Null(MeshOf(path, "body"));
        Assert.NotEmpty(path.GetWayPoints(0f));
    }

    [Fact]
    public void Too_few_nodes_or_a_missing_one_gives_an_empty_route_once_logged()
    {
        var single = Road(1f, NodeAt(0, 0));
        var points = single.GetWayPoints(0f);
        Assert.Empty(points);
        // The empty route is kept like any other and returned as the same instance.
        Assert.Same(points, single.GetWayPoints(0f));
        // A null between two good nodes makes the whole route empty; the path does not bridge the
        // gap.
        var holed = Road(1f, NodeAt(0, 0), null, NodeAt(3, 0));
        Assert.Empty(holed.GetWayPoints(1f));
        world.Frames(1, 0.02f);
        Assert.Null(MeshOf(holed, "body"));
        Assert.Contains(log.Errors, e => e.Contains("needs at least two nodes"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void An_unusable_sample_interval_is_logged_and_builds_nothing(float interval)
    {
        // NaN needs its own case because every ordered comparison with it is false, so a check for
        // interval <= 0 alone would let it pass.
        var path = Road(interval, NodeAt(0, 0), NodeAt(5, 0));
        Assert.Empty(path.GetWayPoints(0f));
        world.Frames(1, 0.02f);
        Assert.Null(MeshOf(path, "body"));
        Assert.Contains(log.Errors, e => e.Contains("sample interval"));
    }

    [Fact]
    public void A_network_fills_its_outline_on_its_mesh_holder()
    {
        var holder = new GameObject("roads");
        // Edges and interval are filled in before activation, as in Road, but here the mesh filter
        // sits on the network's own object.
        holder.SetActive(false);
        holder.AddComponent<MeshFilter>();
        holder.AddComponent<RegionBody>();
        var network = holder.AddComponent<Network>();
        Node a = NodeAt(0, 0), b = NodeAt(4, 0), c = NodeAt(8, 0);
        foreach (var (first, second) in new[] { (a, b), (b, c) })
        {
            var edge = new GameObject("edge").AddComponent<Edge>();
            (edge.first, edge.second) = (first, second);
            network.edges.Add(edge);
        }
        network.sampleInterval = 0.1f;
        holder.SetActive(true);
        world.Frames(1, 0.02f);
        // The two edges share node b, so their outlines merge into one polygon.
        Assert.Single(network.polygons);
        var mesh = holder.GetComponent<MeshFilter>()!.Mesh!;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var area = 0f;
        for (var i = 0; i < t.Length; i += 3)
            area -= Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y / 2;
        // The outline is an 8 by 2 band with a half circle of radius 1 at each end, 16 + π. Areas
        // are summed with their sign, so a triangle facing down would lower the total rather than
        // add to it.
        Assert.Equal(16f + MathF.PI, -area, 0.05f);
        Assert.Empty(log.Errors);
    }
}
