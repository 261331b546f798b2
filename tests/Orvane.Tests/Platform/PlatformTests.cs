/*
 * Checks the facts reported by a desktop build, the reading of an Android API level from a system
 * description, and the conversion of the safe area from pixels to viewport fractions.
 */
using Orvane.Engine;

namespace Orvane.Tests.Platform;

public class PlatformTests
{
    [Fact]
    public void A_desktop_build_reports_the_publisher_variant_and_no_mobile_facts()
    {
        Assert.Equal(Orvane.Platform.Variant.VexSdk, Orvane.Platform.GetVariant());
        // Pins the number as well as the name, so reordering the enum members fails here.
        Assert.Equal(3, (int)Orvane.Platform.GetVariant());
        Assert.False(Orvane.Platform.IsMobile);
        Assert.False(Orvane.Platform.IsEditingMode);
        Assert.Equal(0, Orvane.Platform.GetAndroidApiLevel());
        Assert.Null(new AppInfo { bundleId = "com.example.orvane" }.StoreUrl);
        Assert.Equal(GameSettings.Current.channel, Orvane.Platform.GetChannel());
    }

    /// <summary>
    /// The second row has the name without the pattern and the third the pattern without the name;
    /// both give 0.
    /// </summary>
    [Theory]
    [InlineData("Android OS 13 / API-33 (TQ3A.230901.001)", 33)]
    [InlineData("Android OS 9 (no level)", 0)]
    [InlineData("Linux 6.1 API-33", 0)]
    public void The_android_api_level_needs_both_the_name_and_the_pattern(string description, int level) =>
        Assert.Equal(level, Orvane.Platform.AndroidApiLevel(description));

    [Fact]
    public void The_safe_area_keeps_only_horizontal_insets_as_viewport_fractions()
    {
        World.Create();
        Assert.Equal(new Rect(0, 0, 1, 1), Orvane.Platform.GetSafeArea());

        World.Current.ScreenState.SafeArea = new Rect(64, 30, 1152, 660);
        // On a 1280 pixel wide screen 64 / 1280 = 0.05 and 1152 / 1280 = 0.9; the vertical values
        // 30 and 660 are dropped in favour of 0 and 1.
        Assert.Equal(new Rect(0.05f, 0, 0.9f, 1), Orvane.Platform.GetSafeArea());
    }
}
