using Orvane.Engine;

namespace Orvane.Diagnostics;

/// <summary>
/// Frame times sampled between <see cref="Start"/> and <see cref="Stop"/>, reported as nearest-rank
/// percentiles in whole milliseconds. A long session keeps its latest <see cref="kMaxSamples"/> frames.
/// </summary>
public sealed class SceneProfiler : WorldSystem
{
    public const int kMaxSamples = 1 << 16;

    private readonly float[] samples = new float[kMaxSamples];
    private int count, next;
    private bool sampling;

    public static SceneProfiler Current => World.Current.GetSystem<SceneProfiler>();

    public bool IsSampling => sampling;

    /// <summary>Starts a fresh sample of frame times.</summary>
    public void Start()
    {
        count = next = 0;
        sampling = true;
    }

    public void Stop() => sampling = false;

    /// <summary>One frame's time in milliseconds (called each frame while sampling).</summary>
    public void Add(float milliseconds)
    {
        samples[next] = milliseconds;
        next = (next + 1) % kMaxSamples;
        count = Math.Min(count + 1, kMaxSamples);
    }

    /// <summary>{P50, P90, P95, P99} of the frames sampled so far; zeros before any frame.</summary>
    public int[] Percentiles()
    {
        if (count == 0) return [0, 0, 0, 0];
        var sorted = samples.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        return [Rank(sorted, 50), Rank(sorted, 90), Rank(sorted, 95), Rank(sorted, 99)];
    }

    protected override void BeforeUpdate()
    {
        if (sampling) Add(Time.unscaledDeltaTime * 1000f);
    }

    private static int Rank(float[] sorted, int percent)
    {
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return (int)Math.Round(sorted[Math.Clamp(rank, 1, sorted.Length) - 1]);
    }
}
