/*
 * Drives a CameraController over a flat ground and checks where the view ends up. The constructor
 * builds the screen, camera and ground; each test then calls Controller, which attaches the
 * component with its limits already set, and issues pans, zooms, slides, moves or input. Effects
 * that take time need world frames, while pans and zooms can be read back at once. Most checks
 * project screen points back onto the ground and compare them with the map's edges or an earlier
 * point.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Testing;

namespace Orvane.Tests.CameraInput;

/// <summary>
/// The defence's framing: a 30 × 16 map centred on the origin, seen by a camera 11 up and 7.7 back, tilted
/// 55° down, at size 4.2.
/// </summary>
public sealed class CameraControllerTests
{
    private const double Frame = 1.0 / 60.0;
    /// <summary>
    /// The rectangle lies on the ground, so its Y range stands for world Z: X runs from -15 to 15
    /// and Z from -8 to 8. It must match the ground's size set in the constructor.
    /// </summary>
    private static readonly Rect Map = new(-15, -8, 30, 16);

    private readonly World world = World.Create();
    private readonly Camera camera;
    private readonly ShapeRenderer ground;

    public CameraControllerTests()
    {
        Size(1280, 720);
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // At a 55° tilt, a camera 11 up looks at a point 11 / tan 55° ≈ 7.7 ahead, so the view
        // starts centred on the origin.
        go.Transform.Position = new Vector3(0, 11, -7.7f);
        go.Transform.EulerAngles = new Vector3(55, 0, 0);
        camera = go.AddComponent<Camera>();
        camera.OrthographicSize = 4.2f;
        ground = new GameObject("Ground").AddComponent<ShapeRenderer>();
        ground.Shape = ShapeKind.Quad;
        ground.Size = new Vector3(30, 1, 16);
    }

    private void Size(int width, int height)
    {
        world.ScreenState.WindowWidth = width;
        world.ScreenState.WindowHeight = height;
    }

    /// <summary>
    /// The object is inactive while the component is added and its fields are filled, so the
    /// controller wakes with the camera, background and limits in place. A maxSize of 0 sets no
    /// limit of its own; the map, if there is one, still does.
    /// </summary>
    private CameraController Controller(Renderer? background = null, float minSize = 2f, float maxSize = 0f)
    {
        var go = camera.GameObject;
        go.SetActive(false);
        var controller = go.AddComponent<CameraController>();
        controller.mainCamera = camera;
        controller.background = background;
        controller.minCameraSize = minSize;
        controller.maxCameraSize = maxSize;
        go.SetActive(true);
        return controller;
    }

    /// <summary>The ground under the screen's corners lies inside the map.</summary>
    private void AssertViewInsideMap(CameraController controller, string what)
    {
        // The tolerance of 0.001 absorbs rounding when the view rests exactly on an edge. A NaN
        // ground point fails as well, because comparisons with NaN are false.
        foreach (var corner in new[] { new Vector3(0, 0, 0), new Vector3(Screen.width, 0, 0), new Vector3(Screen.width, Screen.height, 0), new Vector3(0, Screen.height, 0) })
        {
            var g = controller.ProjectScreenPosition(corner);
            Assert.True(g.X >= Map.XMin - 1e-3f && g.X <= Map.XMax + 1e-3f && g.Z >= Map.YMin - 1e-3f && g.Z <= Map.YMax + 1e-3f,
                $"{what}: screen corner {corner} shows ground {g}, outside the map (camera {camera.Transform.Position}, size {camera.OrthographicSize})");
        }
        Assert.True(float.IsFinite(camera.Transform.Position.X) && float.IsFinite(camera.OrthographicSize), what);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(700, 900)]
    [InlineData(1920, 1080)]
    [InlineData(400, 400)]
    [InlineData(2560, 600)]
    public void Pans_and_zooms_never_show_past_the_map_at_any_window_shape(int width, int height)
    {
        Size(width, height);
        // The NaN and infinite moves below are meant to log errors, which the capture collects for
        // the check after the loop.
        using var log = new LogCapture();
        var controller = Controller(ground);
        AssertViewInsideMap(controller, "at start");

        // Huge values test the clamping, and the non-finite ones must be rejected without spoiling
        // the camera for the moves that follow. Each pair is applied as a pan, a frame, a zoom and
        // another frame, with the view checked after both.
        var moves = new (Vector3 Pan, float Zoom)[]
        {
            (new(100, 0, 0), 0), (new(-1e30f, 0, 1e30f), 0), (new(float.NaN, 0, 0), 0), (Vector3.Zero, -1e30f),
            (new(0, 0, -50), 0), (Vector3.Zero, 1e30f), (new(float.PositiveInfinity, 0, 0), float.NaN),
            (new(3, 0, 2), -3), (new(-1e30f, 0, -1e30f), 2),
        };
        foreach (var (pan, zoom) in moves)
        {
            controller.Pan(pan);
            world.Frame(Frame);
            AssertViewInsideMap(controller, $"after pan {pan}");
            controller.Zoom(new Vector3(width * 0.8f, height * 0.3f, 0), zoom);
            world.Frame(Frame);
            AssertViewInsideMap(controller, $"after zoom {zoom}");
        }
        Assert.Contains(log.Errors, e => e.Contains("not a finite number", StringComparison.Ordinal));
        Assert.True(controller.MaxCameraSize <= Map.Height / 2 / MathF.Sin(55 * MathF.PI / 180) + 1e-3f);
    }

    [Fact]
    public void A_map_narrower_than_the_screen_at_the_largest_size_lowers_both_limits()
    {
        Size(2560, 600);
        // The requested 20 and 50 both exceed what the map allows, and so does the camera's
        // starting size of 4.2. All three must come down to the same value, since a minimum above
        // the maximum would leave no valid size.
        var controller = Controller(ground, minSize: 20f, maxSize: 50f);
        // 30 wide at aspect 4.27 allows a size of about 3.5, less the half pixel kept at each side.
        Assert.Equal(15f / (2560f / 600f) / (1f + 1f / 2560f), controller.MaxCameraSize, 3);
        Assert.Equal(controller.MaxCameraSize, controller.MinCameraSize);
        Assert.Equal(controller.MaxCameraSize, camera.OrthographicSize, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-6.5f, 3.25f)]
    [InlineData(4f, -2f)]
    public void A_ground_point_seen_on_screen_projects_back_onto_itself(float x, float z)
    {
        var controller = Controller(ground);
        var point = new Vector3(x, 0, z);
        var screen = camera.WorldToScreenPoint(point);
        // WorldToScreenPoint also returns a depth in Z. It is cleared so that the way back relies
        // on the pixel position alone.
        var back = controller.ProjectScreenPosition(screen with { Z = 0 });
        Assert.True(Vector3.Distance(point, back) < 1e-3f, $"{point} → {screen} → {back}");
        Assert.Equal(back, controller.ProjectViewportPosition(camera.ScreenToViewportPoint(screen with { Z = 0 })));
    }

    [Fact]
    public void The_screen_to_world_ratio_is_the_views_ground_size_over_the_screens()
    {
        var controller = Controller(ground);
        // At size 4.2 the view is 8.4 × 16/9 ≈ 14.93 units wide, or about 0.0117 a pixel over
        // 1280. Along the height the tilt gives 8.4 / sin 55° ≈ 10.25 units over 720 pixels, about
        // 0.0142.
        var ratio = controller.GetScreenToWorldRatio();
        var left = controller.ProjectScreenPosition(new Vector3(0, 360, 0));
        var right = controller.ProjectScreenPosition(new Vector3(1280, 360, 0));
        Assert.Equal((right.X - left.X) / 1280f, ratio.X, 2);
        Assert.True(ratio.Y > ratio.X, "the tilt stretches the ground along the screen's height");
    }

    [Fact]
    public void A_ray_that_misses_the_ground_projects_to_the_point_no_ground_can_be()
    {
        camera.Transform.EulerAngles = new Vector3(-30, 0, 0);   // looking up at the sky
        var controller = Controller();
        // The camera is above the ground and looks upwards, so the ray never comes down to height
        // 0. The result has a height of 1, which lets callers tell it from any real ground point.
        Assert.Equal(Vector3.UnitY, controller.ProjectScreenPosition(new Vector3(640, 360, 0)));
    }

    [Fact]
    public void Zooming_keeps_the_ground_under_the_pointer_in_place()
    {
        var controller = Controller(ground);
        var pointer = new Vector3(700, 400, 0);
        var before = controller.ProjectScreenPosition(pointer);
        // A positive amount zooms in: 4.2 - 1.5 = 2.7. The camera has to shift as well, since the
        // pointer is off centre and a change of size alone would move the ground beneath it.
        controller.Zoom(pointer, 1.5f);
        Assert.Equal(2.7f, camera.OrthographicSize, 4);
        Assert.True(Vector3.Distance(before, controller.ProjectScreenPosition(pointer)) < 1e-3f);
    }

    [Fact]
    public void The_wheel_zooms_about_the_pointer_and_a_pan_in_that_frame_is_ignored()
    {
        var controller = Controller(ground);
        world.Input.SetMousePosition(new Vector2(640, 360));
        // A wheel value of 0.1 takes 1 off the size, from 4.2 to 3.2.
        world.Input.AddWheel(0.1f);    // one notch
        world.Frame(Frame);
        Assert.Equal(3.2f, camera.OrthographicSize, 4);
        Assert.True(controller.isZooming);

        var at = camera.Transform.Position;
        // isZooming is still set from the wheel, so this pan has no effect. The next frame brings
        // no wheel movement and clears the way for the same pan to move the camera by 1.
        controller.Pan(new Vector3(1, 0, 0));
        Assert.Equal(at, camera.Transform.Position);
        world.Frame(Frame);
        controller.Pan(new Vector3(1, 0, 0));
        Assert.Equal(at.X + 1, camera.Transform.Position.X, 4);
    }

    [Fact]
    public void Spreading_two_fingers_from_100_to_200_pixels_halves_the_size()
    {
        Controller(ground);
        // Taking the deltas off the positions puts the fingers at 590 and 690 a frame earlier, 100
        // pixels apart against 200 now. The size scales by 100 / 200, from 4.2 to 2.1.
        world.Input.SetTouches([
            new Touch(0, new Vector2(540, 360), new Vector2(-50, 0), TouchPhase.Moved),
            new Touch(1, new Vector2(740, 360), new Vector2(50, 0), TouchPhase.Moved),
        ]);
        world.Frame(Frame);
        Assert.Equal(2.1f, camera.OrthographicSize, 4);
    }

    [Fact]
    public void A_slide_of_10_a_second_for_1_second_glides_about_1_44_and_runs_on_while_paused()
    {
        var controller = Controller(ground);
        var start = camera.Transform.Position;
        // With time stopped, the slide can only advance on unscaled time.
        Time.timeScale = 0f;
        controller.Slide(new Vector3(10, 0, 0), 1f);
        // Thirty frames are half a second, so the slide is still running; seventy are about 1.17
        // seconds, past its end.
        world.Frames(30, Frame);
        Assert.True(controller.isMoving);
        world.Frames(40, Frame);
        Assert.False(controller.isMoving);
        // The distance is about 1.443, far less than the 10 units a steady speed would cover,
        // because the slide slows down as it goes.
        Assert.Equal(10f / 6.931472f, camera.Transform.Position.X - start.X, 3);
    }

    [Fact]
    public void A_move_to_a_point_at_the_edge_stops_with_the_view_touching_the_edge()
    {
        var controller = Controller(ground);
        // At size 3 the view reaches 3 × 16/9 ≈ 5.33 units to each side, so its centre cannot go
        // left of about -9.67. The move still finishes and reaches its size, though its target on
        // the edge never becomes the centre.
        controller.MoveTo(new Vector3(-15, 0, 0), 3f, 0.5f);
        world.Frames(40, Frame);
        Assert.False(controller.isMoving);
        Assert.Equal(3f, camera.OrthographicSize, 4);
        var left = controller.ProjectScreenPosition(new Vector3(0, Screen.height / 2f, 0));
        Assert.Equal(-15f, left.X, 1);
        AssertViewInsideMap(controller, "after the move");
    }

    [Fact]
    public void A_move_of_no_duration_jumps_to_its_end_in_the_first_frame()
    {
        var controller = Controller(ground);
        // At size 3 the view reaches about 5.33 units sideways and 3.66 in depth from its centre,
        // so it fits in the map around (2, 0, 1) and no clamping shifts the result.
        controller.MoveTo(new Vector3(2, 0, 1), 3f, 0f);
        world.Frame(Frame);
        Assert.False(controller.isMoving);
        Assert.Equal(3f, camera.OrthographicSize, 4);
        var centre = controller.ProjectScreenPosition(new Vector3(Screen.width / 2f, Screen.height / 2f, 0));
        Assert.True(Vector3.Distance(new Vector3(2, 0, 1), centre) < 1e-3f, $"centre {centre}");
    }

    [Fact]
    public void A_shake_decays_by_its_damping_each_frame_and_the_camera_comes_back_to_rest()
    {
        var controller = Controller(ground);
        var rest = camera.Transform.Position;
        // The amplitude is multiplied by 0.9 in each frame, giving 0.9^60 ≈ 0.0018 after 60
        // frames, which is why the camera must then be within 0.002 of its rest.
        controller.Shake(1f, 0.9f, 5f);
        world.Frame(Frame);
        Assert.NotEqual(rest, camera.Transform.Position);
        world.Frames(59, Frame);
        Assert.Equal(MathF.Pow(0.9f, 60), controller.ShakeAmplitude, 5);
        Assert.True(Vector3.Distance(rest, camera.Transform.Position) < 0.002f);
        // A shake of amplitude 0 replaces the one still fading. The camera must return to exactly
        // its old position, so shake offsets may not build up in it.
        controller.Shake(0f, 0.9f, 5f);
        world.Frames(2, Frame);
        Assert.Equal(rest, camera.Transform.Position);
    }

    [Fact]
    public void Freezing_shows_the_frozen_picture_and_a_frame_later_draws_nothing_and_unfreezing_restores_both()
    {
        var freeze = camera.GameObject.AddComponent<FreezeFrame>();
        freeze.Enabled = false;
        // An unusual mask makes the last check meaningful: Unfreeze has to bring back the value
        // found at Freeze, not some fixed one.
        camera.CullingMask = 0x1FF;
        var controller = Controller(ground);
        controller.freezeImageEffects = freeze;

        controller.Freeze();
        Assert.True(freeze.Enabled);
        // The effect comes on at once, but the mask stays whole until a frame has run and only
        // then drops to 0.
        Assert.Equal(0x1FF, camera.CullingMask);
        world.Frame(Frame);
        Assert.Equal(0, camera.CullingMask);
        controller.Unfreeze();
        Assert.False(freeze.Enabled);
        Assert.Equal(0x1FF, camera.CullingMask);
    }

    [Fact]
    public void Without_a_map_the_camera_pans_freely_and_is_not_pulled_to_the_origin()
    {
        var controller = Controller();
        var start = camera.Transform.Position;
        controller.Pan(new Vector3(40, 0, 0));
        Assert.Equal(start + new Vector3(40, 0, 0), camera.Transform.Position);
        // With no map and no maximum the size grows to about 104.2. The minimum of 2 still holds
        // when zooming back in.
        controller.Zoom(new Vector3(640, 360, 0), -100f);
        Assert.True(camera.OrthographicSize > 100f);
        controller.Zoom(new Vector3(640, 360, 0), 1000f);
        Assert.Equal(2f, camera.OrthographicSize);
    }

    [Fact]
    public void The_parallax_layer_moves_half_as_far_the_other_way()
    {
        // The controller is never handed this layer; the name and its place under the background
        // are all that identify it. It is set up before the controller is created.
        var layer = new GameObject(CameraController.kParallaxLayerName);
        layer.Transform.SetParent(ground.Transform, false);
        var controller = Controller(ground);
        var before = layer.Transform.Position;
        controller.Pan(new Vector3(2, 0, 0));
        Assert.Equal(before.X - 1f, layer.Transform.Position.X, 4);
    }

    [Fact]
    public void Full_map_mode_shows_the_whole_map_and_makes_it_the_screen_area()
    {
        var controller = Controller(ground);
        controller.EnableShowingFullScreen(true);
        controller.SetBackground(ground);
        // Two opposite corners are enough: the camera is not turned sideways, so the map's
        // rectangle stays upright on screen and these corners bound it.
        foreach (var corner in new[] { new Vector3(-15, 0, -8), new Vector3(15, 0, 8) })
        {
            var s = camera.WorldToViewportPoint(corner);
            Assert.True(s.X >= -1e-3f && s.X <= 1.001f && s.Y >= -1e-3f && s.Y <= 1.001f, $"{corner} is off screen at {s}");
        }
        var area = controller.GetFullMapSafeArea();
        Assert.True(area.Width > 0 && area.Height > 0);
        Assert.True(controller.IsInScreenArea(new Vector3(area.Center, 0)));
        Assert.False(controller.IsInScreenArea(new Vector3(area.XMin - 1, area.Center.Y, 0)));
        // X is raised to the left edge, Y is lowered to the top edge, and the Z of 7 is dropped to
        // 0.
        Assert.Equal(new Vector3(area.XMin, area.YMax, 0), controller.ClampPosInScreenArea(new Vector3(-100, 5000, 7)), new Vector3Comparer(0.01f));
    }

    [Fact]
    public void A_burst_of_resizes_refits_once_half_a_second_after_the_last()
    {
        var controller = Controller(ground);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var stretch = new GameObject("Resizer");
        stretch.Transform.SetParent(canvas.Transform, false);
        var rect = stretch.AddComponent<RectTransform>();
        // Anchors spanning the parent with no extra size make this rectangle follow the canvas, so
        // a window resize changes it.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        stretch.AddComponent<CameraControllerResizer>();
        world.Frame(Frame);

        // The loop lasts a full second, longer than the half-second wait, yet nothing is refitted
        // because each resize starts the wait again.
        for (var i = 0; i < 5; i++)
        {
            Size(700 + i * 10, 900);
            world.Frame(0.2);
        }
        Assert.Equal(new Vector3(1280, 720, 0), controller.ScreenCorners[2]);
        world.Frame(0.2);
        Assert.Equal(new Vector3(1280, 720, 0), controller.ScreenCorners[2]);
        world.Frames(2, 0.2);
        // The refit uses the last size only: 700 + 4 × 10 = 740 wide and 900 high. Corner 2 is the
        // top right one, so it equals the screen size.
        Assert.Equal(new Vector3(740, 900, 0), controller.ScreenCorners[2]);
        AssertViewInsideMap(controller, "after the refit");
    }
}

/// <summary>
/// Treats vectors as equal when they lie within the tolerance, which suits clamped positions that
/// carry rounding errors.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Equal values must share a hash code, and closeness gives no groups to hash by, so one
    /// constant serves for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
