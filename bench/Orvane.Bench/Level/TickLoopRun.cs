using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Orvane.Diagnostics;
using Orvane.Engine;

namespace Orvane.Bench.Level;

/// <summary>
/// <c>ticks [enemies] [frames]</c>: the tick loop in the scene. The defence level at <c>enemies</c> (1,000)
/// raiders; per fixed tick, the whole fixed step (the behaviours' own work, physics and the scripts they raise,
/// from <see cref="FrameProfile"/>) and the loop's own part: after each frame, with the caches as the frame left
/// them, the world's fixed-step list is walked as the loop walks it, checking what it checks and calling nothing.
/// Beside <c>TickLoopBenchmark</c>, the same loop over behaviours that do nothing.
/// </summary>
internal static class TickLoopRun
{
    public static void Run(string[] args)
    {
        var enemies = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1_000;
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1_200;
        var level = new DefenceLevel(enemies);
        level.WarmUp(600);
        var world = level.World;
        var ticks = (TickList)typeof(World).GetField("fixedTicks", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(world)!;
        var itemsField = typeof(TickList).GetField("items", BindingFlags.NonPublic | BindingFlags.Instance)!;
        var steps = world.GetSystem<StepCounter>();
        var profile = world.GetSystem<FrameProfile>();
        profile.CountScripts(Orvane.Lua.LuaScope.Current.State);
        double walking = 0, stepping = 0;
        long walked = 0, stepped = 0;
        for (var f = 0; f < frames; f++)
        {
            var n = ticks.Count;
            var before = steps.Steps;
            profile.BeginFrame();
            level.Frame();
            var sample = profile.EndFrame(0);
            stepping += sample.Simulation + sample.Scripts;
            stepped += (long)n * (steps.Steps - before);

            var items = (Behaviour?[])itemsField.GetValue(ticks)!;
            n = ticks.Count;
            var start = Stopwatch.GetTimestamp();
            var started = 0;
            for (var i = 0; i < n; i++)
            {
                var b = items[i];
                if (ReferenceEquals(b, null) || !b.started) continue;
                started++;
            }
            walking += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            walked += started;
        }
        Console.WriteLine($"{enemies} raiders, {walked / frames} fixed ticks a step, {frames} frames:");
        Console.WriteLine($"  the fixed step, per tick: {stepping * 1e6 / stepped:F1} ns (with the scripts it raised, {stepping / frames:F3} ms a frame)");
        Console.WriteLine($"  the loop's own walk, per tick: {walking * 1e6 / walked:F1} ns");
    }

    private sealed class StepCounter : WorldSystem
    {
        public long Steps;
        protected internal override void AfterFixedStep() => Steps++;
    }
}
