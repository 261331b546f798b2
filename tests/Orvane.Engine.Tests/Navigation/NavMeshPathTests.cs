/*
 * Builds small navigation meshes from flat polygons and checks the paths and nearest points found
 * on them. Creating a piece in the test's world is enough to make it part of the mesh; the tests
 * then query through the path helper or the NavMesh methods directly. Corners are compared by x
 * and z only, so height is checked separately where it matters. A path that stops short still
 * counts as a successful query and is told apart by its status.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class NavMeshPathTests : WorldTest
{
    /// <summary>
    /// Makes one piece of mesh from x, z pairs at the given height. The number of values must be
    /// even, as they are read two at a time.
    /// </summary>
    private static NavMeshArea Piece(string area, float height, params float[] xz)
    {
        var go = new GameObject(area);
        // The object stays inactive until area and polygon are filled in; otherwise the component
        // could become active with an empty outline.
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, height, 0f);
        var piece = go.AddComponent<NavMeshArea>();
        piece.area = area;
        for (var i = 0; i < xz.Length; i += 2) piece.polygon.Add(new Vector2(xz[i], xz[i + 1]));
        go.SetActive(true);
        return piece;
    }

    /// <summary>An axis-aligned rectangle of ground from (x0, z0) to (x1, z1).</summary>
    private static NavMeshArea Box(float x0, float z0, float x1, float z1, string area = "Ground", float height = 0f) =>
        Piece(area, height, x0, z0, x1, z0, x1, z1, x0, z1);

    /// <summary>
    /// Asserts the returned success as well, so a caller that expects an invalid path has to pass
    /// succeeds: false. Both ends are at height 0.
    /// </summary>
    private static NavMeshPath Path(float x0, float z0, float x1, float z1, int mask = NavMesh.AllAreas, bool succeeds = true)
    {
        var path = new NavMeshPath();
        Assert.Equal(succeeds, NavMesh.CalculatePath(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1), mask, path));
        return path;
    }

    private static void AssertCorners(NavMeshPath path, params float[] xz)
    {
        // Rounding to two decimals absorbs small float errors, and comparing text shows both whole
        // paths when a test fails.
        var expected = string.Join(" ", Enumerable.Range(0, xz.Length / 2).Select(i => $"({xz[2 * i]:0.00}, {xz[2 * i + 1]:0.00})"));
        var actual = string.Join(" ", path.Corners.Select(c => $"({c.X:0.00}, {c.Z:0.00})"));
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Sets one bit for each area at the area's index. The shift binds tighter than the or, so this
    /// is m | (1 &lt;&lt; index).
    /// </summary>
    private static int Mask(params string[] areas) => areas.Aggregate(0, (m, a) => m | 1 << NavMesh.GetAreaFromName(a));

    [Fact]
    public void A_U_shaped_corridor_is_walked_round_its_two_inner_corners()
    {
        // The legs meet the bottom along part of its long edge.
        Box(0f, 1f, 1f, 5f);
        Box(0f, 0f, 5f, 1f);
        Box(4f, 1f, 5f, 5f);
        var path = Path(0.5f, 4.5f, 4.5f, 4.5f);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // The straight line between the ends would cross the gap between the legs, so the path
        // bends at the two inner corners (1, 1) and (4, 1).
        AssertCorners(path, 0.5f, 4.5f, 1f, 1f, 4f, 1f, 4.5f, 4.5f);
    }

    [Theory]
    [InlineData(2.5f, 1f, 2.5f, 7f, new[] { 2.5f, 1f, 2f, 2f, 2f, 6f, 2.5f, 7f })]      // nearer the left side
    [InlineData(5.5f, 1f, 5.5f, 7f, new[] { 5.5f, 1f, 6f, 2f, 6f, 6f, 5.5f, 7f })]      // nearer the right side
    [InlineData(1f, 1f, 7f, 1f, new[] { 1f, 1f, 7f, 1f })]                              // along one side: straight
    public void A_pond_is_walked_round_on_its_shorter_side(float x0, float z0, float x1, float z1, float[] corners)
    {
        // Four large pieces round a pond from (2, 2) to (6, 6).
        Box(0f, 0f, 8f, 2f);
        Box(0f, 6f, 8f, 8f);
        Box(0f, 2f, 2f, 6f);
        Box(6f, 2f, 8f, 6f);
        var path = Path(x0, z0, x1, z1);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // From (2.5, 1) to (2.5, 7) the left way is about 6.2 long and the right way about 11.3,
        // so it bends at x = 2.
        AssertCorners(path, corners);
    }

    [Fact]
    public void Pieces_that_come_and_go_change_the_way_on_the_next_query()
    {
        Box(0f, 0f, 8f, 2f);
        Box(0f, 6f, 8f, 8f);
        var left = Box(0f, 2f, 2f, 6f);
        Box(6f, 2f, 8f, 6f);
        // This piece fills the pond, which makes the straight line walkable.
        var shortcut = Box(2f, 2f, 6f, 6f);
        AssertCorners(Path(2.5f, 1f, 2.5f, 7f), 2.5f, 1f, 2.5f, 7f);
        // Disabling the component and deactivating the object are two ways to take a piece out.
        // With the shortcut and the left side gone, only the longer right side remains.
        shortcut.Enabled = false;
        left.GameObject.SetActive(false);
        AssertCorners(Path(2.5f, 1f, 2.5f, 7f), 2.5f, 1f, 6f, 2f, 6f, 6f, 2.5f, 7f);
    }

    [Fact]
    public void An_island_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        Box(0f, 0f, 4f, 4f);
        Box(6f, 0f, 8f, 4f);
        var path = Path(1f, 2f, 7f, 3f);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        // The island starts 2 units beyond the edge at x = 4, so the path ends at (4, 3), the
        // reachable point nearest to (7, 3).
        AssertCorners(path, 1f, 2f, 4f, 3f);
        // An end far from any piece: partial too.
        path = Path(1f, 2f, 1f, 20f);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        // The point (1, 20) is taken back to the edge at z = 4.
        AssertCorners(path, 1f, 2f, 1f, 4f);
    }

    /// <summary>
    /// A start that cannot be placed on an allowed piece fails the query, unlike an unreachable
    /// end, which gives a partial path.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]   // far from the mesh
    [InlineData(7f, 2f)]     // on a piece the mask leaves out
    public void A_start_off_the_mesh_gives_an_invalid_path_without_corners(float x, float z)
    {
        Box(0f, 0f, 4f, 4f);
        Box(6f, 0f, 8f, 4f, "Water");
        var path = Path(x, z, 1f, 1f, Mask("Ground", "Road"), succeeds: false);
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void The_area_mask_keeps_a_walker_off_the_water_and_a_boat_on_it()
    {
        Box(0f, 0f, 2f, 6f);
        Box(2f, 0f, 4f, 4f, "Water");
        Box(2f, 4f, 4f, 6f, "Road");
        Box(4f, 0f, 6f, 6f);
        // With water left out, the way leads over the road strip from z = 4 to 6 and touches its
        // corners (2, 4) and (4, 4). With all areas allowed, the next query crosses the water in a
        // straight line.
        AssertCorners(Path(1f, 1f, 5f, 1f, Mask("Ground", "Road")), 1f, 1f, 2f, 4f, 4f, 4f, 5f, 1f);
        AssertCorners(Path(1f, 1f, 5f, 1f), 1f, 1f, 5f, 1f);
        // The end lies beyond all pieces, and the nearest water point is (3.5, 4).
        var boat = Path(2.5f, 1f, 3.5f, 7f, Mask("Water"));
        Assert.Equal(NavMeshPathStatus.PathPartial, boat.status);
        AssertCorners(boat, 2.5f, 1f, 3.5f, 4f);
        Assert.True(NavMesh.SamplePosition(new Vector3(3f, 0f, 5f), out var hit, 0.1f, Mask("Road")));
        // The point is on water, 1 unit from the road: a radius of 0.1 finds nothing, while 2
        // reaches the road's edge at z = 4.
        Assert.False(NavMesh.SamplePosition(new Vector3(3f, 0f, 3f), out _, 0.1f, Mask("Road")));
        Assert.True(NavMesh.SamplePosition(new Vector3(3f, 0f, 3f), out hit, 2f, Mask("Road")));
        Assert.Equal(new Vector3(3f, 0f, 4f), hit.Position);
    }

    [Fact]
    public void A_small_step_joins_and_a_cliff_does_not_and_corners_keep_their_pieces_heights()
    {
        Box(0f, 0f, 2f, 2f);
        // This neighbour is 0.3 higher and still connects; the one below is 2 higher and does not,
        // although their edges meet when seen from above.
        Box(2f, 0f, 4f, 2f, height: 0.3f);
        Box(0f, 2f, 4f, 4f, height: 2f);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(3f, 0.3f, 1f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(0.3f, path.Corners[^1].Y, 1e-5f);
        // The path object is used again, so this query has to replace the status and corners of
        // the one before.
        Assert.True(NavMesh.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(1f, 2f, 3f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
    }

    [Fact]
    public void Start_and_end_on_one_piece_are_its_two_corners_and_points_are_taken_to_the_mesh()
    {
        Box(0f, 0f, 4f, 4f);
        AssertCorners(Path(1f, 1f, 3f, 2f), 1f, 1f, 3f, 2f);
        // Both points lie 0.5 outside and are moved to the nearest edges, x = 0 and x = 4.
        AssertCorners(Path(-0.5f, 1f, 4.5f, 1f), 0f, 1f, 4f, 1f);
        // A path to its own start still has two corners, not one.
        AssertCorners(Path(1f, 1f, 1f, 1f), 1f, 1f, 1f, 1f);
    }

    [Theory]
    [InlineData("Ground", new[] { 0f, 0f, 4f, 0f, 1f, 1f, 4f, 4f, 0f, 4f })]   // not convex
    [InlineData("Ground", new[] { 0f, 0f, 4f, 0f })]                          // too few corners
    [InlineData("Ground", new[] { 0f, 0f, 4f, 0f, 8f, 0f })]                  // no surface
    [InlineData("Lava", new[] { 0f, 0f, 4f, 0f, 4f, 4f })]                    // no such area
    public void A_piece_that_is_no_convex_surface_of_a_known_area_is_logged_and_left_out(string area, float[] corners)
    {
        using var log = new LogCapture();
        Piece(area, 0f, corners);
        // The probe lies inside the outline of the first and last cases and 0.2 from the line of
        // the other two. With a radius of 0.5 it would therefore find the piece if it had been
        // accepted.
        Assert.False(NavMesh.SamplePosition(new Vector3(0.5f, 0f, 0.2f), out _, 0.5f, NavMesh.AllAreas));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Clockwise_pieces_and_many_corners_within_the_limit_are_fine_and_beyond_it_left_out()
    {
        using var log = new LogCapture();
        Piece("Ground", 0f, 0f, 0f, 0f, 2f, 2f, 2f, 2f, 0f); // clockwise
        // Places n corners evenly on a circle of radius 1 round (cx, 0) and flattens them into the
        // x, z pairs that Piece takes.
        float[] Circle(int n, float cx) => Enumerable.Range(0, n).SelectMany(i => new[] { cx + MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n) }).ToArray();
        Piece("Ground", 0f, Circle(64, 10f));
        // One corner more than the accepted 64; this piece accounts for the single error expected
        // below.
        Piece("Ground", 0f, Circle(65, 20f));
        Assert.True(NavMesh.SamplePosition(new Vector3(1f, 0f, 1f), out var hit, 0.1f, NavMesh.AllAreas));
        // A point already on the mesh is its own nearest point.
        Assert.Equal(0f, hit.Distance);
        Assert.True(NavMesh.SamplePosition(new Vector3(10f, 0f, 0f), out _, 0.1f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(new Vector3(20f, 0f, 0f), out _, 0.1f, NavMesh.AllAreas));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Queries_with_points_that_are_not_numbers_find_nothing()
    {
        Box(0f, 0f, 4f, 4f);
        Assert.False(NavMesh.SamplePosition(new Vector3(float.NaN, 0f, 1f), out _, 1f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(new Vector3(1f, 0f, 1f), out _, float.NaN, NavMesh.AllAreas));
        Assert.False(NavMesh.CalculatePath(new Vector3(float.NaN, 0f, 1f), Vector3.One, NavMesh.AllAreas, new NavMeshPath()));
        // An infinite radius is allowed and means no limit, unlike NaN.
        Assert.True(NavMesh.SamplePosition(new Vector3(1f, 0f, 1f), out _, float.PositiveInfinity, NavMesh.AllAreas));
        var path = new NavMeshPath();
        // A NaN start fails the query, but a NaN end only makes the path partial: it stays at the
        // start, which is why both corners are (1, 1).
        Assert.True(NavMesh.CalculatePath(Vector3.One, new Vector3(float.NaN, 0f, 1f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        AssertCorners(path, 1f, 1f, 1f, 1f);
    }
}
