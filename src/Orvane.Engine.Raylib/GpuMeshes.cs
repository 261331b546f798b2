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

/// <summary>One uploaded mesh, triangles spelled out vertex by vertex (no 16-bit index limit).</summary>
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
        mesh = new Raylib_cs.Mesh { VertexCount = triangles.Length, TriangleCount = triangles.Length / 3 };
        mesh.AllocVertices();
        var positions = mesh.VerticesAs<Vector3>();
        for (var i = 0; i < triangles.Length; i++) positions[i] = vertices[triangles[i]];
        if (HasNormals)
        {
            mesh.AllocNormals();
            var n = mesh.NormalsAs<Vector3>();
            for (var i = 0; i < triangles.Length; i++) n[i] = normals[triangles[i]];
        }
        if (uv.Length == vertices.Length)
        {
            mesh.AllocTexCoords();
            var t = mesh.TexCoordsAs<Vector2>();
            for (var i = 0; i < triangles.Length; i++) t[i] = uv[triangles[i]];
        }
        if (colors.Length == vertices.Length)
        {
            mesh.AllocColors();
            var c = mesh.ColorsAs<Color32>();
            for (var i = 0; i < triangles.Length; i++) c[i] = colors[triangles[i]];
        }
        Rl.UploadMesh(ref mesh, false);
        uploaded = true;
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
