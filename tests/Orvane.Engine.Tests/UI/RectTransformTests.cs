/*
 * Tests how a rectangle's anchors, pivot, position and size become a place on screen, and how that
 * place and the plain transform are kept in step. Tests build rectangles with the base class
 * helpers and read the world corners, which are screen pixels with the origin at the bottom left.
 * Corners and sizes can be read without running a frame. A frame runs the layout pass, which
 * writes the place into the transform and reports changed sizes, so tests about either step the
 * world first.
 */
using System.Numerics;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

/// <summary>
/// Journals a size change under the object's name, so two of them in one test can be told apart.
/// </summary>
public class ResizeLog : Component, IRectSizeChangedHandler
{
    public void OnRectSizeChanged() => Recorder.Journal.Add($"{Name}.resized");
}

public class RectTransformTests : InterfaceTest
{
    /// <summary>
    /// The size is anchor span plus size delta, and the pivot lies at the anchored position from
    /// the point the pivot picks between the anchors. In the sixth row the width is 800 − 100 = 700
    /// and the pivot is at (400, 600 − 5), so the corner is at 400 − 350 = 50 and 595 − 60 = 535.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → the rectangle on the 800 × 600 screen
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(350, 275, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(10, 20, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new Rect(690, 530, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(0, 0, 800, 600) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), new Rect(20, 10, 760, 580) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(-100, 60), new Rect(50, 535, 700, 60) },
        { new(0.25f, 0), new(0.75f, 0.5f), new(0, 0), new(5, 5), new(10, 10), new Rect(205, 5, 410, 310) },
    };

    [Theory, MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_delta_place_the_rectangle_in_its_parent(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        var canvas = NewCanvas();
        var rect = NewRect("Panel", canvas, anchorMin, anchorMax, pivot, position, sizeDelta);

        var c = Corners(rect);

        AssertClose(expected.XMin, c[0].X);
        AssertClose(expected.YMin, c[0].Y);
        AssertClose(expected.XMax, c[2].X);
        AssertClose(expected.YMax, c[2].Y);
        AssertClose(expected.Width, rect.Rect.Width);
        AssertClose(expected.Height, rect.Rect.Height);
        // The local rectangle is measured from the pivot, so a centred pivot on a width of 100
        // gives x = −50.
        AssertClose(-pivot.X * expected.Width, rect.Rect.X);
    }

    [Fact]
    public void World_corners_run_bottom_left_top_left_top_right_bottom_right()
    {
        var canvas = NewCanvas();
        var rect = NewRect("Box", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(30, 40));

        Assert.Equal([new Vector3(10, 20, 0), new Vector3(10, 60, 0), new Vector3(40, 60, 0), new Vector3(40, 20, 0)], Corners(rect));
    }

    [Fact]
    public void A_nested_rectangle_is_placed_in_its_parent_rectangle()
    {
        var canvas = NewCanvas();
        var panel = NewRect("Panel", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(200, 100));
        // The panel spans x 100..300 and y 100..200. Stretched across it, the bar is 200 − 20 =
        // 180 wide, starts at 100 + 10 = 110 and sits 10 either side of the middle line at 150.
        var bar = NewRect("Bar", panel, new(0, 0.5f), new(1, 0.5f), new(0, 0.5f), new(10, 0), new(-20, 20));

        var c = Corners(bar);

        Assert.Equal(new Vector3(110, 140, 0), c[0]);
        Assert.Equal(new Vector3(290, 160, 0), c[2]);
        Assert.Equal(new Vector2(180, 20), bar.Size);
    }

    [Theory]
    [InlineData(ScaleMode.ConstantPixelSize, 800, 600, 0f, 2f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, 800, 600, 0f, 2f)]      // width 800 / 400
    [InlineData(ScaleMode.ScaleWithScreenSize, 800, 600, 1f, 2f)]      // height 600 / 300
    [InlineData(ScaleMode.ScaleWithScreenSize, 1600, 300, 0f, 4f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, 1600, 300, 1f, 1f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, 1600, 300, 0.5f, 2f)]   // geometric mean of 4 and 1
    public void The_scaler_sets_the_canvas_scale_factor_and_the_canvas_size_in_canvas_units(
        ScaleMode mode, int width, int height, float match, float expectedFactor)
    {
        World.ScreenState.WindowWidth = width;
        World.ScreenState.WindowHeight = height;
        var canvas = NewCanvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = mode;
        // Set for both modes, though only the constant one uses it: the wide-screen rows expect 4
        // and 1 in spite of this 2.
        scaler.ScaleFactor = 2f;
        scaler.ReferenceResolution = new Vector2(400, 300);
        scaler.MatchWidthOrHeight = match;

        AssertClose(expectedFactor, canvas.ScaleFactor);
        // Read with no frame run since the settings changed. At 1600 × 300 and factor 4 the canvas
        // is 400 × 75 units.
        AssertClose(width / expectedFactor, canvas.RectTransform.Size.X);
        AssertClose(height / expectedFactor, canvas.RectTransform.Size.Y);
    }

    [Fact]
    public void On_a_scaled_canvas_sizes_are_canvas_units_and_corners_are_screen_pixels()
    {
        var canvas = NewCanvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(400, 300);
        var button = NewRect("Button", canvas, Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 20));

        var c = Corners(button);

        // The same button is 50 × 20 in canvas units and 100 × 40 between its corners on screen.
        Assert.Equal(new Vector2(50, 20), button.Size);
        Assert.Equal(new Vector3(680, 540, 0), c[0]);   // (400 − 10 − 50, 300 − 10 − 20) × 2
        Assert.Equal(new Vector3(780, 580, 0), c[2]);
    }

    [Fact]
    public void A_window_resize_reflows_stretched_rectangles_and_tells_those_that_changed_size()
    {
        var canvas = NewCanvas();
        var bar = NewRect("Bar", canvas, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 40));
        bar.GameObject.AddComponent<ResizeLog>();
        var icon = NewRect("Icon", bar, Vector2.Zero, new(20, 20), new(16, 16));
        icon.GameObject.AddComponent<ResizeLog>();
        // The first layout settles the sizes without reporting them, so the journal is empty
        // before the resize.
        World.Frame(Step);
        Assert.Empty(Journal);

        World.ScreenState.WindowWidth = 1000;
        World.ScreenState.WindowHeight = 500;
        World.Frame(Step);

        // The icon moves with the bar but keeps its 16 × 16, so it is not told. Its corner is at
        // 20 − 8 = 12 across and 460 + 20 − 8 = 472 up.
        Assert.Equal(["Bar.resized"], Journal);
        Assert.Equal(new Vector3(0, 460, 0), Corners(bar)[0]);
        Assert.Equal(new Vector3(1000, 500, 0), Corners(bar)[2]);
        Assert.Equal(new Vector3(12, 472, 0), Corners(icon)[0]);

        World.Frame(Step);
        Assert.Equal(["Bar.resized"], Journal);
    }

    [Fact]
    public void The_layout_pass_writes_the_pivot_place_into_the_transform()
    {
        var canvas = NewCanvas();
        var rect = NewRect("Box", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(30, 40));
        // Depth is not part of the layout: the pass sets x and y and keeps this 5.
        rect.Transform.LocalPosition = new Vector3(0, 0, 5);

        World.Frame(Step);

        // Local to the canvas, whose pivot is the screen's centre.
        Assert.Equal(new Vector3(-390, -280, 5), rect.Transform.LocalPosition);
        Assert.Equal(new Vector3(10, 20, 5), rect.Transform.Position);
    }

    [Fact]
    public void Moving_the_transform_after_layout_moves_the_anchored_position()
    {
        var canvas = NewCanvas();
        var panel = NewRect("Panel", canvas, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 100));
        // Puts the layout's place into the transform, so that the move below is an offset from it.
        World.Frame(Step);

        panel.Transform.LocalPosition = new Vector3(-50, -60, 0) + panel.Transform.LocalPosition;

        Assert.Equal(new Vector2(-50, -60), panel.AnchoredPosition);
        // The corners follow the moved transform at once, with no frame in between.
        Assert.Equal(new Vector3(750, 540, 0), Corners(panel)[2]);

        panel.AnchoredPosition = new Vector2(-1, -2);
        World.Frame(Step);
        Assert.Equal(new Vector3(799, 598, 0), Corners(panel)[2]);
    }

    [Fact]
    public void A_move_after_a_change_of_pivot_or_anchors_stays_where_it_was_moved()
    {
        var canvas = NewCanvas();
        var panel = NewRect("Panel", canvas, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-200, -200));
        World.Frame(Step);

        // Pivot and anchors change with no layout before the move, so the position set below has
        // to be read against the new values and not those of the last frame.
        panel.Pivot = Vector2.Zero;
        panel.AnchorMax = new Vector2(0.5f, 1);
        panel.Transform.LocalPosition = new Vector3(10, 20, 0);
        World.Frame(Step);

        Assert.Equal(new Vector3(10, 20, 0), panel.Transform.LocalPosition);
        Assert.Equal(new Vector2(410, 320), panel.AnchoredPosition);   // from the bottom-left anchor (-400, -300) of the canvas's centred pivot
    }

    [Fact]
    public void A_fresh_copy_moved_before_its_first_layout_stays_where_it_was_moved()
    {
        var canvas = NewCanvas();
        // Lays out the canvas before the copy exists, so the frame below is the copy's first
        // layout.
        World.Frame(Step);
        var template = GameObject.CreateTemplate("Pennant");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(10, 10);
        var copy = EngineObject.Instantiate(template, canvas.Transform);

        copy.Transform.LocalPosition = new Vector3(120, 40, 0);
        World.Frame(Step);

        Assert.Equal(new Vector3(120, 40, 0), copy.Transform.LocalPosition);
    }

    [Fact]
    public void A_new_parent_that_keeps_the_world_position_keeps_the_rectangle_on_screen()
    {
        var canvas = NewCanvas();
        var left = NewRect("Left", canvas, Vector2.Zero, new(100, 100), new(100, 100));
        var right = NewRect("Right", canvas, Vector2.One, new(-100, -100), new(200, 50));
        // Left's bottom-left corner is at (50, 50), so the icon's centre is at (60, 50).
        var icon = NewRect("Icon", left, Vector2.Zero, new(10, 0), new(20, 20));
        World.Frame(Step);
        var before = Corners(icon);

        icon.Transform.SetParent(right.Transform, worldPositionStays: true);
        World.Frame(Step);

        Assert.Equal(before, Corners(icon));
        Assert.Equal(new Vector2(-540, -425), icon.AnchoredPosition);   // from Right's bottom-left (600, 475) to the icon's centre (60, 50)
    }

    [Fact]
    public void Set_size_gives_the_size_whatever_the_anchors_span()
    {
        var canvas = NewCanvas();
        var rect = NewRect("Stretch", canvas, new(0.25f, 0), new(0.75f, 1), new(0.5f), Vector2.Zero, Vector2.Zero);

        // The anchors span 400 × 600 of the canvas, so the size delta has to be 100 − 400 = −300
        // and 100 − 600 = −500.
        rect.SetSize(new Vector2(100, 100));

        Assert.Equal(new Vector2(100, 100), rect.Size);
        Assert.Equal(new Vector2(-300, -500), rect.SizeDelta);
    }

    [Fact]
    public void Interface_components_add_a_rectangle_to_an_object_without_one()
    {
        var go = new GameObject("Label");
        var text = go.AddComponent<Text>();

        Assert.True(go.GetComponent<RectTransform>());
        Assert.Equal(text.RectTransform, go.GetComponent<RectTransform>());
    }

    /// <summary>
    /// Compares to three decimals, since scale factors and divided sizes may carry rounding.
    /// </summary>
    private static void AssertClose(float expected, float actual) => Assert.Equal(expected, actual, 3);
}
