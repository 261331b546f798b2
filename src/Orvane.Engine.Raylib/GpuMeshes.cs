using System.Numerics;

namespace Orvane.Engine.Raylib;

using Rl = Raylib_cs.Raylib;

/// <summary>
/// GPU copies of engine meshes: uploaded on first draw, uploaded again after the mesh changes,
/// released when the mesh is destroyed or the window closes.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly HashSet<GpuMesh> live = new();

    /// <summary>The mesh ready to draw, or null when it has no triangles.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (mesh.GpuCopy is GpuMesh copy && copy.Version == mesh.Version) return copy.IsEmpty ? null : copy;
        mesh.GpuCopy?.Dispose();
        copy = new GpuMesh(this, mesh);
        live.Add(copy);
        mesh.GpuCopy = copy;
        return copy.IsEmpty ? null : copy;
    }

    internal void Forget(GpuMesh copy) => live.Remove(copy);

    public void Dispose()
    {
        foreach (var copy in live.ToArray()) copy.Dispose();
    }
}

/// <summary>
/// One uploaded mesh. A mesh whose corners fit 16-bit indices is drawn indexed, so each corner shared by
/// several triangles is transformed once; a bigger one has its triangles spelled out vertex by vertex.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    private readonly GpuMeshes owner;
    private Raylib_cs.Mesh mesh;
    private bool uploaded;

    public GpuMesh(GpuMeshes owner, Mesh source)
    {
        this.owner = owner;
        Version = source.Version;
        var triangles = source.TriangleData;
        if (triangles.Length == 0) return;

        var vertices = source.VertexData;
        var normals = source.NormalData;
        var uv = source.UvData;
        var colors = source.ColorData;
        HasNormals = normals.Length == vertices.Length;
        var indexed = vertices.Length <= ushort.MaxValue;
        mesh = new Raylib_cs.Mesh
        {
            VertexCount = indexed ? vertices.Length : triangles.Length,
            TriangleCount = triangles.Length / 3,
        };
        // Corner by corner when spelled out; as they are when indexed.
        var corners = indexed ? ReadOnlySpan<int>.Empty : triangles;
        mesh.AllocVertices();
        Copy(mesh.VerticesAs<Vector3>(), vertices, corners);
        if (HasNormals)
        {
            mesh.AllocNormals();
            Copy(mesh.NormalsAs<Vector3>(), normals, corners);
        }
        if (uv.Length == vertices.Length)
        {
            mesh.AllocTexCoords();
            Copy(mesh.TexCoordsAs<Vector2>(), uv, corners);
        }
        if (colors.Length == vertices.Length)
        {
            mesh.AllocColors();
            Copy(mesh.ColorsAs<Color32>(), colors, corners);
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var indices = mesh.IndicesAs<ushort>();
            for (var i = 0; i < indices.Length; i++) indices[i] = (ushort)triangles[i];
        }
        Rl.UploadMesh(ref mesh, false);
        uploaded = true;
    }

    private static void Copy<T>(Span<T> target, ReadOnlySpan<T> values, ReadOnlySpan<int> corners) where T : unmanaged
    {
        if (corners.IsEmpty)
            values.CopyTo(target);
        else
            for (var i = 0; i < corners.Length; i++) target[i] = values[corners[i]];
    }

    public int Version { get; }
    public bool IsEmpty => !uploaded;
    public bool HasNormals { get; }
    public Raylib_cs.Mesh Mesh => mesh;

    public void Dispose()
    {
        owner.Forget(this);
        if (!uploaded) return;
        uploaded = false;
        Rl.UnloadMesh(mesh);
    }
}
