using System.Diagnostics;
using System.Text.Json;

namespace Orvane.Desktop.Tests;

/// <summary>
/// The real mouse (xdotool) on a game run with --report-targets: it keeps the controls the game last reported,
/// waits until one is there or shows a text, and clicks it where the game said a click reaches it.
/// </summary>
internal sealed class CampaignMouse
{
    private const string Xdotool = "/usr/bin/xdotool";
    private const string ReportPrefix = "targets: ";
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private readonly object gate = new();
    private Shown shown = new([]);

    public CampaignMouse()
    {
        if (!File.Exists(Xdotool)) throw new InvalidOperationException($"{Xdotool} is needed to click in the window: apt-get install xdotool");
    }

    public sealed record Target(string Name, int X, int Y, string[] Texts)
    {
        public string Text => string.Join(" / ", Texts);
    }

    /// <summary>
    /// The controls of one report, found by the end of their path ("TopBar/Speed" is the speed button wherever the
    /// level's interface sits).
    /// </summary>
    public sealed class Shown(IReadOnlyList<Target> targets)
    {
        public Target? this[string name] =>
            targets.FirstOrDefault(t => t.Name == name || t.Name.EndsWith("/" + name, StringComparison.Ordinal));

        public bool Has(string name) => this[name] != null;
    }

    /// <summary>The display of the run, known from its first line on.</summary>
    public string Display { get; private set; } = "";

    /// <summary>
    /// Runs the host in a virtual display with --report-targets and <paramref name="play"/> on a thread of its
    /// own from the first report on. A step that fails ends the run at once, and its failure is thrown after it.
    /// </summary>
    public static HostProcess.Result Play(Action<CampaignMouse, HostProcess.HostWindow> play, TimeSpan limit, params string[] args)
    {
        var mouse = new CampaignMouse();
        Task? playing = null;
        var result = HostProcess.PlayInVirtualDisplay((line, window) =>
        {
            mouse.Display = window.Display;
            mouse.Read(line);
            if (line.StartsWith(ReportPrefix, StringComparison.Ordinal)) playing ??= Task.Run(() =>
            {
                try { play(mouse, window); }
                catch
                {
                    window.Stop();
                    throw;
                }
            });
        }, limit, ["--report-targets", .. args]);
        if (playing == null) throw new InvalidOperationException("the game reported no controls:\n" + result.Output + result.Errors);
        if (!playing.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("the player was still clicking when the game stopped:\n" + result.Output);
        playing.GetAwaiter().GetResult();
        return result;
    }

    /// <summary>Takes one line of the host's output; the report lines replace what is known.</summary>
    public void Read(string line)
    {
        if (!line.StartsWith(ReportPrefix, StringComparison.Ordinal)) return;
        var list = JsonSerializer.Deserialize<List<Target>>(line[ReportPrefix.Length..], Json) ?? [];
        lock (gate)
        {
            shown = new Shown(list);
            Monitor.PulseAll(gate);
        }
    }

    public Target? Find(string name)
    {
        lock (gate) return shown[name];
    }

    /// <summary>Waits until <paramref name="done"/> holds for what the game reports; false when the time ran out first.</summary>
    public bool WaitUntil(Func<Shown, bool> done, TimeSpan within)
    {
        var clock = Stopwatch.StartNew();
        lock (gate)
        {
            while (!done(shown))
            {
                var left = within - clock.Elapsed;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    /// <summary>The control once it is there (and, given a condition, once it holds), else a failure naming it.</summary>
    public Target WaitFor(string name, TimeSpan within, Func<Target, bool>? condition = null)
    {
        Target? found = null;
        if (WaitUntil(all => (found = all[name]) != null && (condition == null || condition(found)), within)) return found!;
        throw new TimeoutException($"after {within.TotalSeconds} s the game shows no '{name}' as expected"
            + (found == null ? "" : $" (it shows '{found.Text}')"));
    }

    public bool Gone(string name, TimeSpan within) => WaitUntil(all => !all.Has(name), within);

    public void Click(Target target) => Click(target.X, target.Y);

    public void Click(int x, int y)
    {
        var start = new ProcessStartInfo(Xdotool) { UseShellExecute = false, RedirectStandardError = true };
        start.Environment["DISPLAY"] = Display;
        foreach (var a in new[] { "mousemove", $"{x}", $"{y}", "click", "1" }) start.ArgumentList.Add(a);
        using var xdotool = Process.Start(start)!;
        xdotool.WaitForExit();
    }
}
