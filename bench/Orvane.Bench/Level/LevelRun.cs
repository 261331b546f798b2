using System.Diagnostics;
using System.Globalization;
using Orvane.Diagnostics;
using Orvane.Engine;
using Orvane.Lua;

namespace Orvane.Bench.Level;

/// <summary>
/// <c>level [crowd]</c>: level 3 played to its last wave, which then comes with <c>crowd</c> (10) times its
/// enemies; the frames of that wave, from its call to the level's end, are timed. <c>defence [enemies] [frames]</c>:
/// the defence scene kept at <c>enemies</c> (1,000) raiders, timed from its first frame. Both print what the run
/// came to (the same for the same build of the game: frames are fixed steps of game time), the frame times
/// (mean, p50, p95, p99, worst) and their split by phase (<see cref="FrameProfile"/>), and the bytes allocated per
/// frame. Pin it to one core with taskset to see what a one-core device sees. The defence also shows its first
/// minute ten seconds at a time, with what the JIT had compiled by then, as tiering recompiles hot code while
/// the game runs (bench/first-minute compares builds by it).
/// </summary>
internal static class LevelRun
{
    public static void Run(string[] args)
    {
        var crowd = args.Length > 0 ? Number(args[0]) : 10;
        var started = Stopwatch.GetTimestamp();
        var level = new CampaignLevel(crowd);
        Console.WriteLine($"level 3 loaded in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms");
        started = Stopwatch.GetTimestamp();
        if (!level.PlayToLastWave()) throw new InvalidOperationException($"level 3 ended before its last wave: {level.Result()}");
        Console.WriteLine($"the waves before the last played in {Stopwatch.GetElapsedTime(started).TotalSeconds:F1} s; the last comes {crowd} times over");
        var profile = StartProfile();
        var allocated = 0L;
        for (var frame = 0; frame < 60 * 600 && !level.Over; frame++)
        {
            // counted before the frame's clock starts, so the count costs the frame nothing
            var onScreen = FrameProfile.UnitsOnScreen();
            var before = GC.GetAllocatedBytesForCurrentThread();
            profile.BeginFrame();
            level.Frame();
            profile.EndFrame(onScreen);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Console.WriteLine($"the last wave: {level.Result()}");
        var samples = profile.Samples;
        var peak = samples.Max(s => s.UnitsOnScreen);
        Print(FrameProfile.Describe("the last wave", samples));
        Print(FrameProfile.Describe($"the crowded frames (at least {peak / 2} units on screen)", samples.Where(s => s.UnitsOnScreen >= peak / 2)));
        Console.WriteLine($"allocated {allocated / Math.Max(1, samples.Count)} B per frame");
    }

    public static void RunDefence(string[] args)
    {
        var enemies = args.Length > 0 ? Number(args[0]) : 1_000;
        var frames = args.Length > 1 ? Number(args[1]) : 3_600;
        var started = Stopwatch.GetTimestamp();
        var level = new DefenceLevel(enemies);
        Console.WriteLine($"scene loaded in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms; {JitSoFar()}");
        var profile = StartProfile();
        var jitAtTenSeconds = new List<string>();
        var allocated = 0L;
        for (var f = 0; f < frames; f++)
        {
            var onScreen = FrameProfile.UnitsOnScreen();
            var before = GC.GetAllocatedBytesForCurrentThread();
            profile.BeginFrame();
            level.Frame();
            profile.EndFrame(onScreen);
            if (f >= frames / 2) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if ((f + 1) % TenSeconds == 0 && f < 3_600) jitAtTenSeconds.Add(JitSoFar());
        }
        Console.WriteLine($"{enemies} raiders wanted, {level.OnTheField} on the field at the end; {level.Result()}");
        var samples = profile.Samples;
        Print(FrameProfile.Describe("first second", samples.Take(60)));
        Print(FrameProfile.Describe("first minute", samples.Take(3_600)));
        Print(FrameProfile.Describe("second half", samples.Skip(frames / 2)));
        for (var from = 0; from < jitAtTenSeconds.Count * TenSeconds; from += TenSeconds)
            Console.WriteLine($"{FrameProfile.Describe($"{from / 60}-{from / 60 + 10} s", samples.Skip(from).Take(TenSeconds)).First()}; " +
                              jitAtTenSeconds[from / TenSeconds]);
        Console.WriteLine($"allocated {allocated / Math.Max(1, frames - frames / 2)} B per frame over the second half");
    }

    private static FrameProfile StartProfile()
    {
        var profile = World.Current.GetSystem<FrameProfile>();
        profile.CountScripts(LuaScope.Current.State);
        return profile;
    }

    private const int TenSeconds = 600;

    // Counted over every thread since the process started: the tiering's background compiles too.
    private static string JitSoFar() =>
        $"jit so far: {System.Runtime.JitInfo.GetCompiledMethodCount()} methods in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms";

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private static void Print(IEnumerable<string> lines)
    {
        foreach (var line in lines) Console.WriteLine(line);
    }
}
