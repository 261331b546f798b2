using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// What the main camera sees this frame, for the animation phase: a world-space figure whose root is outside
/// the camera's box (widened by a figure's reach) plays on without being posed. Without a main camera every
/// figure is posed.
/// </summary>
internal readonly struct FigureCulling
{
    // A figure reaches this far from its root (at scale 1): its height and what it holds.
    private const float Reach = 2.5f;

    private readonly Matrix4x4 toCamera;
    private readonly Vector3 half;
    private readonly float middleZ;
    private readonly bool active;

    private FigureCulling(Matrix4x4 toCamera, Vector3 half, float middleZ)
    {
        this.toCamera = toCamera;
        this.half = half;
        this.middleZ = middleZ;
        active = true;
    }

    /// <summary>The view of <paramref name="camera"/>, or one that sees everything for none.</summary>
    public static FigureCulling Of(Camera? camera)
    {
        if (camera == null || Screen.width <= 0 || Screen.height <= 0) return default;
        var depth = (camera.FarClipPlane - camera.NearClipPlane) * 0.5f;
        var half = new Vector3(camera.OrthographicSize * camera.Aspect, camera.OrthographicSize, MathF.Abs(depth));
        return new FigureCulling(camera.WorldToCameraMatrix, half, camera.NearClipPlane + depth);
    }

    /// <summary>Whether a figure rooted at <paramref name="root"/> may show.</summary>
    public bool Sees(Transform root)
    {
        if (!active) return true;
        var scale = root.LossyScale;
        var reach = Reach * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var local = Vector3.Transform(root.Position, toCamera);
        local.Z -= middleZ;
        var outside = Vector3.Abs(local) - half;
        return outside.X <= reach && outside.Y <= reach && outside.Z <= reach;
    }
}
