using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// A picture in the world: <see cref="Sprite"/> on a rectangle of <see cref="Size"/> world units in the
/// object's x–y plane, centred on it, tinted by its colour. Nothing is drawn without a sprite.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    [SerializeField] private Texture2D? sprite;
    [SerializeField] private Vector2 size = Vector2.One;

    public Texture2D? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public Vector2 Size
    {
        get => size;
        set => size = value;
    }

    /// <summary>The rectangle's corners in the world: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var toWorld = Transform.LocalToWorldMatrix;
        var half = size * 0.5f;
        corners[0] = Vector3.Transform(new Vector3(-half.X, -half.Y, 0f), toWorld);
        corners[1] = Vector3.Transform(new Vector3(-half.X, half.Y, 0f), toWorld);
        corners[2] = Vector3.Transform(new Vector3(half.X, half.Y, 0f), toWorld);
        corners[3] = Vector3.Transform(new Vector3(half.X, -half.Y, 0f), toWorld);
    }

    public override Bounds Bounds =>
        BoundsMath.Transformed(new Bounds(Vector3.Zero, new Vector3(size.X, size.Y, 0f)), Transform.LocalToWorldMatrix);
}
