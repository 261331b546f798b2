/*
 * Checks that the cursor KeySampler.Sample keeps between calls does not change its result: each
 * sample is compared with one taken from a fresh cursor of -1.
 */
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class KeySamplerTests
{
    /// <summary>
    /// Covers the hard cases: times before the first key and after the last, two keys at 0.4 that
    /// make a jump, and smooth and stepped curves.
    /// </summary>
    private static readonly List<FloatKey> Keys =
    [
        new() { time = 0.1f, value = 1f }, new() { time = 0.4f, value = 5f, curve = KeyCurve.Smooth },
        new() { time = 0.4f, value = -2f }, new() { time = 0.7f, value = 3f, curve = KeyCurve.Stepped }, new() { time = 0.9f, value = 8f },
    ];

    [Theory]
    [InlineData(new[] { 0f, 0.05f, 0.2f, 0.4f, 0.5f, 0.95f, 2f })]   // playing on
    [InlineData(new[] { 0.8f, 0.1f, 0.75f, 0.3f, 0f, 0.4f, 0.39f })]  // loops wrapping, jumps back
    public void A_sample_from_the_last_segment_found_is_the_sample_from_the_start(float[] times)
    {
        var cursor = 0;
        // The cursor is carried from one time to the next, also backwards.
        foreach (var time in times)
        {
            var fresh = -1;
            Assert.Equal(KeySampler.Sample(Keys, time, ref fresh), KeySampler.Sample(Keys, time, ref cursor));
        }
    }

    /// <summary>
    /// With five keys, 99 lies past the end and -7 before the start.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-7)]
    public void A_cursor_from_another_key_list_is_not_trusted(int cursor)
    {
        var fresh = -1;
        Assert.Equal(KeySampler.Sample(Keys, 0.5f, ref fresh), KeySampler.Sample(Keys, 0.5f, ref cursor));
    }
}
