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
        var result = HostProcess.RunInVirtualDisplay("--frames", "20", "--screenshot", shot, "--data-dir", folder);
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
