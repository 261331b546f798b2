using System.Diagnostics;

namespace Orvane.Desktop.Tests;

/// <summary>
/// Level 1 played in a real window with the real mouse (xdotool), as a player would: the wave flag,
/// double speed and the end dialog. The points are those of a 1280 × 720 window on the level's opening view.
/// </summary>
public sealed class CampaignMouseTests : IDisposable
{
    private const string Xdotool = "/usr/bin/xdotool";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvane-campaign-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static async Task Click(string display, double wait, int x, int y)
    {
        await Task.Delay(TimeSpan.FromSeconds(wait));
        var start = new ProcessStartInfo(Xdotool) { UseShellExecute = false, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        foreach (var a in new[] { "mousemove", $"{x}", $"{y}", "click", "1" }) start.ArgumentList.Add(a);
        using var xdotool = Process.Start(start)!;
        await xdotool.WaitForExitAsync();
    }

    /// <summary>
    /// Plays the steps, then presses where the end dialog's "Map" is, once a second: on the map that
    /// click is a click on the ground, and once the dialog is up it opens the campaign's map, which
    /// ends the run.
    /// </summary>
    private HostProcess.Result Play((double Wait, int X, int Y)[] steps)
    {
        if (!File.Exists(Xdotool)) throw new InvalidOperationException($"{Xdotool} is needed to click in the window: apt-get install xdotool");
        using var stop = new CancellationTokenSource();
        Task? playing = null;
        var result = HostProcess.RunInVirtualDisplay((line, display) =>
        {
            // the steps' first wait covers the level's first frames
            playing ??= Task.Run(async () =>
            {
                foreach (var (wait, x, y) in steps) await Click(display, wait, x, y);
                while (!stop.IsCancellationRequested) await Click(display, 1, 750, 460);
            });
        }, "--scene", "level1", "--until-scene", "campaign_map", "--seconds", "85", "--data-dir", folder);
        stop.Cancel();
        return result;
    }

    [Fact]
    public void Level_1_is_lost_without_towers_and_the_dialog_leads_to_the_map()
    {
        var result = Play([(2, 85, 290), (0.4, 1160, 28)]);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.Contains("level1: lost", result.Output, StringComparison.Ordinal);
        Assert.Contains("in scene 'campaign_map'", result.Output, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(folder, "campaign.sav", SearchOption.AllDirectories));
    }
}
