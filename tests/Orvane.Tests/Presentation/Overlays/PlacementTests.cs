/*
 * Checks where floating panels, their direction arrows and object followers land on a 1280 by 720
 * screen. The first tests feed plain points and rectangles to the geometry helpers, in viewport
 * units where 0 to 1 spans the screen on both axes. The later ones build real objects, run the
 * world for a few frames and read back where things ended up. TracingPanel prepares a panel that
 * is still switched off, so a test finishes its settings, activates it and only then advances the
 * frames. The camera, the world and the Panel helper come from the fixture.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Visuals;
using Rect = Orvane.Engine.Rect;

namespace Orvane.Tests.Presentation.Overlays;

public sealed class PlacementTests : OverlayFixture
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3.5f, -2f)]
    [InlineData(-6f, 4.25f)]
    public void A_map_point_seen_in_the_viewport_comes_back_to_the_same_map_point(float x, float z)
    {
        // The point must lie at height 0, the plane the conversion projects back onto, or the
        // round trip could not return it.
        var ground = new Vector3(x, 0f, z);
        var viewport = Viewport(ground);
        var back = Utils.ViewportPointToXZPlane(viewport.X, viewport.Y);
        Assert.Equal(x, back.X, 1e-3f);
        Assert.Equal(0f, back.Y, 1e-3f);
        Assert.Equal(z, back.Z, 1e-3f);
    }

    [Fact]
    public void A_camera_looking_along_the_plane_or_away_from_it_gives_the_zero_vector()
    {
        // Without rotation the camera looks level along Z, so its view does not come down to the
        // ground. Minus 45 degrees about X tips it upward, leaving the ground behind it. Both give
        // zero instead of a far or mirrored point.
        camera.Transform.Rotation = Quaternion.Identity;
        Assert.Equal(Vector3.Zero, Utils.ViewportPointToXZPlane(0.3f, 0.6f));
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 4);
        Assert.Equal(Vector3.Zero, Utils.ViewportPointToXZPlane(0.5f, 0.5f));
    }

    [Fact]
    public void An_interface_rectangle_in_the_viewport_is_its_pixels_over_the_screen()
    {
        // 128 / 1280 and 72 / 720 put the corner at 0.1, 0.1; 256 / 1280 and 144 / 720 make the
        // size 0.2, 0.2.
        var rect = Utils.GetViewportRect(Panel("panel", 128, 72, 256, 144));
        Assert.Equal(new Rect(0.1f, 0.1f, 0.2f, 0.2f), rect);
    }

    /// <summary>
    /// Each row is panel, zone and expected shift, with rectangles as x, y, width, height. The zone
    /// runs from 0.05 to 0.95 across, so the first panel, ending at 1.3, moves by -0.35. A panel of
    /// width 1 cannot fit: from 0.5 to 1.5 it moves -0.55 until the right edges meet, from -0.8 to
    /// 0.2 it moves 0.85 until the left edges meet.
    /// </summary>
    public static TheoryData<Rect, Rect, Vector2> Clamps => new()
    {
        // Off the right edge: back to the zone's right side.
        { new Rect(1.2f, 0.4f, 0.1f, 0.1f), new Rect(0.05f, 0.1f, 0.9f, 0.8f), new Vector2(0.95f - 1.3f, 0f) },
        // Below and left: up and right to the corner.
        { new Rect(-0.5f, -0.5f, 0.2f, 0.2f), new Rect(0.05f, 0.1f, 0.9f, 0.8f), new Vector2(0.55f, 0.6f) },
        // Inside: stays.
        { new Rect(0.4f, 0.4f, 0.1f, 0.1f), new Rect(0.05f, 0.1f, 0.9f, 0.8f), Vector2.Zero },
        // Wider than the zone: the edge on the side it sticks out meets the zone's.
        { new Rect(0.5f, 0.4f, 1f, 0.1f), new Rect(0.05f, 0.1f, 0.9f, 0.8f), new Vector2(-0.55f, 0f) },
        { new Rect(-0.8f, 0.4f, 1f, 0.1f), new Rect(0.05f, 0.1f, 0.9f, 0.8f), new Vector2(0.85f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void Padding_moves_a_panel_into_the_safe_zone(Rect panel, Rect zone, Vector2 expected)
    {
        var shift = FloatingCanvas.KeepInside(panel, zone);
        Assert.Equal(expected.X, shift.X, 1e-5f);
        Assert.Equal(expected.Y, shift.Y, 1e-5f);
    }

    /// <summary>
    /// In the first row the ways out are 0.05 left, 0.2 down, 0.3 up and 0.35 right. In the second,
    /// right costs 0.13 but would end the panel at 1.08, outside the viewport; up, left and down
    /// then all cost 0.15 apart from rounding, and the row expects up.
    /// </summary>
    public static TheoryData<Rect, Rect, Vector2> Avoidances => new()
    {
        // Overlapping the obstacle's left part: left is the shortest way out.
        { new Rect(0.3f, 0.4f, 0.1f, 0.1f), new Rect(0.35f, 0.3f, 0.3f, 0.4f), new Vector2(-0.05f, 0f) },
        // Near the right edge, moving right (shortest) would leave the viewport: up is next.
        { new Rect(0.85f, 0.5f, 0.1f, 0.1f), new Rect(0.8f, 0.45f, 0.18f, 0.2f), new Vector2(0f, 0.15f) },
        // An obstacle over the whole viewport leaves no way out.
        { new Rect(0.4f, 0.4f, 0.1f, 0.1f), new Rect(-0.1f, -0.1f, 1.2f, 1.2f), Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Avoidances))]
    public void An_overlapping_panel_takes_the_shortest_move_that_stays_in_the_viewport(Rect panel, Rect obstacle, Vector2 expected)
    {
        var canvasObject = new GameObject("panel").AddComponent<FloatingCanvas>();
        var offset = canvasObject.AvoidanceOffset(panel, obstacle);
        Assert.Equal(expected.X, offset.X, 1e-5f);
        Assert.Equal(expected.Y, offset.Y, 1e-5f);
    }

    private FloatingCanvas TracingPanel<T>(Vector3 traced) where T : FloatingCanvas
    {
        var go = new GameObject("Marker");
        // Kept inactive so that the fields below, and those the caller still sets, are in place
        // before the panel first runs.
        go.SetActive(false);
        var shape = new GameObject("Board");
        shape.Transform.SetParent(go.Transform);
        // Raising the one-unit board by half its height stands its lower edge on the traced point.
        shape.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var board = shape.AddComponent<ShapeRenderer>();
        board.Shape = ShapeKind.Box;
        board.Size = new Vector3(1f, 1f, 0.1f);
        var panel = go.AddComponent<T>();
        panel.usePadding = true;
        panel.viewportPadding = new Padding { bottomLeft = new Vector2(0.1f, 0.1f), topRight = new Vector2(0.1f, 0.1f) };
        panel.isTracing = true;
        panel.tracingPosition = traced;
        go.Transform.Position = traced;
        return panel;
    }

    [Fact]
    public void A_panel_tracing_a_point_far_off_screen_sits_at_the_nearest_edge_of_the_safe_zone()
    {
        var panel = TracingPanel<FloatingCanvas>(new Vector3(-40f, 0f, 0f));
        panel.GameObject.SetActive(true);
        world.Frames(2, 0.02f);
        var rect = panel.ViewportRect(camera);
        // The left padding is a tenth of the screen height.
        Assert.Equal(0.1f * 720f / 1280f, rect.XMin, 1e-3f);
        Assert.InRange(rect.Center.Y, 0.3f, 0.7f);
        var zone = panel.safeZone;
        Assert.Equal(0.1f * 720f / 1280f, zone.X, 1e-5f);
        Assert.Equal(1f - 0.2f * 720f / 1280f, zone.Width, 1e-5f);
        Assert.Equal(0.8f, zone.Height, 1e-5f);
    }

    [Fact]
    public void A_panel_steps_aside_for_a_fixed_interface_panel_named_to_avoid()
    {
        // The traced point is in the middle of the screen; a fixed panel covers the middle's right half.
        Panel("Shop", 650, 200, 400, 320);
        var panel = TracingPanel<FloatingCanvas>(Utils.ViewportPointToXZPlane(0.5f, 0.5f));
        // With padding off, stepping aside for the shop is what moves the panel, so its right edge
        // can be compared with the shop's left edge at pixel 650.
        panel.usePadding = false;
        // No object is called "Missing"; the name must add no rectangle, which the single entry in
        // avoidRects confirms.
        panel.avoidances = ["Shop", "Missing"];
        panel.GameObject.SetActive(true);
        world.Frames(3, 0.02f);
        Assert.Single(panel.avoidRects);
        var rect = panel.ViewportRect(camera);
        Assert.Equal(650f / 1280f, rect.XMax, 1e-3f);
    }

    [Fact]
    public void An_indicator_pushed_off_its_place_points_its_arrow_at_it_and_hides_it_when_back()
    {
        var indicator = (Indicator)TracingPanel<Indicator>(new Vector3(30f, 0f, -3f));
        var arrow = new GameObject("Arrow");
        arrow.Transform.SetParent(indicator.Transform);
        indicator.directionIndicator = arrow.Transform;
        indicator.GameObject.SetActive(true);
        world.Frames(2, 0.02f);
        Assert.True(arrow.ActiveSelf);
        // The direction is taken from where the panel came to rest, not from the screen centre,
        // and the arrow's Right axis must lie along it on the ground.
        var towards = Vector3.Normalize(indicator.tracingPosition - indicator.Transform.Position);
        var pointing = arrow.Transform.Right;
        Assert.Equal(towards.X, pointing.X, 1e-3f);
        Assert.Equal(towards.Z, pointing.Z, 1e-3f);

        // Traced where it fits, the panel rests on its place and hides the arrow.
        indicator.tracingPosition = Vector3.Zero;
        world.Frames(1, 0.02f);
        Assert.False(arrow.ActiveSelf);
    }

    /// <summary>
    /// Headings run from 0 up to 360, so straight down is 270 and not -90. The zero vector has no
    /// direction and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, 270f)]
    [InlineData(0f, 0f, 0f)]
    public void The_arrow_heading_turns_counter_clockwise_from_the_right_vector(float x, float z, float degrees) =>
        Assert.Equal(degrees, Indicator.Heading(new Vector3(x, 0f, z)), 1e-3f);

    [Fact]
    public void A_follower_stays_on_its_target_on_screen_and_hangs_towards_the_inside()
    {
        var target = new GameObject("Unit").Transform;
        target.Position = new Vector3(4f, 0f, 2f);
        var rect = Panel("Label", 0, 0, 80, 20);
        var follower = rect.GameObject.AddComponent<ObjectFollower>();
        follower.target = target;
        // With this on, the pivot follows the target's quarter of the screen: upper right gives
        // (1, 1), lower left gives (0, 0), so the label extends towards the middle. The position
        // stays on the target's screen point in both cases.
        follower.updatePivot = true;
        world.Frames(1, 0.02f);
        var screen = camera.WorldToScreenPoint(target.Position);
        Assert.Equal(screen.X, rect.Transform.Position.X, 1e-2f);
        Assert.Equal(screen.Y, rect.Transform.Position.Y, 1e-2f);
        // Right of the centre and above it: hung by its top-right corner.
        Assert.Equal(Vector2.One, rect.Pivot);

        target.Position = new Vector3(-4f, 0f, -2f);
        world.Frames(1, 0.02f);
        Assert.Equal(Vector2.Zero, rect.Pivot);
        Assert.Equal(camera.WorldToScreenPoint(target.Position).X, rect.Transform.Position.X, 1e-2f);
    }
}
