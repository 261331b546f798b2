using System.Diagnostics;

namespace Orvane.Desktop.Tests;

/// <summary>The game played with a real mouse: X events through the window into the interface's buttons.</summary>
public sealed class PlayerInputTests : IDisposable
{
    private const string Xdotool = "/usr/bin/xdotool";
    private const string Offline = "http://127.0.0.1:9/";

    // The middle of the menu's "Hold the road" button in a 1280 × 720 window: 160 left of the centre,
    // 96 above the bottom edge.
    private const int DefenceButtonX = 480, DefenceButtonY = 624;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvane-input-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_mouse_click_on_the_menu_opens_the_defence_through_the_loader()
    {
        if (!File.Exists(Xdotool)) throw new InvalidOperationException($"{Xdotool} is needed to click in the window: apt-get install xdotool");
        using var stop = new CancellationTokenSource();
        Task? clicking = null;
        var result = HostProcess.RunInVirtualDisplay((line, display) =>
        {
            if (clicking == null && line.Contains("scene loaded: menu", StringComparison.Ordinal))
                clicking = Task.Run(() => ClickUntilStopped(display, stop.Token));
        }, "--until-scene", "defence", "--seconds", "60", "--data-dir", folder, "--content-url", Offline);
        stop.Cancel();

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.True(clicking != null, "the menu never opened:\n" + result.Output);
        Assert.True(result.Output.Contains("in scene 'defence'", StringComparison.Ordinal),
            "the click did not open the defence before the time ran out:\n" + result.Output);
    }

    [Fact]
    public void Esc_in_a_defence_started_on_its_own_goes_back_to_the_menu_even_a_press_shorter_than_a_frame()
    {
        if (!File.Exists(Xdotool)) throw new InvalidOperationException($"{Xdotool} is needed to press keys in the window: apt-get install xdotool");
        using var stop = new CancellationTokenSource();
        Task? pressing = null;
        var result = HostProcess.RunInVirtualDisplay((line, display) =>
        {
            // Press and release with no delay between them reach the window inside one frame.
            pressing ??= Task.Run(() => RepeatUntilStopped(display, ["keydown", "--delay", "0", "Escape", "keyup", "--delay", "0", "Escape"], stop.Token));
        }, "--scene", "defence", "--until-scene", "menu", "--seconds", "20", "--data-dir", folder);
        stop.Cancel();

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.True(result.Output.Contains("in scene 'menu'", StringComparison.Ordinal),
            "Esc did not open the menu before the time ran out:\n" + result.Output);
    }

    /// <summary>
    /// Clicks once a second, press and release at once as a tap is (both arrive inside one frame); the first
    /// may come while the menu's first frame is still being drawn.
    /// </summary>
    private static Task ClickUntilStopped(string display, CancellationToken stop) => RepeatUntilStopped(display,
        ["mousemove", $"{DefenceButtonX}", $"{DefenceButtonY}", "click", "1"], stop);

    /// <summary>Runs xdotool with <paramref name="command"/> once a second until stopped.</summary>
    private static async Task RepeatUntilStopped(string display, string[] command, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            var start = new ProcessStartInfo(Xdotool) { UseShellExecute = false, RedirectStandardError = true };
            start.Environment["DISPLAY"] = display;
            foreach (var a in command) start.ArgumentList.Add(a);
            using (var xdotool = Process.Start(start)!) await xdotool.WaitForExitAsync(CancellationToken.None);
            try { await Task.Delay(1000, stop); }
            catch (TaskCanceledException) { return; }
        }
    }
}
