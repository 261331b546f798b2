using System.Numerics;

namespace Orvane.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> where the transform places it, tinted by its colour.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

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
