using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Bench.Level;

/// <summary>
/// <c>drawlist [enemies] [frames]</c>: the defence level at <c>enemies</c> (1,000) raiders; after each frame the
/// engine's draw list and the full sort it replaced are made from the same world, turn about, and timed, once the
/// frame's renderers are placed (their transforms refreshed, timed on its own). Side by side in one run, so a
/// loaded machine slows both alike; the two lists are checked to be the same.
/// </summary>
internal static class DrawListRun
{
    public static void Run(string[] args)
    {
        var enemies = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1_000;
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1_200;
        var level = new DefenceLevel(enemies);
        level.World.Render = null;
        level.WarmUp(600);
        var registry = level.World.GetSystem<RenderRegistry>();
        var camera = registry.MainCamera!;
        var fullSort = new FullSortDrawList();
        List<Renderer> kept = new(), sorted = new();
        var placing = new double[frames];
        var keeping = new double[frames];
        var sorting = new double[frames];
        var renderers = 0L;
        for (var f = 0; f < frames; f++)
        {
            level.Frame();
            var start = Stopwatch.GetTimestamp();
            foreach (var r in registry.Renderers) _ = r.Bounds;
            placing[f] = Ms(start);
            if (f % 2 == 0)
            {
                start = Stopwatch.GetTimestamp();
                registry.CollectDrawList(camera, kept);
                keeping[f] = Ms(start);
                start = Stopwatch.GetTimestamp();
                fullSort.Collect(registry, camera, sorted);
                sorting[f] = Ms(start);
            }
            else
            {
                start = Stopwatch.GetTimestamp();
                fullSort.Collect(registry, camera, sorted);
                sorting[f] = Ms(start);
                start = Stopwatch.GetTimestamp();
                registry.CollectDrawList(camera, kept);
                keeping[f] = Ms(start);
            }
            if (!kept.SequenceEqual(sorted)) throw new InvalidOperationException($"frame {f}: the two draw lists differ");
            renderers += kept.Count;
        }
        Console.WriteLine($"{enemies} raiders, {renderers / frames} renderers drawn on average, {frames} frames:");
        Report("placing the renderers", placing);
        Report("draw list, full sort (before)", sorting);
        Report("draw list, kept order (after)", keeping);
    }

    private static double Ms(long start) => Stopwatch.GetElapsedTime(start).TotalMilliseconds;

    private static void Report(string what, double[] times)
    {
        var sorted = times.Order().ToArray();
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        Console.WriteLine($"  {what,-30}: mean {times.Average():F3} ms, p50 {P(0.5):F3}, p95 {P(0.95):F3}, p99 {P(0.99):F3}");
    }

    /// <summary>The former draw list: every renderer keyed and sorted afresh each frame.</summary>
    private sealed class FullSortDrawList
    {
        private readonly List<(Renderer Renderer, int Rank, int Order, float Distance)> keys = new();

        public void Collect(RenderRegistry registry, Camera camera, List<Renderer> result)
        {
            result.Clear();
            keys.Clear();
            var settings = ProjectSettings.Current;
            var eye = camera.Transform.Position;
            var forward = camera.Transform.Forward;
            foreach (var r in registry.Renderers)
            {
                if (!camera.SeesLayer(r.GameObject.Layer)) continue;
                keys.Add((r, settings.SortingRank(r.SortingLayerName), r.SortingOrder, Vector3.Dot(r.Bounds.Center - eye, forward)));
            }
            keys.Sort(static (a, b) =>
            {
                if (a.Rank != b.Rank) return a.Rank.CompareTo(b.Rank);
                if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
                if (a.Distance != b.Distance) return b.Distance.CompareTo(a.Distance);
                return a.Renderer.InstanceId.CompareTo(b.Renderer.InstanceId);
            });
            foreach (var item in keys) result.Add(item.Renderer);
        }
    }
}
