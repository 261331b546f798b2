using System.Numerics;
using Orvane.Engine;

namespace Orvane.Desktop.Tests;

/// <summary>
/// The sandbox drawn in a real window: what is on the screenshot where the engine's camera says an
/// object is must be that object, so the picture matches the conversions and is not mirrored.
/// </summary>
public sealed class PictureTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "orvane-picture-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_screenshot_shows_each_static_object_where_the_camera_places_it()
    {
        var shot = Path.Combine(folder, "sandbox.png");
        var result = HostProcess.RunInVirtualDisplay("--scene", "sandbox", "--frames", "20", "--screenshot", shot, "--data-dir", folder);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var image = PngImage.Read(shot);

        var camera = SandboxCamera(image.Width, image.Height);
        (string What, Vector3 Where, Func<(int R, int G, int B), bool> Looks)[] expectations =
        [
            ("the ground in the near left corner", new Vector3(-8, 0, -5), c => c.G > c.R + 20 && c.G > c.B + 20),
            ("the top of the tower on the left", new Vector3(-6, 2, 3), c => Math.Abs(c.R - c.G) < 20 && Math.Abs(c.G - c.B) < 20 && c.R > 100),
            ("the top of the crate on the right", new Vector3(5, 1, 4), c => c.R > c.G + 20 && c.G > c.B + 10 && c.R < 200),
            ("the road near the bottom", new Vector3(-2.5f, 0, -4), c => c.R > c.B + 60 && c.G > c.B + 40),
        ];
        foreach (var (what, where, looks) in expectations)
        {
            var p = camera.WorldToScreenPoint(where);
            // Screen y counts from the bottom, image rows from the top.
            var color = image[(int)p.X, image.Height - 1 - (int)p.Y];
            Assert.True(looks(color), $"{what} at pixel ({p.X:F0}, {p.Y:F0}) from the bottom left is {color}");
        }
    }

    // Rectangles in pixels from the top left of a 1280 × 720 screenshot, as the scenes place them.
    [Theory]
    [InlineData("figures", "the interface form in the top corner", 984, 16, 132, 168, "blue")]
    [InlineData("figures", "the render-texture form in the top corner", 1132, 16, 132, 168, "red")]
    [InlineData("defence", "the captain's portrait", 20, 544, 132, 156, "blue")]
    public void The_skeleton_forms_of_the_interface_show_their_figure_in_their_rectangle(string scene, string what, int x, int y, int width, int height, string colour)
    {
        var shot = Path.Combine(folder, scene + ".png");
        var result = HostProcess.RunInVirtualDisplay("--scene", scene, "--frames", "30", "--screenshot", shot, "--data-dir", folder);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var image = PngImage.Read(shot);

        Func<(int R, int G, int B), bool> looks = colour == "blue"
            ? c => c.B > c.R + 60 && c.B > c.G + 40
            : c => c.R > c.G + 60 && c.R > c.B + 60;
        var inside = 0;
        for (var row = y; row < y + height; row++)
            for (var column = x; column < x + width; column++)
                if (looks(image[column, row])) inside++;
        Assert.True(inside > 300, $"{what}: {inside} {colour} pixels");
    }

    /// <summary>The sandbox's main camera, read from the scene file into a world of the screenshot's size.</summary>
    private static Camera SandboxCamera(int width, int height)
    {
        var world = World.Create();
        world.ScreenState.WindowWidth = width;
        world.ScreenState.WindowHeight = height;
        ContentFolder.Mount(Path.Combine(AppContext.BaseDirectory, "content"));
        world.LoadSceneAsync("sandbox", additive: false);
        world.Frame(1.0 / 60);
        var camera = Camera.main;
        Assert.True(camera != null, "the sandbox has a main camera");
        return camera;
    }
}
