/*
 * Checks the range, spread, repeatability and smoothness of the noise function by sampling it at
 * many points.
 */
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class PerlinTests
{
    [Fact]
    public void Noise_stays_in_zero_to_one_and_uses_most_of_it()
    {
        float lowest = 1, highest = 0;
        for (var i = 0; i < 200; i++)
            for (var j = 0; j < 200; j++)
            {
                // The uneven steps land at varied places within the cells, and x runs from -13 to
                // about 14.3, so negative coordinates are covered.
                var n = Perlin.Noise(i * 0.137f - 13f, j * 0.091f + 5f);
                Assert.InRange(n, 0f, 1f);
                lowest = MathF.Min(lowest, n);
                highest = MathF.Max(highest, n);
            }
        Assert.True(lowest < 0.2f && highest > 0.8f, $"{lowest} .. {highest}");
    }

    [Fact]
    public void Noise_is_smooth_repeatable_and_half_at_whole_numbers()
    {
        SharedRandom.seed = 1;
        var before = Perlin.Noise(3.3f, 7.7f);
        // An equal result under another seed shows that the noise does not depend on the shared
        // random state.
        SharedRandom.seed = 2;
        Assert.Equal(before, Perlin.Noise(3.3f, 7.7f));
        Assert.Equal(0.5f, Perlin.Noise(4f, -2f));
        // A change below 0.01 over a step of 0.001 rules out jumps, also where x crosses a whole
        // number.
        for (var x = 0f; x < 10f; x += 0.01f)
            Assert.True(MathF.Abs(Perlin.Noise(x, 1.5f) - Perlin.Noise(x + 0.001f, 1.5f)) < 0.01f);
        // Points exactly one unit apart must differ, or the pattern would repeat in each cell.
        Assert.NotEqual(Perlin.Noise(0.5f, 0.5f), Perlin.Noise(1.5f, 0.5f));
    }
}
