using System.Numerics;
using Orvane.Engine;
using Orvane.Geometry;
using Orvane.Testing;
using Path = Orvane.Geometry.Path;

namespace Orvane.Tests.Geometry;

public class NavMeshBuilderTests : IDisposable
{
    private readonly LogCapture log = new();

    public NavMeshBuilderTests() => World.Create();

    public void Dispose() => log.Dispose();

    private static Path StraightRoad(float z)
    {
        var road = new GameObject("road");
        road.SetActive(false);
        var path = road.AddComponent<Path>();
        foreach (var x in new[] { -6f, 0f, 6f })
        {
            var node = new GameObject("node").AddComponent<Node>();
            node.Transform.Position = new Vector3(x, 0f, z);
            node.width = 0.5f;
            path.nodes.Add(node);
        }
        road.SetActive(true);
        return path;
    }

    private static NavMeshBuilder Builder(Vector3 at, Vector2 size, float cellSize, Path? road, params Vector2[] pond)
    {
        var go = new GameObject("Navigation");
        go.SetActive(false);
        go.Transform.Position = at;
        var builder = go.AddComponent<NavMeshBuilder>();
        builder.size = size;
        builder.cellSize = cellSize;
        if (road != null) builder.roads.Add(road);
        if (pond.Length > 0) builder.water.Add(new NavMeshBuilder.Outline { points = pond.ToList() });
        go.SetActive(true);
        return builder;
    }

    private static int Bit(string area) => 1 << NavMesh.GetAreaFromName(area);

    [Fact]
    public void The_map_becomes_ground_road_and_water_pieces_that_join_into_one_mesh()
    {
        var builder = Builder(new Vector3(0f, 0f, 1f), new Vector2(10f, 6f), 0.25f, StraightRoad(2f),
            new(-1f, -1.5f), new(1f, -1.5f), new(1f, 0.5f), new(-1f, 0.5f));
        var pieces = builder.GetComponentsInChildren<NavMeshArea>();
        Assert.InRange(pieces.Count, 5, 40); // 960 cells in a few rectangles

        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, 2f), out var hit, 0.1f, NavMesh.AllAreas));
        Assert.Equal(NavMesh.GetAreaFromName("Road"), hit.Area);
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, -0.5f), out hit, 0.1f, NavMesh.AllAreas));
        Assert.Equal(NavMesh.GetAreaFromName("Water"), hit.Area);
        Assert.True(NavMesh.SamplePosition(new Vector3(4.9f, 0f, -1.9f), out hit, 0.1f, NavMesh.AllAreas));
        Assert.Equal(NavMesh.GetAreaFromName("Ground"), hit.Area);
        Assert.False(NavMesh.SamplePosition(new Vector3(5.5f, 0f, 0f), out _, 0.1f, NavMesh.AllAreas));

        // Round the pond on foot, from below the road to across it.
        var path = new NavMeshPath();
        var walk = Bit("Ground") | Bit("Road");
        Assert.True(NavMesh.CalculatePath(new Vector3(-3f, 0f, -0.5f), new Vector3(3f, 0f, -0.5f), walk, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.True(path.CornerCount > 2);
        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -1.8f), new Vector3(0f, 0f, 3.5f), walk, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(10f, -1f)]
    [InlineData(1e6f, 0.01f)]
    public void A_mesh_with_no_cells_or_too_many_is_logged_and_not_built(float side, float cellSize)
    {
        var builder = Builder(Vector3.Zero, new Vector2(side, side), cellSize, null);
        Assert.Empty(builder.GetComponentsInChildren<NavMeshArea>());
        Assert.Single(log.Errors);
    }
}
