using System.Diagnostics;

namespace Orvane.Desktop.Tests;

/// <summary>
/// The defence driven with a real mouse through X: a click selects the archer tower, a drag pans the map and
/// the wheel zooms, compared with a run left alone; a window made tall, zoomed out and dragged into a corner
/// still shows only the map, on the defence and on every campaign level.
/// </summary>
public sealed class MapControlTests : IDisposable
{
    private const string Xdotool = "/usr/bin/xdotool";
    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvane-map-" + Guid.NewGuid().ToString("N"));

    public MapControlTests()
    {
        if (!File.Exists(Xdotool)) throw new InvalidOperationException($"{Xdotool} is needed to drive the mouse: apt-get install xdotool");
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_click_selects_the_tower_a_drag_pans_and_the_wheel_zooms()
    {
        var before = Shot("before", _ => { });
        var (roof, roofPixels) = Find(before, IsArcherRoof);
        Assert.True(roofPixels > 200, $"the archer tower's roof is not on the first picture ({roofPixels} pixels)");
        Assert.Equal(0, Find(before, IsSelectionRing).Count);

        var (x, y) = ((int)roof.X, (int)roof.Y);
        var after = Shot("after", display =>
        {
            Xdo(display, "mousemove", $"{x}", $"{y}", "click", "1");
            Thread.Sleep(300);
            // A slow drag that stops before letting go, so that it pans exactly and does not fling.
            var steps = new List<string> { "mousemove", "700", "600", "mousedown", "1" };
            for (var i = 1; i <= 10; i++) steps.AddRange(["sleep", "0.03", "mousemove", $"{700 - 10 * i}", $"{600 - 6 * i}"]);
            steps.AddRange(["sleep", "0.4", "mouseup", "1", "sleep", "0.3", "mousemove", $"{x - 100}", $"{y - 60}", "click", "4", "sleep", "0.1", "click", "4"]);
            Xdo(display, [.. steps]);
        });

        var (moved, movedPixels) = Find(after, IsArcherRoof);
        Assert.True(movedPixels > 1.4 * roofPixels, $"the wheel did not zoom in: the roof covers {movedPixels} pixels, {roofPixels} before");
        var expected = (X: roof.X - 100, Y: roof.Y - 60);
        Assert.True(Math.Abs(moved.X - expected.X) < 50 && Math.Abs(moved.Y - expected.Y) < 50,
            $"the drag did not carry the map with the mouse: the roof is at {moved}, expected near {expected}");
        var (ring, ringPixels) = Find(after, IsSelectionRing);
        Assert.True(ringPixels > 50, "the selected tower shows no ring");
        // The ring lies on the ground around the tower's foot, below its roof on the screen.
        Assert.True(Math.Abs(ring.X - moved.X) < 120 && ring.Y > moved.Y && ring.Y - moved.Y < 300, $"the ring at {ring} is not around the tower at {moved}");
    }

    [Theory]
    [InlineData("defence")]
    [InlineData("level1")]
    [InlineData("level2")]
    [InlineData("level3")]
    public void A_tall_window_zoomed_out_and_dragged_into_a_corner_shows_only_the_map(string scene)
    {
        var shot = Shot("tall-" + scene, display =>
        {
            Xdo(display, "search", "--name", "Orvane", "windowsize", "700", "900");
            Thread.Sleep(1200);
            var steps = new List<string> { "mousemove", "350", "450" };
            for (var i = 0; i < 8; i++) steps.AddRange(["click", "5", "sleep", "0.05"]);
            steps.AddRange(["sleep", "0.3", "mousedown", "1"]);
            for (var i = 1; i <= 12; i++) steps.AddRange(["sleep", "0.03", "mousemove", $"{350 + 60 * i}", $"{450 + 60 * i}"]);
            steps.AddRange(["sleep", "0.4", "mouseup", "1"]);
            Xdo(display, [.. steps]);
        }, seconds: 9, scene: scene);

        Assert.Equal(700, shot.Width);
        // Past the map's edge the clear colour fills a strip from the window's border; a few dark pixels
        // inside the picture (a shadow, a life bar's back) are the scene, not the void.
        var bare = CountAlongBorder(shot, IsClearColour, band: 3);
        Assert.True(bare == 0, $"{bare} pixels along the window's border show the camera's clear colour past the map's edge");
    }

    private PngImage Shot(string name, Action<string> drive, int seconds = 7, string scene = "defence")
    {
        var path = Path.Combine(folder, name + ".png");
        Task? driving = null;
        var result = HostProcess.RunInVirtualDisplay((line, display) =>
        {
            driving ??= Task.Run(() =>
            {
                Xdo(display, "search", "--sync", "--name", "Orvane");
                Thread.Sleep(1500);
                drive(display);
            });
        }, "--scene", scene, "--seconds", $"{seconds}", "--screenshot", path, "--data-dir", folder);
        driving?.Wait(TimeSpan.FromSeconds(30));
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        return PngImage.Read(path);
    }

    private static void Xdo(string display, params string[] args)
    {
        var start = new ProcessStartInfo(Xdotool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var xdotool = Process.Start(start)!;
        xdotool.WaitForExit(20_000);
    }

    /// <summary>The centre (image pixels from the top left) and number of the pixels that match.</summary>
    private static ((double X, double Y) Centre, int Count) Find(PngImage image, Func<(byte R, byte G, byte B), bool> matches)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                if (matches(image[x, y]))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
        return (n == 0 ? (0, 0) : (sx / n, sy / n), n);
    }

    private static int CountAlongBorder(PngImage image, Func<(byte R, byte G, byte B), bool> matches, int band)
    {
        var n = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var inBand = x < band || y < band || x >= image.Width - band || y >= image.Height - band;
                if (inBand && matches(image[x, y])) n++;
            }
        return n;
    }

    // The archer tower's blue roof (#3366E6, lit; the menu button is greener), the yellow selection ring (#FFD83A), the camera's clear colour (#28323F).
    private static bool IsArcherRoof((byte R, byte G, byte B) c) => c.B > 170 && c.R < 100 && c.G > 60 && c.G < 115;

    private static bool IsSelectionRing((byte R, byte G, byte B) c) => c.R > 240 && c.G > 195 && c.G < 235 && c.B < 100;

    private static bool IsClearColour((byte R, byte G, byte B) c) => Math.Abs(c.R - 0x28) < 4 && Math.Abs(c.G - 0x32) < 4 && Math.Abs(c.B - 0x3F) < 4;
}
