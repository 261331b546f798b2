/*
 * Tests what an interface shows: the part of an image its fill leaves visible, and which graphics
 * the canvas system draws, in which order and at which alpha. The fill test reads VisibleRect
 * directly. The other tests must run a frame first, since they read the draw list that
 * CanvasSystem holds after it.
 */
using System.Numerics;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public class ImageAndGroupTests : InterfaceTest
{
    /// <summary>
    /// A quarter of 200 is 50, which starts at 0 from origin 0 and at 200 − 50 = 150 from origin 1;
    /// half of 40 is 20 in the same way. A simple image ignores the amount, and 1.5 and −1 are
    /// clamped to a full and an empty bar.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, 0.25f, 0, 0, 200, 40)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, 0.25f, 0, 0, 50, 40)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 1, 0.25f, 150, 0, 50, 40)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 0, 0.5f, 0, 0, 200, 20)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 1, 0.5f, 0, 20, 200, 20)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, 1.5f, 0, 0, 200, 40)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, -1f, 0, 0, 0, 40)]
    public void A_filled_image_shows_the_fill_amount_of_its_rectangle_from_its_origin(
        ImageType type, FillMethod method, int origin, float amount, float x, float y, float width, float height)
    {
        var canvas = NewCanvas();
        // With the pivot at zero the rectangle's own coordinates start at (0, 0), which the
        // expected values count on.
        var rect = NewRect("Bar", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 40));
        var image = rect.GameObject.AddComponent<Image>();
        image.Type = type;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        var visible = image.VisibleRect;

        // Adding 0f turns a negative zero into a plain one.
        Assert.Equal((x, y, width, height), (visible.X + 0f, visible.Y + 0f, visible.Width, visible.Height));
        Assert.InRange(image.FillAmount, 0f, 1f);
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_and_graphics_in_hierarchy_order_with_group_alpha_multiplied()
    {
        // The front canvas is created first, so drawing it last can only come from its sorting
        // order.
        var front = NewCanvas("Front", sortingOrder: 5);
        var back = NewCanvas("Back", sortingOrder: -1);
        var panel = NewImage("Panel", front, new(100, 100), new(100, 100));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var inner = NewImage("Inner", panel, new(0, 0), new(10, 10));
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.Color = Color.White.WithAlpha(0.5f);
        var label = NewRect("Label", front, Vector2.Zero, new(10, 10), new(10, 10)).GameObject.AddComponent<Text>();
        var floor = NewImage("Floor", back, new(0, 0), new(10, 10));
        var hidden = NewImage("Hidden", front, new(0, 0), new(10, 10));
        hidden.Enabled = false;

        World.Frame(Step);

        var drawn = World.GetSystem<CanvasSystem>().DrawList;
        Assert.Equal([floor, panel, inner, label], drawn.Select(d => d.Graphic));
        Assert.Equal([1f, 0.5f, 0.25f, 1f], drawn.Select(d => d.GroupAlpha));
        // The groups give 0.5 × 0.5 = 0.25, and the image's own alpha of 0.5 brings that to 0.125.
        // The list carries only the group part.
        Assert.Equal(0.125f, inner.DrawColor(drawn[2].GroupAlpha).A, 5);
    }

    [Fact]
    public void A_disabled_inner_canvas_hides_what_is_below_it()
    {
        var canvas = NewCanvas();
        var popup = NewImage("Popup", canvas, new(100, 100), new(100, 100));
        var inner = popup.GameObject.AddComponent<Canvas>();
        NewImage("Content", popup, Vector2.Zero, new(10, 10));
        World.Frame(Step);
        Assert.Equal(2, World.GetSystem<CanvasSystem>().DrawList.Count);

        // The inner canvas sits on the popup itself, so the popup's own image goes with its
        // content, and the list drops from two to none. The outer canvas stays the one root.
        inner.Enabled = false;
        World.Frame(Step);

        Assert.Empty(World.GetSystem<CanvasSystem>().DrawList);
        Assert.Single(World.GetSystem<CanvasSystem>().RootCanvases);
    }
}
