using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> where the transform places it, tinted by its colour
/// and, when it has one, by its texture: sampled repeating and mip-mapped at the mesh's texture coordinates
/// times <see cref="TextureTiling"/>.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    [SerializeField] private Texture2D? texture;
    [SerializeField] private Vector2 textureTiling = Vector2.One;

    private MeshFilter? filter;

    public Texture2D? Texture
    {
        get => texture == null ? null : texture;
        set => texture = value;
    }

    /// <summary>Repeats of the texture per unit of texture coordinate (0.25: one picture over four world units on a ground mesh).</summary>
    public Vector2 TextureTiling
    {
        get => textureTiling;
        set => textureTiling = value;
    }

    /// <summary>The mesh to draw, or null when the object has no filter or the filter no mesh.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (filter == null) filter = GetComponent<MeshFilter>();
            var mesh = filter == null ? null : filter.Mesh;
            return mesh == null ? null : mesh;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            return mesh == null
                ? new Bounds(Transform.Position, Vector3.Zero)
                : BoundsMath.Transformed(mesh.Bounds, Transform.LocalToWorldMatrix);
        }
    }
}
