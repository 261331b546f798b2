/*
 * Pins down the plane geometry helpers in Utils: angles, segment and self-intersection tests,
 * resampling of point runs and conversion to integer points. The cases are pure input and output
 * with no shared state, and concentrate on boundaries such as equal directions, touching ends,
 * closing segments and truncation.
 */
using System.Numerics;
using Orvane.Geometry;

namespace Orvane.Tests.Geometry;

public class UtilsTests
{
    /// <summary>
    /// Results lie above 0 and up to 360: equal directions give 360 rather than 0, and so does a
    /// zero vector. Lengths do not matter, as (0, 2) to (1, 0) shows.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1, 90)]
    [InlineData(1, 0, 0, -1, 270)]
    [InlineData(1, 0, 1, 0, 360)]
    [InlineData(1, 0, -1, 0, 180)]
    [InlineData(1, 1, -1, 1, 90)]
    [InlineData(0, 2, 1, 0, 270)]
    [InlineData(1, 0, 1, 1, 45)]
    [InlineData(0, 0, 1, 0, 360)]
    public void Angle_turns_counter_clockwise_in_degrees(float ax, float ay, float bx, float by, float expected)
    {
        Assert.Equal(expected, Utils.Angle(new Vector2(ax, ay), new Vector2(bx, by)), 3);
    }

    /// <summary>
    /// The first flag is the answer with strict off, the second with strict on. They differ where
    /// segments share a point without properly crossing, including collinear overlap.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, bool, bool> Segments => new()
    {
        { "a proper crossing", new(0, 0), new(2, 2), new(0, 2), new(2, 0), true, true },
        { "apart", new(0, 0), new(1, 0), new(2, 1), new(3, 5), false, false },
        { "parallel", new(0, 0), new(2, 0), new(0, 1), new(2, 1), false, false },
        { "collinear, overlapping", new(0, 0), new(2, 0), new(1, 0), new(3, 0), false, true },
        { "collinear, apart", new(0, 0), new(1, 0), new(2, 0), new(3, 0), false, false },
        { "an end on the other", new(0, 0), new(2, 0), new(1, 0), new(1, 3), false, true },
        { "an end on a vertical one", new(0, 0), new(0, 2), new(0, 1), new(3, 1), false, true },
        { "touching end to end", new(0, 0), new(1, 1), new(1, 1), new(2, 0), false, true },
        { "vertical collinear, apart", new(0, 0), new(0, 1), new(0, 2), new(0, 3), false, false },
        { "the line met beyond the segment", new(0, 0), new(1, 0), new(2, -1), new(2, 1), false, false },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void Intersect_counts_touching_only_when_strict(string _, Vector2 a, Vector2 b, Vector2 c, Vector2 d, bool crossing, bool strict)
    {
        Assert.Equal(crossing, Utils.Intersect(a, b, c, d, strict: false));
        Assert.Equal(strict, Utils.Intersect(a, b, c, d, strict: true));
    }

    [Fact]
    public void IntersectSelf_finds_a_bow_tie_and_passes_a_square()
    {
        Vector2[] square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        Vector2[] bowTie = [new(0, 0), new(1, 1), new(1, 0), new(0, 1)];
        Assert.False(Utils.IntersectSelf(square, closed: true));
        Assert.True(Utils.IntersectSelf(bowTie, closed: true));
        // The crossing is between the first and third segments, so it is found without the closing
        // one.
        Assert.True(Utils.IntersectSelf(bowTie, closed: false));
        // A U turned back onto its start: only the closing segment meets the others.
        Vector2[] u = [new(0, 0), new(2, 0), new(2, 1), new(0, 1), new(0, 0.5f)];
        Assert.False(Utils.IntersectSelf(u, closed: false));
        // The added segment from (0, 0.5) to (1, -1) cuts the bottom edge at x = 1/3.
        Assert.True(Utils.IntersectSelf([.. u, new Vector2(1, -1)], closed: true));
    }

    [Fact]
    public void Sample_fills_gaps_by_the_interval_and_strips_close_points()
    {
        Assert.Equal([new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(4, 0), new(5, 0)],
            Utils.Sample([new Vector2(0, 0), new Vector2(5, 0)], 1f, loop: false, strip: true));
        // The point at 0.2 is nearer than the interval to the last kept point and is dropped; (1,
        // 0) is then measured from (0, 0), exactly one interval away, and stays.
        Assert.Equal([new(0, 0), new(1, 0)],
            Utils.Sample([new Vector2(0, 0), new Vector2(0.2f, 0), new Vector2(1, 0)], 1f, loop: false, strip: true));
        // Without stripping the near point stays, and the remaining gap of 0.8 is too short to
        // need a point in between.
        Assert.Equal([new(0, 0), new(0.2f, 0), new(1, 0)],
            Utils.Sample([new Vector2(0, 0), new Vector2(0.2f, 0), new Vector2(1, 0)], 1f, loop: false, strip: false));
        Assert.Empty(Utils.Sample([], 1f, loop: false, strip: true));
    }

    [Fact]
    public void A_looped_sample_fills_the_closing_gap_but_does_not_repeat_the_first_point()
    {
        var ring = Utils.Sample([new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 4), new Vector2(0, 4)], 1f, loop: true, strip: true);
        Assert.Equal(new Vector2(0, 0), ring[0]);
        Assert.Equal(new Vector2(0, 1), ring[^1]);
        // A perimeter of 16 at interval 1 gives 16 points, the last one interval short of the
        // start.
        Assert.Equal(16, ring.Count);
    }

    [Theory]
    [InlineData(1.2345f, -2.3456f, 1234, -2345)]
    [InlineData(-0.0009f, 0.0009f, 0, 0)]
    public void Integer_points_are_thousandths_truncated_toward_zero(float x, float y, long ix, long iy)
    {
        // Truncation shows on the negative side: -2345.6 becomes -2345, where rounding or flooring
        // would give -2346.
        var p = Utils.ToIntPoint(new Vector2(x, y));
        Assert.Equal((ix, iy), (p.X, p.Y));
        // The way back divides by 1000, so whatever lay below a thousandth is lost.
        Assert.Equal(new Vector2(ix / 1000f, iy / 1000f), Utils.FromIntPoint(p));
    }
}
