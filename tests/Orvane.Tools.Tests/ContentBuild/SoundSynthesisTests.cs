/*
 * Makes the WAV of each entry in SoundSynthesis.Sounds and checks its format, length, peak, edges
 * and repeatability. Each sound is also reduced by Shape to twelve numbers, and once all are
 * collected, Distance compares every pair so that no two come out nearly the same.
 */
using Orvane.ContentBuild;
using Orvane.Engine;

namespace Orvane.Tools.Tests;

public sealed class SoundSynthesisTests
{
    private static short[] Samples(byte[] wav)
    {
        // The samples are 16-bit and follow a 44-byte header, so 1044 bytes give 500 samples.
        // BlockCopy counts in bytes, hence the doubled length.
        var samples = new short[(wav.Length - 44) / 2];
        Buffer.BlockCopy(wav, 44, samples, 0, samples.Length * 2);
        return samples;
    }

    [Fact]
    public void Every_sound_is_a_readable_wav_at_the_same_peak_that_starts_and_ends_quietly_and_sounds_unlike_the_others()
    {
        var seen = new List<(string Name, double[] Shape)>();
        foreach (var (name, make) in SoundSynthesis.Sounds)
        {
            var wav = SoundSynthesis.Wav(make);
            var clip = AudioClip.ReadWav(name, wav);
            Assert.Equal(SoundSynthesis.Rate, clip.Frequency);
            Assert.InRange(clip.Length, 0.04f, 20f);
            var s = Samples(wav);
            // Widened to int first, because Math.Abs throws on the short -32768.
            var peak = s.Max(v => Math.Abs((int)v));
            // In sample values this allows peaks from 25559 to 26541.
            Assert.InRange(peak, 0.78 * short.MaxValue, 0.81 * short.MaxValue);
            // No click: short sounds start and end in silence; the loop's end runs on into its start.
            var loops = SoundSynthesis.Loops(name);
            Assert.True(loops || Math.Abs((int)s[0]) < 0.05 * short.MaxValue, $"{name} starts at {s[0]}");
            Assert.True(Math.Abs(s[^1] - (loops ? s[0] : 0)) < 0.05 * short.MaxValue, $"{name} ends at {s[^1]} (starts at {s[0]})");
            // A second synthesis must give the same bytes, so a sound may not depend on time or
            // unseeded randomness.
            Assert.Equal(wav, SoundSynthesis.Wav(make));
            seen.Add((name, Shape(s)));
        }
        // Loudness over ten slices of each sound, how often it crosses zero and how long it lasts: no two sounds alike.
        for (var i = 0; i < seen.Count; i++)
            for (var j = i + 1; j < seen.Count; j++)
                Assert.True(Distance(seen[i].Shape, seen[j].Shape) > 0.05, $"{seen[i].Name} and {seen[j].Name} sound alike ({Distance(seen[i].Shape, seen[j].Shape):F3})");
    }

    /// <summary>
    /// Slots 0 to 9 hold the RMS loudness of ten slices, slot 10 the zero crossings per sample and
    /// slot 11 the scaled length.
    /// </summary>
    private static double[] Shape(short[] s)
    {
        var shape = new double[12];
        for (var k = 0; k < 10; k++)
        {
            // Integer division can leave a few last samples out: 44105 samples give slices of
            // 4410, the last one ending at 44104.
            var slice = s.AsSpan(k * s.Length / 10, s.Length / 10);
            double sum = 0;
            foreach (var v in slice) sum += (double)v * v;
            shape[k] = Math.Sqrt(sum / slice.Length) / short.MaxValue;
        }
        var crossings = 0;
        for (var i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) crossings++;
        shape[10] = crossings / (double)s.Length;
        // The logarithm makes ratios of length count: 0.04 s gives about -0.64 and 20 s about
        // 0.60. Lengths that differ by a factor of about 1.29 already pass the 0.05 limit on their
        // own.
        shape[11] = Math.Log(s.Length / (double)SoundSynthesis.Rate) / 5;
        return shape;
    }

    private static double Distance(double[] a, double[] b) => Math.Sqrt(a.Zip(b, (x, y) => (x - y) * (x - y)).Sum());
}
