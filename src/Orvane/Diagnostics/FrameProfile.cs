using System.Diagnostics;
using System.Globalization;
using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Diagnostics;

/// <summary>
/// One frame's game work by phase of the world's loop, in milliseconds. Scripts are taken out of the phase
/// they ran in and counted on their own, so the phases add up to <see cref="Total"/>.
/// </summary>
public readonly record struct FrameSample(
    double Simulation, double Ticks, double Animation, double Late, double Drawing, double Scripts, int UnitsOnScreen)
{
    public double Total => Simulation + Ticks + Animation + Late + Drawing + Scripts;
}

/// <summary>
/// Frame times split by phase: fixed steps (combat, physics), frame ticks and routines (timers), animation,
/// late ticks, drawing (the draw list, the painting, end-of-frame destruction) and scripts (every call into
/// Lua, whichever phase made it). The host calls <see cref="BeginFrame"/> and <see cref="EndFrame"/> round
/// each frame; as an observer its hooks run after every other system's, so they close each phase.
/// </summary>
public sealed class FrameProfile : WorldSystem
{
    private readonly List<FrameSample> samples = new();
    private LuaState? scripts;
    private long frameStart, fixedEnd, routinesEnd, animationEnd, renderStart;
    private long scriptsAtStart, scriptsAtFixed, scriptsAtRoutines, scriptsAtAnimation, scriptsAtRender;

    public IReadOnlyList<FrameSample> Samples => samples;

    /// <summary>Counts the time of <paramref name="state"/>'s calls as scripts from now on.</summary>
    public void CountScripts(LuaState state)
    {
        scripts = state;
        state.CountsCallTime = true;
    }

    public void BeginFrame()
    {
        frameStart = fixedEnd = Stopwatch.GetTimestamp();
        scriptsAtStart = scriptsAtFixed = ScriptTicks;
    }

    /// <summary>
    /// Closes the frame. <paramref name="excludedTicks"/> is time within it that is not the game's work (a window
    /// presenting and waiting for its frame rate).
    /// </summary>
    public FrameSample EndFrame(int unitsOnScreen, long excludedTicks = 0)
    {
        var end = Stopwatch.GetTimestamp();
        var scriptsAtEnd = ScriptTicks;
        var sample = new FrameSample(
            Ms(fixedEnd - frameStart - (scriptsAtFixed - scriptsAtStart)),
            Ms(routinesEnd - fixedEnd - (scriptsAtRoutines - scriptsAtFixed)),
            Ms(animationEnd - routinesEnd - (scriptsAtAnimation - scriptsAtRoutines)),
            Ms(renderStart - animationEnd - (scriptsAtRender - scriptsAtAnimation)),
            Ms(end - renderStart - excludedTicks - (scriptsAtEnd - scriptsAtRender)),
            Ms(scriptsAtEnd - scriptsAtStart),
            unitsOnScreen);
        samples.Add(sample);
        return sample;
    }

    /// <summary>
    /// Lines on the frames that <paramref name="which"/> picks: their count, the percentiles of their game
    /// work and its mean split by phase; one line when there are none.
    /// </summary>
    public static IEnumerable<string> Describe(string title, IEnumerable<FrameSample> which)
    {
        var picked = which.ToArray();
        if (picked.Length == 0)
        {
            yield return $"{title}: no frames";
            yield break;
        }
        var sorted = picked.Select(s => s.Total).Order().ToArray();
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        double Mean(Func<FrameSample, double> part) => picked.Average(part);
        yield return string.Format(CultureInfo.InvariantCulture,
            "{0} ({1} frames, {2:F0} units on screen on average, {3} at most): mean {4:F3} ms, p50 {5:F3}, p95 {6:F3}, p99 {7:F3}, worst {8:F3}",
            title, picked.Length, picked.Average(s => s.UnitsOnScreen), picked.Max(s => s.UnitsOnScreen),
            sorted.Average(), P(0.5), P(0.95), P(0.99), sorted[^1]);
        yield return string.Format(CultureInfo.InvariantCulture,
            "  split (ms per frame): simulation {0:F3}, scripts {1:F3}, ticks and routines {2:F3}, animation {3:F3}, late ticks {4:F3}, drawing {5:F3}",
            Mean(s => s.Simulation), Mean(s => s.Scripts), Mean(s => s.Ticks), Mean(s => s.Animation), Mean(s => s.Late), Mean(s => s.Drawing));
    }

    /// <summary>Units whose place is within the main camera's view (none without a main camera).</summary>
    public static int UnitsOnScreen()
    {
        var camera = Camera.main;
        if (camera == null) return 0;
        var count = 0;
        foreach (var unit in GameObject.FindObjectsOfType<Combat.Unit>())
        {
            var p = camera.WorldToViewportPoint(unit.Transform.Position);
            if (p.X is >= 0f and <= 1f && p.Y is >= 0f and <= 1f) count++;
        }
        return count;
    }

    protected override bool Observes => true;

    protected override void AfterFixedStep() => Stamp(out fixedEnd, out scriptsAtFixed);

    protected override void AfterRoutines() => Stamp(out routinesEnd, out scriptsAtRoutines);

    protected override void BeforeLateUpdate() => Stamp(out animationEnd, out scriptsAtAnimation);

    protected override void BeforeRender() => Stamp(out renderStart, out scriptsAtRender);

    private void Stamp(out long time, out long scriptTime)
    {
        time = Stopwatch.GetTimestamp();
        scriptTime = ScriptTicks;
    }

    private long ScriptTicks => scripts?.CallTicks ?? 0;

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
