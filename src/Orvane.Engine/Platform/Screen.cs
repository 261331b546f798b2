using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// The size of the render target in pixels. The backend reports the window size; a render scale below
/// 1 renders at a lower resolution and stretches it to the window (the desktop form of a resolution
/// change). Each axis has its own scale, so a size asked for in whole pixels is met exactly on both.
/// Headless runs keep the default size.
/// </summary>
public static class Screen
{
    private static World W => World.Current;

    /// <summary>Render width in pixels.</summary>
    public static int width => W.ScreenState.RenderWidth;

    /// <summary>Render height in pixels.</summary>
    public static int height => W.ScreenState.RenderHeight;

    /// <summary>Dots per inch; 0 when unknown.</summary>
    public static float dpi => W.ScreenState.Dpi;

    /// <summary>The area not covered by notches or rounded corners, in render pixels.</summary>
    public static Rect safeArea => W.ScreenState.SafeArea ?? new Rect(0, 0, width, height);

    /// <summary>The size of the window or display, read once by quality code.</summary>
    public static (int Width, int Height) nativeResolution => (W.ScreenState.WindowWidth, W.ScreenState.WindowHeight);

    /// <summary>Render size over window size, per axis, each within [0.1, 1].</summary>
    public static Vector2 renderScale
    {
        get => W.ScreenState.RenderScale;
        set => W.ScreenState.RenderScale = Vector2.Clamp(value, new Vector2(0.1f), Vector2.One);
    }
}
