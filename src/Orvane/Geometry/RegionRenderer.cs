using Orvane.Engine;

namespace Orvane.Geometry;

/// <summary>
/// A polygon renderer that shows its mesh on the object's mesh holder: each render replaces the mesh it made
/// before, and its meshes are destroyed with it.
/// </summary>
public abstract class RegionRenderer : Behaviour, IPolygonRenderer
{
    private Mesh? mesh;

    public void Render(IReadOnlyList<Polygon> polygons, float interval)
    {
        var filter = GetComponent<MeshFilter>();
        if (filter == null) return;
        Destroy(mesh);
        mesh = BuildMesh(polygons, interval);
        filter.Mesh = mesh;
    }

    /// <summary>The mesh of the polygons, or none to leave the holder empty.</summary>
    protected abstract Mesh? BuildMesh(IReadOnlyList<Polygon> polygons, float interval);

    protected override void OnDestroy() => Destroy(mesh);
}
