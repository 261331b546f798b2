using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// A figure drawn into a picture of its own (a rectangle of the interface, a render texture) instead of the
/// world: its parts, the renderers below its root that were enabled when the view was made, leave the world's
/// drawing. The picture shows <see cref="Height"/> figure units (the root's local space) from bottom to top
/// around <see cref="Center"/>, seen along +z like the world's cameras see it.
/// </summary>
public sealed class FigureView
{
    // The figure's depth squeezed into the clip range; the parts are drawn farthest first without a depth buffer.
    private const float DepthScale = 0.01f;

    private readonly List<Renderer> parts;

    internal FigureView(Transform root)
    {
        Root = root;
        parts = PartsOf(root.GameObject);
        foreach (var part in parts) part.Enabled = false;
    }

    public Transform Root { get; }

    public IReadOnlyList<Renderer> Parts => parts;

    /// <summary>The figure point at the middle of the picture.</summary>
    public Vector2 Center { get; set; } = new(0f, 0.8f);

    /// <summary>Figure units across the picture's height (above 0).</summary>
    public float Height { get; set; } = 2f;

    /// <summary>What a render texture is cleared to before the figure is drawn.</summary>
    public Color Background { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>The renderers below <paramref name="root"/> that are enabled now: a figure's parts.</summary>
    public static List<Renderer> PartsOf(GameObject root)
    {
        var found = root.GetComponentsInChildren<Renderer>(includeInactive: true);
        found.RemoveAll(static r => !r.Enabled);
        return found;
    }

    /// <summary>The figure's local space to clip space for a picture <paramref name="aspect"/> (width / height) wide.</summary>
    public Matrix4x4 Projection(float aspect)
    {
        var half = MathF.Max(Height, 1e-3f) * 0.5f;
        return Matrix4x4.CreateTranslation(-Center.X, -Center.Y, 0f)
            * Matrix4x4.CreateScale(1f / (half * MathF.Max(aspect, 1e-3f)), 1f / half, DepthScale);
    }

    /// <summary>Where <paramref name="part"/> is drawn, in the figure's local space (row vectors).</summary>
    public Matrix4x4 PartToFigure(Renderer part)
    {
        var toWorld = part is ShapeRenderer shape ? shape.ShapeToWorld : part.Transform.LocalToWorldMatrix;
        Matrix4x4.Invert(Root.LocalToWorldMatrix, out var toFigure);
        return toWorld * toFigure;
    }
}
