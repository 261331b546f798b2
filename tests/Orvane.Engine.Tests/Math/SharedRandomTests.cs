/*
 * Checks the seeded random source that callers share: repeatable sequences, range limits and an
 * even spread. The state is static, so the tests set the seed before drawing wherever the sequence
 * matters.
 */
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class SharedRandomTests
{
    /// <summary>
    /// Mixes four kinds of draw in a fixed order, so equal lists also need each kind to advance the
    /// sequence by the same amount on both runs.
    /// </summary>
    private static List<float> Draws()
    {
        var draws = new List<float>();
        for (var i = 0; i < 50; i++)
        {
            draws.Add(SharedRandom.value);
            draws.Add(SharedRandom.Range(0, 100));
            draws.Add(SharedRandom.Range(-1f, 1f));
            draws.Add(SharedRandom.insideUnitSphere.X);
        }
        return draws;
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        SharedRandom.seed = 1234;
        Assert.Equal(1234, SharedRandom.seed);
        var first = Draws();
        SharedRandom.seed = 1234;
        var again = Draws();
        // A neighbouring seed must already give a different sequence.
        SharedRandom.seed = 1235;
        var other = Draws();

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// The last case spans 4294967295 values, more than an int can hold, so a width computed in int
    /// would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(-3, 3)]
    [InlineData(0, 65536)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_ranges_exclude_the_maximum(int min, int max)
    {
        SharedRandom.seed = 7;
        for (var i = 0; i < 10_000; i++)
        {
            var r = SharedRandom.Range(min, max);
            // InRange accepts both ends, hence max - 1: a range of -3 to 3 may give 2 but not 3.
            Assert.InRange(r, min, max - 1);
        }
    }

    [Fact]
    public void A_small_integer_range_yields_every_value_about_equally_often()
    {
        SharedRandom.seed = 99;
        var counts = new int[100];
        for (var i = 0; i < 100_000; i++) counts[SharedRandom.Range(0, 100)]++;
        // 100,000 draws over 100 values average 1,000 each, with a standard deviation of about 31.
        // The margin of 150 is nearly five deviations, and the fixed seed keeps the counts the
        // same.
        Assert.All(counts, c => Assert.InRange(c, 850, 1150));
    }

    /// <summary>
    /// Equal and reversed limits both count as empty, so Range(5, 2) gives 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        Assert.Equal(min, SharedRandom.Range(min, max));
    }

    [Fact]
    public void Values_stay_in_their_ranges()
    {
        SharedRandom.seed = 3;
        // Each starts at the opposite end of the range, so the draws themselves have to move it.
        float lowest = 1, highest = -1;
        for (var i = 0; i < 100_000; i++)
        {
            // 0.99999994 is the largest float below 1, so this checks that 1 itself does not
            // occur.
            Assert.InRange(SharedRandom.value, 0f, 0.99999994f);
            var r = SharedRandom.Range(-1f, 1f);
            Assert.InRange(r, -1f, 1f);
            lowest = MathF.Min(lowest, r);
            highest = MathF.Max(highest, r);
            Assert.True(SharedRandom.insideUnitSphere.LengthSquared() <= 1f);
        }
        Assert.True(lowest < -0.999f && highest > 0.999f, $"{lowest} .. {highest}");
        // A float range without width gives its limit.
        Assert.Equal(2.5f, SharedRandom.Range(2.5f, 2.5f));
    }
}
