using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

/// <summary>A radial fill: the rectangle swept clockwise from the top, as far as the fill amount turns.</summary>
public sealed class ImageSweepTests : InterfaceTest
{
    private Image Sweep(float amount)
    {
        var image = NewImage("clock", NewCanvas(), new Vector2(100f, 100f), new Vector2(80f, 40f));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = amount;
        return image;
    }

    private static float FanArea(ReadOnlySpan<Vector2> p)
    {
        var area = 0f;
        for (var i = 1; i + 1 < p.Length; i++)
        {
            var a = p[i] - p[0];
            var b = p[i + 1] - p[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) / 2f;
        }
        return area;
    }

    [Theory]
    [InlineData(0.125f, 0.0625f)] // 45 degrees in a box twice as wide as high: the ray meets the top edge short of the corner
    [InlineData(0.25f, 0.25f)]    // the middle of the right edge, past the top right corner
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void The_sweep_covers_the_part_of_the_box_its_angle_reaches(float amount, float share)
    {
        var image = Sweep(amount);
        Span<Vector2> points = stackalloc Vector2[Image.kMaxSweepPoints];
        var count = image.SweepOutline(points);
        var rect = image.RectTransform.Rect;

        Assert.InRange(FanArea(points[..count]), share * rect.Width * rect.Height - 1f, share * rect.Width * rect.Height + 1f);
        Assert.Equal(new Vector2(rect.X + rect.Width / 2f, rect.YMax), points[1]);
        Assert.Equal(rect, image.VisibleRect);
    }

    [Fact]
    public void An_empty_sweep_has_no_outline()
    {
        Span<Vector2> points = stackalloc Vector2[Image.kMaxSweepPoints];
        Assert.Equal(0, Sweep(0f).SweepOutline(points));
    }
}
