/*
 * Builds navigation meshes from small maps of roads, water and obstacles and queries them through
 * NavMesh. StraightRoad and Shape make the inputs, and Builder puts them on a NavMeshBuilder whose
 * activation builds the mesh, so the tests query it without running a frame. Points are sampled
 * for their area, and paths are calculated with a mask that leaves water out. The constructor
 * creates a new world for each test, and the log capture shows whether the build reported errors.
 */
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

    /// <summary>
    /// The nodes reach x = ±6, past the edge of the 10 wide maps at ±5, so the road crosses the
    /// whole map. A width of 0.5 reaches that far to each side of the centre line, making a band 1
    /// unit wide.
    /// </summary>
    private static Path StraightRoad(float z)
    {
        var road = new GameObject("road");
        // Kept inactive until its nodes are added, so the path never wakes up without them; Shape
        // and Builder follow the same order.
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

    private static Region Shape(string name, Vector2[] outline, params Vector2[][] holes)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var region = go.AddComponent<Region>();
        region.polygons.Add(new Polygon { polygon = new Contour(outline.ToList()), holes = holes.Select(h => new Contour(h.ToList())).ToList() });
        go.SetActive(true);
        return region;
    }

    private static Vector2[] Square(float x0, float z0, float x1, float z1) => [new(x0, z0), new(x1, z0), new(x1, z1), new(x0, z1)];

    /// <summary>
    /// The position is the centre of the map and size its full extent in x and z. A null road, pond
    /// or cliff is left out of the lists.
    /// </summary>
    private static NavMeshBuilder Builder(Vector3 at, Vector2 size, float cellSize, Path? road, Region? pond = null, Region? cliff = null)
    {
        var go = new GameObject("Navigation");
        go.SetActive(false);
        go.Transform.Position = at;
        var builder = go.AddComponent<NavMeshBuilder>();
        builder.size = size;
        builder.cellSize = cellSize;
        if (road != null) builder.roads.Add(road);
        if (pond != null) builder.water.Add(pond);
        if (cliff != null) builder.obstacles.Add(cliff);
        go.SetActive(true);
        return builder;
    }

    /// <summary>
    /// Gives the area index within 0.05 of the point, or -1 where there is no mesh. The small
    /// radius keeps a neighbouring piece from answering for a gap.
    /// </summary>
    private static int AreaAt(float x, float z) =>
        NavMesh.SamplePosition(new Vector3(x, 0f, z), out var hit, 0.05f, NavMesh.AllAreas) ? hit.Area : -1;

    /// <summary>
    /// Path queries take a mask with one bit per area index, so the index has to be shifted before
    /// masks are combined.
    /// </summary>
    private static int Bit(string area) => 1 << NavMesh.GetAreaFromName(area);

    [Fact]
    public void The_map_becomes_ground_road_and_water_pieces_that_join_into_one_mesh()
    {
        // Centred on z = 1, the map spans x from -5 to 5 and z from -2 to 4, which is 40 by 24
        // cells of 0.25. The road covers z from 1.5 to 2.5.
        var builder = Builder(new Vector3(0f, 0f, 1f), new Vector2(10f, 6f), 0.25f, StraightRoad(2f),
            Shape("Pond", Square(-1f, -1.5f, 1f, 0.5f)));
        var pieces = builder.GetComponentsInChildren<NavMeshArea>();
        Assert.InRange(pieces.Count, 5, 40); // 960 cells in a few rectangles

        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, 2f), out var hit, 0.1f, NavMesh.AllAreas));
        Assert.Equal(NavMesh.GetAreaFromName("Road"), hit.Area);
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, -0.5f), out hit, 0.1f, NavMesh.AllAreas));
        Assert.Equal(NavMesh.GetAreaFromName("Water"), hit.Area);
        // Just inside the lower right corner, which is on the map only if the builder's position
        // is taken into account.
        Assert.True(NavMesh.SamplePosition(new Vector3(4.9f, 0f, -1.9f), out hit, 0.1f, NavMesh.AllAreas));
        Assert.Equal(NavMesh.GetAreaFromName("Ground"), hit.Area);
        Assert.False(NavMesh.SamplePosition(new Vector3(5.5f, 0f, 0f), out _, 0.1f, NavMesh.AllAreas));

        // Round the pond on foot, from below the road to across it.
        var path = new NavMeshPath();
        var walk = Bit("Ground") | Bit("Road");
        Assert.True(NavMesh.CalculatePath(new Vector3(-3f, 0f, -0.5f), new Vector3(3f, 0f, -0.5f), walk, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // The straight line between the two points crosses the pond, so a path of only start and
        // end would mean wading.
        Assert.True(path.CornerCount > 2);
        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -1.8f), new Vector3(0f, 0f, 3.5f), walk, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_road_fords_the_water_an_island_is_ground_and_a_cliff_has_no_piece()
    {
        // A river across the map with an island below the road, a cliff in the top right corner.
        var river = Shape("River", Square(-1f, -3f, 1f, 3f), Square(-0.5f, -2.5f, 0.5f, -1.5f));
        var cliff = Shape("Cliff", Square(2.5f, 0.75f, 5f, 3f));
        Builder(Vector3.Zero, new Vector2(10f, 6f), 0.25f, StraightRoad(0f), river, cliff);

        int ground = NavMesh.GetAreaFromName("Ground"), road = NavMesh.GetAreaFromName("Road"), water = NavMesh.GetAreaFromName("Water");
        Assert.Equal(road, AreaAt(0f, 0f)); // the ford
        Assert.Equal(water, AreaAt(0f, 1.5f));
        Assert.Equal(ground, AreaAt(0f, -2f)); // the island
        // The point lies inside the cliff, where there must be no mesh at all.
        Assert.Equal(-1, AreaAt(4f, 2f));
        Assert.Equal(ground, AreaAt(4f, -2f));

        var walk = Bit("Ground") | Bit("Road");
        var path = new NavMeshPath();
        // From the far bank to the near one only over the ford, and round the cliff.
        Assert.True(NavMesh.CalculatePath(new Vector3(-3f, 0f, 2.5f), new Vector3(2f, 0f, 2.5f), walk, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        for (var i = 1; i < path.CornerCount; i++)
            for (var t = 0f; t <= 1f; t += 0.05f)
            {
                var p = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t);
                // The bank is at x = ±1 and the ford's edge at z = ±0.5; the limits leave a little
                // room for corners that touch them.
                Assert.False(MathF.Abs(p.X) < 0.95f && MathF.Abs(p.Z) > 0.6f, $"the way wades through the river at {p}");
            }
        Assert.True(NavMesh.CalculatePath(new Vector3(-3f, 0f, 2.5f), new Vector3(4.2f, 0f, 2.2f), walk, path));
        // The goal lies within the cliff. CalculatePath still returns true, so only the status
        // tells that the goal was not reached.
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Assert.True(NavMesh.CalculatePath(new Vector3(-3f, 0f, -2f), new Vector3(0f, 0f, -2f), walk, path));
        // The island is ground, but water surrounds it and the mask excludes water.
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(10f, -1f)]
    [InlineData(1e6f, 0.01f)]
    public void A_mesh_with_no_cells_or_too_many_is_logged_and_not_built(float side, float cellSize)
    {
        // The cases are a zero cell size, a negative one, and 1e6 / 0.01 = 1e8 cells along each
        // side, whose square is far beyond an int.
        var builder = Builder(Vector3.Zero, new Vector2(side, side), cellSize, null);
        Assert.Empty(builder.GetComponentsInChildren<NavMeshArea>());
        Assert.Single(log.Errors);
    }
}
