using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// An orthographic camera. It looks along its transform's +z with +x to the right and +y up (the
/// engine is left-handed: nothing is mirrored), sees <see cref="OrthographicSize"/> world units above
/// and below its centre and as much sideways as the screen's aspect allows, between the near and far
/// clip planes. The battlefield camera is tilted down at the x-z ground plane.
///
/// Coordinates: screen points are render pixels from the bottom-left corner, viewport points run
/// from (0, 0) bottom-left to (1, 1) top-right; in both, z is the distance in world units in front
/// of the camera along its forward axis.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    [SerializeField] private float orthographicSize = 5f;
    [SerializeField] private float nearClipPlane = 0.3f;
    [SerializeField] private float farClipPlane = 1000f;
    [SerializeField] private float depth;
    [SerializeField] private int cullingMask = -1;
    [SerializeField] private Color backgroundColor = new(0.19f, 0.30f, 0.47f);

    /// <summary>The first enabled camera on an active object tagged "MainCamera"; null when there is none.</summary>
    public static Camera? main => World.Current.GetSystem<RenderRegistry>().MainCamera;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value;
    }

    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = value;
    }

    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = value;
    }

    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth
    {
        get => depth;
        set => depth = value;
    }

    /// <summary>The layers this camera draws (bit n = layer n).</summary>
    public int CullingMask
    {
        get => cullingMask;
        set => cullingMask = value;
    }

    public Color BackgroundColor
    {
        get => backgroundColor;
        set => backgroundColor = value;
    }

    public int PixelWidth => Screen.width;
    public int PixelHeight => Screen.height;

    /// <summary>Width over height of the render target.</summary>
    public float Aspect => (float)Screen.width / Screen.height;

    /// <summary>True when the camera draws objects of <paramref name="layer"/>.</summary>
    public bool SeesLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    // ---- matrices (row vectors: v * M) ---------------------------------------------------------

    /// <summary>World to camera space: the camera at the origin, looking along +z, +y up. Scale is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        }
    }

    /// <summary>
    /// Camera space to clip space: x and y to [-1, 1] across the visible rectangle (+x right, +y up),
    /// z from the near plane (-1) to the far plane (+1).
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var halfHeight = orthographicSize;
            var halfWidth = halfHeight * Aspect;
            var range = farClipPlane - nearClipPlane;
            return new Matrix4x4(
                1f / halfWidth, 0, 0, 0,
                0, 1f / halfHeight, 0, 0,
                0, 0, 2f / range, 0,
                0, 0, -(farClipPlane + nearClipPlane) / range, 1);
        }
    }

    // ---- conversions ----------------------------------------------------------------------------

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, WorldToCameraMatrix);
        var halfHeight = orthographicSize;
        var halfWidth = halfHeight * Aspect;
        return new Vector3(local.X / halfWidth * 0.5f + 0.5f, local.Y / halfHeight * 0.5f + 0.5f, local.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The world point at a viewport position, <c>z</c> world units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var halfHeight = orthographicSize;
        var halfWidth = halfHeight * Aspect;
        var local = new Vector3((viewport.X * 2f - 1f) * halfWidth, (viewport.Y * 2f - 1f) * halfHeight, viewport.Z);
        var t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray through a viewport position: it starts on the near plane and runs along the camera's forward axis.</summary>
    public Ray ViewportPointToRay(Vector3 viewport) =>
        new(ViewportToWorldPoint(viewport with { Z = nearClipPlane }), Transform.Forward);

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    protected override void OnEnable() => World.Current.GetSystem<RenderRegistry>().Add(this);

    protected override void OnDisable() => World.Current.GetSystem<RenderRegistry>().Remove(this);
}
