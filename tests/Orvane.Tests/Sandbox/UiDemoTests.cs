/*
 * The demo scene is loaded from the content folder beside the test binaries and driven through the
 * world's input state, without a window. The constructor does the loading and steps the first
 * frame, so a test can look objects up by name at once. Project settings are shared by the whole
 * process, so they are saved before the content is mounted and put back in Dispose.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Tests.Sandbox;

/// <summary>The interface demo scene from the repository's content, run headless with injected input.</summary>
public sealed class UiDemoTests : IDisposable
{
    private readonly ProjectSettings previousSettings = ProjectSettings.Current;
    private readonly World world;
    /// <summary>
    /// The capture starts before the constructor body, so warnings raised while the scene loads
    /// also fail the test.
    /// </summary>
    private readonly LogCapture log = new();

    public UiDemoTests()
    {
        world = World.Create();
        // The screen size is set before the scene loads, so the layout and the click position are
        // worked out for 1280 × 720.
        world.ScreenState.WindowWidth = 1280;
        world.ScreenState.WindowHeight = 720;
        ContentFolder.Mount(Path.Combine(AppContext.BaseDirectory, "content"));
        world.LoadSceneAsync("ui_demo", additive: false);
        world.Frame(1.0 / 60);
    }

    [Fact]
    public void Clicking_the_button_changes_the_message_and_the_bar_fills_over_time()
    {
        var message = GameObject.Find("Message")!.GetComponent<Text>()!;
        var fill = GameObject.Find("Fill")!.GetComponent<Image>()!;
        Assert.Equal("check latest version", message.Content);

        var centre = Centre(GameObject.Find("Continue")!.GetComponent<RectTransform>()!);
        world.Input.SetMousePosition(centre);
        // Press and release fall in separate frames, so the interface sees the button down before
        // it sees it up.
        world.Input.SetMouseButton(0, true);
        world.Frame(1.0 / 60);
        world.Input.SetMouseButton(0, false);
        world.Frame(1.0 / 60);
        // The fill is read after the click and again 30 frames, or half a second, later; the bar
        // must grow in that time without further input.
        var before = fill.FillAmount;
        world.Frames(30, 1.0 / 60);

        Assert.Equal("Continue pressed 1 times", message.Content);
        Assert.True(fill.FillAmount > before, $"the fill stayed at {fill.FillAmount}");
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal, so their mean is the middle: (100, 200) and (300, 260) give
    /// (200, 230). The result is used as a mouse position without conversion.
    /// </summary>
    private static Vector2 Centre(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }

    public void Dispose()
    {
        log.Dispose();
        ProjectSettings.Current = previousSettings;
    }
}
