using System.Numerics;
using Orvane.Geometry;

namespace Orvane.Tests.Geometry;

public class GraphTests
{
    private const float Interval = 0.05f;

    private static List<Polygon> Draw(params IEdge[] edges) => new GraphFactory().CreateGraph(edges).Draw(Interval)!;

    private static float Area(Contour c) => Math.Abs(Triangulation.SignedArea(c.points));

    // A radius-1 circle sampled every 0.05 of arc loses about a thousandth of its area; other outlines lose less.
    private const float AreaTolerance = 0.02f;

    [Fact]
    public void Two_edges_in_a_line_make_one_stadium()
    {
        TestNode a = new(0, 0), b = new(4, 0), c = new(8, 0);
        var polygon = Assert.Single(Draw(new TestEdge(a, b), new TestEdge(b, c)));
        Assert.Empty(polygon.holes);
        // An 8 by 2 band with a half circle at each end.
        Assert.Equal(16f + MathF.PI, Area(polygon.polygon), AreaTolerance);
    }

    [Fact]
    public void Two_edges_bending_through_a_node_of_degree_two_stay_one_smooth_band()
    {
        TestNode a = new(0, 0), b = new(4, 0), c = new(4, 4);
        var polygon = Assert.Single(Draw(new TestEdge(a, b), new TestEdge(b, c)));
        Assert.Empty(polygon.holes);
        // Through the bend the outline keeps the width: every point lies about one unit from the centre curve.
        var spline = new CubicSpline([a, b, c]);
        var centre = Enumerable.Range(0, 2).SelectMany(i => Enumerable.Range(0, 201).Select(k => spline.Point(i, k / 200f))).ToList();
        foreach (var p in polygon.polygon.points)
        {
            var nearest = centre.Min(q => Vector2.Distance(p, q));
            Assert.InRange(nearest, 0.97f, 1.01f);
        }
    }

    [Fact]
    public void Three_edges_at_a_junction_end_in_straight_bands_on_its_circle()
    {
        TestNode centre = new(0, 0), west = new(-4, 0), east = new(4, 0), north = new(0, 4);
        var polygon = Assert.Single(Draw(new TestEdge(west, centre), new TestEdge(centre, east), new TestEdge(centre, north)));
        Assert.Empty(polygon.holes);
        // The west-east stadium (16 + π) and the north band beyond it (6) with its half circle (π / 2).
        Assert.Equal(22f + 1.5f * MathF.PI, Area(polygon.polygon), AreaTolerance);
        // The north band's sides are straight: x = ±1 from the bar up to the end cap.
        Assert.Contains(polygon.polygon.points, p => MathF.Abs(p.X - 1f) < 1e-3f && MathF.Abs(p.Y - 4f) < 1e-3f);
        Assert.Contains(polygon.polygon.points, p => MathF.Abs(p.X + 1f) < 1e-3f && MathF.Abs(p.Y - 1f) < 1e-3f);
    }

    [Fact]
    public void A_ring_of_edges_gives_a_polygon_with_one_hole()
    {
        TestNode a = new(0, 0), b = new(6, 0), c = new(6, 6), d = new(0, 6);
        var polygon = Assert.Single(Draw(new TestEdge(a, b), new TestEdge(b, c), new TestEdge(c, d), new TestEdge(d, a)));
        var hole = Assert.Single(polygon.holes);
        Assert.True(Triangulation.SignedArea(polygon.polygon.points) > 0);
        Assert.True(Area(hole) < Area(polygon.polygon));
    }

    [Fact]
    public void An_edge_inside_a_larger_node_circle_is_that_circle()
    {
        TestNode big = new(0, 0, 3), small = new(1, 0, 0.5f);
        var polygon = Assert.Single(Draw(new TestEdge(big, small)));
        Assert.Equal(9f * MathF.PI, Area(polygon.polygon), 0.1f);
        Assert.All(polygon.polygon.points, p => Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y)));
    }

    [Fact]
    public void A_curved_edge_between_coinciding_nodes_falls_back_to_a_straight_band_and_leaves_no_gap()
    {
        TestNode a = new(0, 0), b = new(4, 0), c = new(4, 0), d = new(8, 0);
        var polygon = Assert.Single(Draw(new TestEdge(a, b), new TestEdge(b, c), new TestEdge(c, d)));
        Assert.Empty(polygon.holes);
        Assert.Equal(16f + MathF.PI, Area(polygon.polygon), AreaTolerance);
        Assert.All(polygon.polygon.points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
    }

    [Fact]
    public void No_edges_or_no_usable_interval_draws_nothing()
    {
        Assert.Null(new GraphFactory().CreateGraph([]).Draw(Interval));
        Assert.Null(new GraphFactory().CreateGraph([new TestEdge(new TestNode(0, 0), new TestNode(1, 0))]).Draw(0f));
    }

    [Fact]
    public void Islands_inside_a_hole_come_before_the_polygon_around_them()
    {
        // A wide ring with a separate small road in its middle.
        TestNode a = new(0, 0), b = new(10, 0), c = new(10, 10), d = new(0, 10), e = new(4, 5), f = new(6, 5);
        var polygons = Draw(new TestEdge(a, b), new TestEdge(b, c), new TestEdge(c, d), new TestEdge(d, a), new TestEdge(e, f));
        Assert.Equal(2, polygons.Count);
        Assert.Empty(polygons[0].holes);
        Assert.Single(polygons[1].holes);
    }
}
