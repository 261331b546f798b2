using System.Diagnostics;
using Orvane.Engine;

namespace Orvane.Bench.Level;

/// <summary>
/// <c>level [enemies] [frames]</c>: runs the scaled-up defence from its first frame and prints what the run came to
/// (the same for the same build of the game: frames are fixed steps of game time), the frame
/// times (mean, p95, p99, worst; the first second apart, where the JIT still works) and their split: fixed
/// steps (combat, physics and the script handlers they raise), frame ticks and routines (timers), animation,
/// and the rest (late ticks, layout, end-of-frame destruction). Pin it to one core with taskset to see what
/// a one-core device sees.
/// </summary>
internal static class LevelRun
{
    public static void Run(string[] args)
    {
        var enemies = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1_000;
        var frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3_600;
        var started = Stopwatch.GetTimestamp();
        var level = new DefenceLevel(enemies);
        Console.WriteLine($"scene loaded in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms");
        var probe = level.World.GetSystem<PhaseProbe>();
        var times = new double[frames];
        var split = new double[4];
        var allocated = 0L;
        for (var f = 0; f < frames; f++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            probe.Begin();
            level.Frame();
            var end = Stopwatch.GetTimestamp();
            times[f] = Ms(probe.FrameStart, end);
            if (f >= frames / 2)
            {
                split[0] += Ms(probe.FrameStart, probe.FixedEnd);
                split[1] += Ms(probe.FixedEnd, probe.RoutinesEnd);
                split[2] += Ms(probe.RoutinesEnd, probe.AnimationEnd);
                split[3] += Ms(probe.AnimationEnd, end);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        Console.WriteLine($"{enemies} raiders wanted, {level.OnTheField} on the field at the end; {level.Result()}");
        Report("first second", times[..Math.Min(60, frames)]);
        Report("first minute", times[..Math.Min(3_600, frames)]);
        Report("second half", times[(frames / 2)..]);
        var half = frames - frames / 2;
        Console.WriteLine($"split over the second half (ms per frame): fixed steps {split[0] / half:F3}, ticks and routines {split[1] / half:F3}, " +
                          $"animation {split[2] / half:F3}, late/layout/destruction {split[3] / half:F3}; allocated {allocated / half} B per frame");
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    private static void Report(string what, double[] times)
    {
        var sorted = times.Order().ToArray();
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        Console.WriteLine($"{what,-13} ({sorted.Length} frames): mean {times.Average():F3} ms, p50 {P(0.5):F3}, p95 {P(0.95):F3}, p99 {P(0.99):F3}, worst {sorted[^1]:F3}");
    }

    /// <summary>Joins last, so its hooks run after the engine's: the time stamps close each phase.</summary>
    private sealed class PhaseProbe : WorldSystem
    {
        public long FrameStart, FixedEnd, RoutinesEnd, AnimationEnd;

        public void Begin() => FrameStart = FixedEnd = Stopwatch.GetTimestamp();
        protected internal override void AfterFixedStep() => FixedEnd = Stopwatch.GetTimestamp();
        protected internal override void AfterRoutines() => RoutinesEnd = Stopwatch.GetTimestamp();
        protected internal override void BeforeLateUpdate() => AnimationEnd = Stopwatch.GetTimestamp();
    }
}
