using System.Numerics;
using Orvane.Geometry;

namespace Orvane.Tests.Geometry;

/// <summary>Fixed nodes for the geometry tests, no scene needed.</summary>
internal sealed record TestNode(Vector2 Position, float Width) : INode
{
    public TestNode(float x, float y, float width = 1f) : this(new Vector2(x, y), width) { }
}

internal sealed record TestEdge(INode? First, INode? Second) : IEdge;

public class SplineTests
{
    private const float Tolerance = 1e-5f;

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = Tolerance)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>(0,0) w1, (2,0) w3, (2,2) w5: tangents (2,0), (1,1), (0,2).</summary>
    private static CubicSpline Bend() => new([new TestNode(0, 0, 1), new TestNode(2, 0, 3), new TestNode(2, 2, 5)]);

    [Fact]
    public void Tangents_are_one_sided_at_the_ends_and_central_inside_unscaled()
    {
        var spline = Bend();
        Near(new Vector2(2, 0), spline.Tangent(0));
        Near(new Vector2(1, 1), spline.Tangent(1));
        Near(new Vector2(0, 2), spline.Tangent(2));
    }

    // Hermite basis at t = 0.5 is (0.5, 0.125, 0.5, -0.125) and its derivative (-1.5, -0.25, 1.5, -0.25),
    // so segment 0 there is at (1.125, -0.125) heading (2.25, -0.25); at t = 0.25 the basis is
    // (27/32, 9/64, 5/32, -3/64) and the derivative (-9/8, 3/16, 9/8, -5/16).
    [Theory]
    [InlineData(0, 0f, 0f, 0f, 2f, 0f, 1f)]
    [InlineData(0, 0.5f, 1.125f, -0.125f, 2.25f, -0.25f, 2f)]
    [InlineData(0, 0.25f, 0.546875f, -0.046875f, 2.3125f, -0.3125f, 1.5f)]
    [InlineData(0, 1f, 2f, 0f, 1f, 1f, 3f)]
    [InlineData(1, 0.5f, 2.125f, 0.875f, -0.25f, 2.25f, 4f)]
    public void Point_normal_and_width_match_the_hermite_arithmetic(int segment, float t, float x, float y, float dx, float dy, float width)
    {
        var spline = Bend();
        Near(new Vector2(x, y), spline.Point(segment, t));
        Near(Vector2.Normalize(new Vector2(dy, -dx)), spline.Normal(segment, t));
        Assert.Equal(width, spline.Width(segment, t), 5);
    }

    [Fact]
    public void Width_is_clamped_to_the_segment()
    {
        var spline = Bend();
        Assert.Equal(1f, spline.Width(0, -1f));
        Assert.Equal(3f, spline.Width(0, 2f));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_straight_two_node_spline_is_sampled_evenly_at_each_offset(float offset)
    {
        // Tangents equal to the chord make the Hermite curve the straight line 10 t.
        var spline = new CubicSpline([new TestNode(0, 0), new TestNode(10, 0)]);
        var points = spline.Draw(1f, offset, 0, 2)!;
        Assert.Equal(11, points.Count);
        for (var i = 0; i <= 10; i++) Near(new Vector2(i, -offset), points[i]);
    }

    [Fact]
    public void Drawing_fewer_than_two_nodes_gives_none_and_coinciding_nodes_nothing()
    {
        var spline = Bend();
        Assert.Null(spline.Draw(0.5f, 0f, 1, 2));
        Assert.Null(spline.Draw(0.5f, 0f, 2, 2));
        var still = new CubicSpline([new TestNode(3, 3), new TestNode(3, 3), new TestNode(3, 3)]);
        Assert.Empty(still.Draw(0.5f, 1f, 0, 3)!);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_non_positive_interval_gives_nothing_instead_of_looping(float interval)
    {
        Assert.Empty(Bend().Draw(interval, 0f, 0, 3)!);
        Assert.Empty(Utils.Sample([Vector2.Zero, new Vector2(5, 0)], interval, loop: false, strip: true));
    }

    [Fact]
    public void The_inner_side_of_a_hairpin_drops_the_ribs_that_would_fold_back()
    {
        // Out along +x and back along -x one unit higher: a left turn, so the left side is inside.
        var hairpin = new CubicSpline([new TestNode(0, 0), new TestNode(4, 0), new TestNode(4, 1), new TestNode(0, 1)]);
        var inner = hairpin.Draw(0.1f, -1f, 0, 4)!;
        var outer = hairpin.Draw(0.1f, 1f, 0, 4)!;
        Assert.True(inner.Count < outer.Count - 5, $"inner {inner.Count}, outer {outer.Count}");
        Assert.False(Utils.IntersectSelf(inner, closed: false));
        Assert.False(Utils.IntersectSelf(outer, closed: false));
        // No two kept inner samples run backwards against the centre line's direction on the straights.
        var firstStraight = inner.TakeWhile(p => p.X < 3f).ToList();
        for (var i = 1; i < firstStraight.Count; i++) Assert.True(firstStraight[i].X > firstStraight[i - 1].X);
    }
}
