/*
 * Checks the meshes that regions make from their polygons, the reports on bad contours, and what
 * the boolean operations leave in the polygon list. The mesh tests take an inactive region from
 * RegionFixture, activate it and run one frame before they read the mesh; the boolean tests act on
 * the polygon list without a frame. Expected areas come from the fixture's own arithmetic or from
 * literals. xUnit builds a new instance per case, so the world and the log capture are not shared
 * between cases.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Geometry;
using static Orvane.Tests.Geometry.RegionFixture;

namespace Orvane.Tests.Geometry;

public sealed class RegionTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly World world = World.Create();

    public void Dispose() => log.Dispose();

    /// <summary>
    /// The notched hole covers 36 less a triangle of 7.5, so 71.5 of the outline's 100 remain. The
    /// island comes before the ring around it and expects 4 + (36 - 16) = 24.
    /// </summary>
    public static TheoryData<string, Polygon[]> Shapes => new()
    {
        { "square", [Shape(Box(0, 0, 4, 4))] },
        { "L-shape", [Shape([new(0, 0), new(6, 0), new(6, 2), new(2, 2), new(2, 6), new(0, 6)])] },
        { "one hole", [Shape(Box(0, 0, 10, 10), Box(4, 4, 6, 6))] },
        { "two holes side by side", [Shape(Box(0, 0, 12, 6), Box(2, 2, 4, 4), Box(7, 2, 9, 4))] },
        { "two holes stacked", [Shape(Box(0, 0, 6, 12), Box(2, 2, 4, 4), Box(2, 7, 4, 9))] },
        { "a hole with a notch", [Shape(Box(-5, -5, 5, 5), new List<Vector2> { new(-3, -3), new(3, -3), new(3, 3), new(0, 0.5f), new(-3, 3) })] },
        { "clockwise outline, counter-clockwise hole", [Shape([.. Enumerable.Reverse(Box(0, 0, 8, 8))], Box(3, 3, 5, 5))] },
        { "touching squares", [Shape(Box(0, 0, 2, 2)), Shape(Box(2, 0, 4, 2)), Shape(Box(0, 2, 2, 4))] },
        { "an island in a pond", [Shape(Box(2, 2, 4, 4)), Shape(Box(0, 0, 6, 6), Box(1, 1, 5, 5))] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_body_fills_exactly_the_area_with_upward_triangles_inside_it(string shape, Polygon[] polygons)
    {
        var region = Region(shape, polygons, o => o.AddComponent<RegionBody>());
        // Rings stay grouped by polygon because a triangle has to pass the even-odd test of just
        // one of them: a point on the island fails for the pond, whose hole cancels its outline,
        // and passes for the island.
        var contours = polygons.Select(p => new[] { p.polygon.points }.Concat(p.holes.Select(h => h.points)).ToList()).ToList();
        // Computed before activation, so nothing the run does to the polygons can shift the
        // expected value.
        var expected = Area(polygons);
        region.GameObject.SetActive(true);
        world.Frames(1, 0.02f);

        var triangles = Triangles(MeshOf<RegionBody>(region)!).ToList();
        Assert.All(triangles, t => Assert.True(t.Area > 0, $"{shape}: a triangle faces down or is flat ({t.Area})"));
        Assert.Equal(expected, triangles.Sum(t => t.Area), 1e-3f);
        // All up, all inside and the areas adding up to the region's leaves no room for overlaps.
        foreach (var (_, a, b, c) in triangles)
            Assert.True(contours.Any(rings => InsideOrOn((a + b + c) / 3, rings)), $"{shape}: triangle {a} {b} {c} lies outside");
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Two_holes_side_by_side_bridge_the_right_one_rightwards()
    {
        var outline = RegionBody.MergeHoles(Shape(Box(0, 0, 12, 6), Box(2, 2, 4, 4), Box(7, 2, 9, 4)))!;
        // The left hole reaches left to x = 0; the right one, blocked by it, reaches right to x = 12.
        Assert.Contains(new Vector2(0, 2), outline);
        Assert.Contains(new Vector2(12, 2), outline);
        // Beyond its 4 corners a hole adds 3 points, which fits a slit cut to the wall and back:
        // the wall point twice and the hole's bridging corner once more. That makes 18.
        Assert.Equal(4 + 2 * (4 + 3), outline.Count);
    }

    [Fact]
    public void A_hole_with_every_ray_blocked_leaves_the_body_without_a_mesh()
    {
        // The middle hole is boxed in by four others.
        var polygon = Shape(Box(0, 0, 30, 30), Box(13, 13, 17, 17), Box(5, 10, 9, 20), Box(21, 10, 25, 20), Box(10, 21, 20, 25), Box(10, 5, 20, 9));
        // The middle hole spans 13 to 17 on both axes. Its side neighbours cover y 10 to 20 and
        // the upper and lower ones x 10 to 20, so a ray from a corner meets one of them in all
        // four directions.
        var region = Region("boxed", [polygon], o => o.AddComponent<RegionBody>());
        region.GameObject.SetActive(true);
        world.Frames(1, 0.02f);
        // Null here means no mesh was assigned, unlike a region with no polygons, which gets a
        // mesh without triangles.
        Assert.Null(MeshOf<RegionBody>(region));
    }

    /// <summary>
    /// The last item is a fragment of the expected message. The bow tie is lopsided on purpose of
    /// the check: its signed area is -1.5, so it cannot pass for a contour with no area.
    /// </summary>
    public static TheoryData<string, List<Vector2>, string> BadContours => new()
    {
        { "two points", [new(0, 0), new(1, 1)], "fewer than 3" },
        { "flat", [new(0, 0), new(1, 0), new(2, 0)], "no area" },
        { "bow tie", [new(0, 0), new(3, 3), new(3, 0), new(0, 2)], "crosses itself" },
        { "not a number", [new(0, 0), new(float.NaN, 0), new(1, 1)], "not a number" },
        { "infinite", [new(0, 0), new(float.PositiveInfinity, 0), new(1, 1)], "not a number" },
        { "huge", [new(0, 0), new(1e9f, 0), new(0, 1e9f)], "beyond" },
        { "too many points", [.. Enumerable.Range(0, 5000).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 5000), MathF.Sin(i * MathF.Tau / 5000)))], "more than" },
    };

    [Theory]
    [MemberData(nameof(BadContours))]
    public void A_bad_polygon_is_logged_by_region_and_place_and_skipped_while_its_neighbour_is_filled(string _, List<Vector2> bad, string reason)
    {
        // The same bad contour serves as the outline of polygon 1 and as a hole of polygon 2,
        // since the log names the two places differently and counts from zero.
        var region = Region("Pond", [Shape(Box(0, 0, 2, 2)), Shape(bad), Shape(Box(5, 5, 7, 7), bad)], o => o.AddComponent<RegionBody>());
        region.GameObject.SetActive(true);
        world.Frames(1, 0.02f);

        Assert.Contains(log.Errors, e => e.Contains("region 'Pond': polygon 1 ") && e.Contains(reason));
        Assert.Contains(log.Errors, e => e.Contains("region 'Pond': polygon 2, hole 0 ") && e.Contains(reason));
        // Two squares of 4 make 8: polygon 2 is filled whole, with only its bad hole dropped.
        Assert.Equal(8f, Triangles(MeshOf<RegionBody>(region)!).Sum(t => t.Area), 1e-4f);
    }

    [Theory]
    [InlineData("union", 4 + 4 - 1)]
    [InlineData("difference", 4 - 1)]
    [InlineData("intersection", 1)]
    [InlineData("xor", 4 + 4 - 2)]
    public void Boolean_operations_give_the_expected_areas(string operation, float area)
    {
        // The squares overlap in the unit square from (1, 1) to (2, 2), from which the four
        // expected areas follow.
        var region = Region("field", [Shape(Box(0, 0, 2, 2))]);
        var other = Box(1, 1, 3, 3);
        Action<List<Vector2>> apply = operation switch
        {
            "union" => region.Join,
            "difference" => region.Scissor,
            "intersection" => region.Intersect,
            _ => region.Xor,
        };
        apply(other);
        Assert.Equal(area, Area(region.polygons), 1e-3f);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_difference_inside_cuts_a_hole_and_one_covering_everything_leaves_an_empty_body()
    {
        var region = Region("field", [Shape(Box(0, 0, 10, 10))], o => o.AddComponent<RegionBody>());
        region.Scissor(Box(4, 4, 6, 6));
        var polygon = Assert.Single(region.polygons);
        Assert.Single(polygon.holes);
        Assert.Equal(96f, Area(region.polygons), 1e-3f);

        region.Scissor(Box(-1, -1, 11, 11));
        Assert.Empty(region.polygons);
        region.GameObject.SetActive(true);
        world.Frames(1, 0.02f);
        Assert.Empty(MeshOf<RegionBody>(region)!.Triangles);
    }

    [Fact]
    public void A_bad_polygon_to_combine_with_is_refused_and_the_region_kept()
    {
        var region = Region("field", [Shape(Box(0, 0, 2, 2))]);
        region.Join([new(0, 0), new(float.NaN, 1), new(1, 1)]);
        Assert.Contains(log.Errors, e => e.Contains("region 'field': the polygon to join") && e.Contains("not a number"));
        Assert.Equal(4f, Area(region.polygons), 1e-4f);
    }
}
