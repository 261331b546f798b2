using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Raylib;

namespace Orvane.Desktop.Tests;

/// <summary>Window pixels as Raylib reports the mouse, turned into the engine's screen pixels from the bottom-left.</summary>
public sealed class PointerPositionTests
{
    [Theory]
    [InlineData(0, 0, 1f, 0, 599)]        // the top-left pixel is the top row of the screen, inside it
    [InlineData(799, 599, 1f, 799, 0)]    // the bottom-right pixel is row 0
    [InlineData(400, 300, 1f, 400, 299)]
    [InlineData(0, 599, 0.5f, 0, 0)]      // rendered at half size: the bottom row stays row 0
    [InlineData(798, 0, 0.5f, 399, 299.5f)]
    public void A_window_pixel_becomes_the_bottom_left_corner_of_its_screen_pixel(float x, float y, float renderScale, float screenX, float screenY)
    {
        var screen = new ScreenState { WindowWidth = 800, WindowHeight = 600, RenderScale = new Vector2(renderScale) };

        var p = InputReader.ToScreen(new Vector2(x, y), screen);

        Assert.Equal(new Vector2(screenX, screenY), p);
        Assert.True(p.Y < screen.RenderHeight && p.Y >= 0f);
    }
}
