/*
 * Checks that the orthographic camera's conversions between world, viewport, window pixels and
 * rays agree with one another and with the matrices used for drawing. MakeCamera writes the window
 * size into the world's screen state and builds a tilted camera tagged as main. The tests then
 * send points out and back, or compare two routes to the same place, and AssertClose allows for
 * float error. The last test leaves the geometry and checks how Camera.main picks among several
 * cameras.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class CameraTests : WorldTest
{
    /// <summary>
    /// The plane y = 0, where a ray from the downward-tilted camera must land on the point it was
    /// made from.
    /// </summary>
    private static readonly Plane Ground = new(Vector3.UnitY, Vector3.Zero);

    /// <summary>
    /// Tilt and yaw are degrees about x and y. With the defaults the view is 2 × 6 = 12 units high,
    /// so 720 pixels give 60 pixels per unit.
    /// </summary>
    private Camera MakeCamera(float tilt = 55f, float yaw = 0f, int width = 1280, int height = 720, float size = 6f)
    {
        World.ScreenState.WindowWidth = width;
        World.ScreenState.WindowHeight = height;
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(1, 12, -8);
        go.Transform.EulerAngles = new Vector3(tilt, yaw, 0);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    [Theory]
    [InlineData(55f, 0f, 1280, 720, 0f, 0f)]
    [InlineData(50f, 0f, 1280, 720, 4.5f, -2f)]
    [InlineData(60f, 30f, 800, 600, -3f, 5f)]
    [InlineData(58f, -45f, 720, 1280, 2f, 2f)]
    public void A_ground_point_seen_on_screen_is_hit_again_by_the_ray_through_that_pixel(
        float tilt, float yaw, int width, int height, float x, float z)
    {
        var camera = MakeCamera(tilt, yaw, width, height);
        var point = new Vector3(x, 0, z);

        var screen = camera.WorldToScreenPoint(point);
        var ray = camera.ScreenPointToRay(screen);

        Assert.True(Ground.Raycast(ray, out var enter));
        AssertClose(point, ray.GetPoint(enter));
        // Screen depth counts from the camera's position, while the ray starts on the near plane,
        // so the hit distance falls short of the depth by exactly NearClipPlane.
        Assert.Equal(screen.Z, enter + camera.NearClipPlane, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.8f)]
    public void Viewport_points_map_to_pixels_from_the_bottom_left_and_back(float vx, float vy)
    {
        var camera = MakeCamera();
        var world = camera.ViewportToWorldPoint(new Vector3(vx, vy, 10f));

        var screen = camera.WorldToScreenPoint(world);

        // Depth passes through unchanged while x and y scale with the window: (0.25, 0.8, 10)
        // becomes (320, 576, 10).
        AssertClose(new Vector3(vx * 1280, vy * 720, 10f), screen);
        AssertClose(new Vector3(vx, vy, 10f), camera.ScreenToViewportPoint(screen));
        AssertClose(screen, camera.ViewportToScreenPoint(new Vector3(vx, vy, 10f)));
    }

    [Fact]
    public void Up_and_right_in_the_world_are_up_and_right_on_the_screen()
    {
        var camera = MakeCamera();
        // The projected world origin is a reference point, not the window's middle: the camera
        // stands at x = 1, so the origin shows 60 pixels left of it, at x = 580.
        var center = camera.WorldToScreenPoint(Vector3.Zero);

        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 0, 0)).X > center.X, "+x is to the right (nothing mirrored)");
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 1, 0)).Y > center.Y, "higher is further up the screen");
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, 1)).Y > center.Y, "farther along the ground is further up the screen");
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, 1)).Z > center.Z, "farther along the ground is deeper");
    }

    [Fact]
    public void The_visible_rectangle_is_twice_the_orthographic_size_high_and_as_wide_as_the_aspect_allows()
    {
        var camera = MakeCamera(size: 5f);
        var bottomLeft = camera.ViewportToWorldPoint(new Vector3(0, 0, 3));
        var topRight = camera.ViewportToWorldPoint(new Vector3(1, 1, 3));
        // The camera is tilted, so the diagonal is turned back into its own axes before width and
        // height can be read off. Both corners have depth 3, which leaves z at 0.
        var span = Vector3.Transform(topRight - bottomLeft, Quaternion.Inverse(camera.Transform.Rotation));

        AssertClose(new Vector3(10f * 1280 / 720, 10f, 0f), span);
    }

    [Fact]
    public void Rays_start_on_the_near_plane_and_run_along_the_camera_forward_axis()
    {
        var camera = MakeCamera();
        camera.NearClipPlane = 0.5f;
        var ray = camera.ScreenPointToRay(new Vector3(100, 600, 0));

        AssertClose(camera.Transform.Forward, ray.Direction);
        Assert.Equal(0.5f, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), 4);
        // The pixel went in with depth 0 and comes back with 0.5, because the ray's origin lies on
        // the near plane.
        AssertClose(new Vector3(100, 600, 0.5f), camera.WorldToScreenPoint(ray.Origin));
    }

    [Theory]
    [InlineData(3f, 0f, 2f)]
    [InlineData(-7f, 2f, 9f)]
    public void The_view_and_projection_matrices_place_points_where_the_conversions_do(float x, float y, float z)
    {
        // The backend draws with these matrices, so the picture must agree with the conversions.
        var camera = MakeCamera(yaw: 20f);
        camera.FarClipPlane = 60f;
        var point = new Vector3(x, y, z);

        // System.Numerics multiplies row vectors from the left, so the view matrix must come
        // before the projection.
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.WorldToCameraMatrix * camera.ProjectionMatrix);
        var viewport = camera.WorldToViewportPoint(point);

        // Viewport coordinates run from 0 to 1 and clip coordinates from -1 to 1, so 0.25
        // corresponds to -0.5.
        Assert.Equal(viewport.X * 2f - 1f, clip.X / clip.W, 4);
        Assert.Equal(viewport.Y * 2f - 1f, clip.Y / clip.W, 4);
        // Orthographic depth is linear between the planes: the near plane maps to -1 and the far
        // plane to 1.
        var depth = (viewport.Z - camera.NearClipPlane) / (camera.FarClipPlane - camera.NearClipPlane);
        Assert.Equal(depth * 2f - 1f, clip.Z / clip.W, 4);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_camera_on_an_object_tagged_main()
    {
        Assert.True(Camera.main == null);
        // Made before the tagged ones, so picking by creation order without looking at the tag
        // would return this camera.
        var untagged = new GameObject("Other").AddComponent<Camera>();
        var first = new GameObject("A") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var second = new GameObject("B") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(first, Camera.main);

        first.Enabled = false;
        Assert.Same(second, Camera.main);

        // This camera stays enabled itself; its inactive object alone must rule it out.
        second.GameObject.SetActive(false);
        Assert.True(Camera.main == null);
        // A usable camera still exists, so the null above comes from the missing tag.
        Assert.True(untagged.IsActiveAndEnabled);
    }

    /// <summary>
    /// The tolerance grows with the expected vector but does not fall below 0.001: for (1280, 720,
    /// 10), about 1469 long, it allows some 1.5 pixels.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()),
            $"expected {expected}, got {actual}");
}
