/*
 * Checks how each quality level sets the render size and the image effects. OnScreen describes a
 * screen through the world's ScreenState, SetQuality applies a level, and the result is read back
 * through Screen. The window itself keeps its size and the render scale alone changes. The
 * controller reads the native size during SetQuality and keeps it once it is valid, so a test must
 * describe the screen before it sets the first level.
 */
using System.Numerics;
using Orvane.Engine;
using Quality = Orvane.QualityController.Quality;

namespace Orvane.Tests.Platform;

public class QualityControllerTests
{
    private readonly World world = World.Create();

    private QualityController OnScreen(int width, int height, float dpi)
    {
        world.ScreenState.WindowWidth = width;
        world.ScreenState.WindowHeight = height;
        world.ScreenState.Dpi = dpi;
        return QualityController.Instance!;
    }

    /// <summary>
    /// The size the game renders at, which follows the render scale; the window size is read from
    /// ScreenState instead.
    /// </summary>
    private static (int, int) RenderSize => (Screen.width, Screen.height);

    /// <summary>
    /// 420 dpi is under the threshold and 0, a density that is not reported, counts as under it
    /// too. At 560 dpi the size becomes 2400 * 2 / 3 = 1600 by 1080 * 2 / 3 = 720.
    /// </summary>
    [Theory]
    [InlineData(420f, 2400, 1080)]
    [InlineData(0f, 2400, 1080)]
    [InlineData(560f, 1600, 720)]
    public void Auto_keeps_the_native_resolution_below_480_dpi_and_renders_two_thirds_above(float dpi, int width, int height)
    {
        var quality = OnScreen(2400, 1080, dpi);
        quality.SetQuality(Quality.AUTO);
        // The chosen level stays AUTO while the level in effect resolves to HIGH, even where the
        // resolution was reduced.
        Assert.Equal(Quality.AUTO, quality.GetQuality());
        Assert.Equal(Quality.HIGH, quality.GetActualQuality());
        Assert.True(quality.ImageEffectsOn);
        Assert.Equal((width, height), RenderSize);
        Assert.Equal((2400, 1080), (world.ScreenState.WindowWidth, world.ScreenState.WindowHeight));
    }

    [Fact]
    public void Low_renders_at_half_and_high_returns_to_native()
    {
        var quality = OnScreen(1921, 1081, 96f);
        quality.SetQuality(Quality.LOW);
        // Odd sizes round down: 1921 / 2 = 960 and 1081 / 2 = 540.
        Assert.Equal((960, 540), RenderSize);
        Assert.False(quality.ImageEffectsOn);
        Assert.True(quality.resolutionChanged);

        quality.SetQuality(Quality.HIGH);
        // The odd size comes back exactly, so it is taken from the stored native size; doubling
        // the half size would give 1920 by 1080.
        Assert.Equal((1921, 1081), RenderSize);
        Assert.True(quality.ImageEffectsOn);
    }

    /// <summary>
    /// The fractions are cut off, not rounded: 2000 / 3 gives 666, 1202 / 3 gives 400 and 1442 / 3
    /// gives 480, while 2562 / 3 is exactly 854.
    /// </summary>
    [Theory]
    [InlineData(1000, 601, 666, 400)]
    [InlineData(1281, 721, 854, 480)]
    public void Mid_renders_at_two_thirds_by_integer_division(int width, int height, int renderWidth, int renderHeight)
    {
        var quality = OnScreen(width, height, 96f);
        quality.SetQuality(Quality.MID);
        Assert.Equal((renderWidth, renderHeight), RenderSize);
        Assert.False(quality.ImageEffectsOn);
    }

    [Fact]
    public void Unset_and_the_current_level_change_nothing()
    {
        var quality = OnScreen(1280, 720, 96f);
        quality.SetQuality(Quality.UNSET);
        Assert.Equal(Quality.UNSET, quality.GetQuality());
        Assert.Equal(Quality.UNSET, quality.GetActualQuality());

        quality.SetQuality(Quality.HIGH);
        Assert.False(quality.resolutionChanged);
        // Changed behind the controller's back as a probe: setting HIGH again must do nothing,
        // since applying it would put the scale back to 1.
        world.ScreenState.RenderScale = new Vector2(0.5f);
        quality.SetQuality(Quality.HIGH);
        Assert.Equal(new Vector2(0.5f), Screen.renderScale);
    }

    [Fact]
    public void The_native_size_is_read_once_so_later_levels_scale_from_it()
    {
        var quality = OnScreen(1200, 900, 96f);
        quality.SetQuality(Quality.LOW);
        // The window shrinks after the first level was applied. The stored 1200 by 900 must still
        // be the base, so the scale is 800 / 1200 and 600 / 900.
        world.ScreenState.WindowWidth = 640;
        quality.SetQuality(Quality.MID);
        Assert.Equal((1200, 900), (quality.screenWidth, quality.screenHeight));
        Assert.Equal(2f / 3f, Screen.renderScale.X, 5);
        Assert.Equal(2f / 3f, Screen.renderScale.Y, 5);
    }

    [Fact]
    public void A_screen_that_cannot_be_read_is_logged_and_read_again_next_time()
    {
        var quality = OnScreen(0, 0, 0f);
        using (var log = new LogCapture())
        {
            quality.SetQuality(Quality.LOW);
            Assert.Equal(["failed to get screen info"], log.Messages(LogLevel.Error));
        }
        // The failed read leaves the scale at 1 and the changed flag unset, so no level was half
        // applied.
        Assert.Equal(Vector2.One, Screen.renderScale);
        Assert.False(quality.resolutionChanged);

        world.ScreenState.WindowWidth = 800;
        world.ScreenState.WindowHeight = 600;
        quality.SetQuality(Quality.MID);
        // 1600 / 3 = 533 and 1200 / 3 = 400, taken from the new window size, so the failed read
        // was not kept.
        Assert.Equal((533, 400), RenderSize);
    }

    /// <summary>
    /// At HIGH the render width is 1280, giving 64 / 1280 = 0.05 and 1152 / 1280 = 0.9. At LOW it
    /// is 640, giving 64 / 640 = 0.1, while 1152 / 640 = 1.8 comes back as 1.
    /// </summary>
    [Theory]
    [InlineData(Quality.HIGH, 0.05f, 0.9f)]
    [InlineData(Quality.LOW, 0.1f, 1f)]
    public void The_safe_area_is_measured_against_the_effective_render_width(Quality level, float x, float width)
    {
        var quality = OnScreen(1280, 720, 96f);
        quality.SetQuality(level);
        world.ScreenState.SafeArea = new Rect(64, 0, 1152, 720);
        var area = quality.GetSafeArea();
        Assert.Equal(x, area.X, 5);
        Assert.Equal(width, area.Width, 5);
        Assert.Equal((0f, 1f), (area.Y, area.Height));
    }
}
