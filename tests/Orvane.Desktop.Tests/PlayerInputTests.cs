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

    // The menu's "Knights against orcs", and the download dialog's "Download" in the middle of the window.
    private const int BattleButtonX = 800, BattleButtonY = 624;
    private const int DownloadButtonX = 520, DownloadButtonY = 474;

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
    public async Task The_download_dialog_of_a_scene_change_takes_the_click_above_the_loading_screen()
    {
        if (!File.Exists(Xdotool)) throw new InvalidOperationException($"{Xdotool} is needed to click in the window: apt-get install xdotool");
        // the content service serves the host's own 298.0, signed with the key the host was built with
        var version = Path.Combine(folder, "tree", "official", "298.0");
        var builtIn = Path.Combine(Path.GetDirectoryName(HostProcess.HostDll)!, "Resources", "AssetBundles", "Linux");
        Directory.CreateDirectory(version);
        foreach (var file in Directory.GetFiles(builtIn)) File.Copy(file, Path.Combine(version, Path.GetFileName(file)));
        Orvane.ContentBuild.ContentSigner.Default.SignVersion(version);
        Directory.CreateDirectory(Path.Combine(folder, "tree", "static"));
        File.WriteAllText(Path.Combine(folder, "tree", "static", "VERSION_official"), "1\n298.0\t100\n");
        await using var server = await Orvane.ContentServer.LocalContentServer.StartAsync(Path.Combine(folder, "tree"));

        // an installation whose CHECKSUM never listed the battle: it is optional content
        var data = Path.Combine(folder, "data");
        Assert.Equal(0, HostProcess.Run("--headless", "--until-scene", "menu", "--data-dir", data, "--content-url", Offline).ExitCode);
        var checksum = Path.Combine(data, "AssetBundles", "CHECKSUM");
        File.WriteAllLines(checksum, File.ReadAllLines(checksum).Where(l => !l.EndsWith(" battle_scene", StringComparison.Ordinal)));

        using var stop = new CancellationTokenSource();
        Task? clicking = null;
        var result = HostProcess.RunInVirtualDisplay((line, display) =>
        {
            if (clicking == null && line.Contains("scene loaded: menu", StringComparison.Ordinal))
                clicking = Task.Run(() => RepeatUntilStopped(display, [
                    "mousemove", $"{BattleButtonX}", $"{BattleButtonY}", "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.5",
                    "mousemove", $"{DownloadButtonX}", $"{DownloadButtonY}", "mousedown", "1", "sleep", "0.15", "mouseup", "1"], stop.Token));
        }, "--until-scene", "battle", "--seconds", "60", "--data-dir", data, "--content-url", server.BaseUrl);
        stop.Cancel();

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.True(result.Output.Contains("in scene 'battle'", StringComparison.Ordinal),
            "the download dialog never took the click:\n" + result.Output);
        Assert.Contains(" battle_scene", File.ReadAllText(checksum), StringComparison.Ordinal);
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
