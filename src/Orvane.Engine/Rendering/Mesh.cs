using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// Geometry built by code: vertices with optional normals, texture coordinates and colours, and
/// triangles as index triples. A triangle faces the side from which its corners run clockwise
/// (its normal is (b - a) × (c - a)). The arrays read back are copies; assigning one replaces the
/// mesh's data and tells the backend to upload it again. Destroying the mesh frees its GPU copy.
/// Per-vertex arrays whose length differs from the vertex count are ignored when drawing.
/// </summary>
public sealed class Mesh : EngineObject, IDisposable
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color32[] colors = [];
    private int[] triangles = [];

    public Mesh() => Name = "Mesh";

    public Mesh(string name) => Name = name;

    /// <summary>Bumped by every change; the backend re-uploads when it differs from its copy's.</summary>
    internal int Version { get; private set; }

    /// <summary>The backend's copy of this mesh, released when the mesh is destroyed.</summary>
    internal IDisposable? GpuCopy { get; set; }

    internal ReadOnlySpan<Vector3> VertexData => vertices;
    internal ReadOnlySpan<Vector3> NormalData => normals;
    internal ReadOnlySpan<Vector2> UvData => uv;
    internal ReadOnlySpan<Color32> ColorData => colors;
    internal ReadOnlySpan<int> TriangleData => triangles;

    public int VertexCount => vertices.Length;

    /// <summary>The box around the vertices in the mesh's own space; recomputed when vertices are assigned.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>Vertex positions. An array too short for the triangles is refused with an error.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])vertices.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var highest = triangles.Length == 0 ? -1 : triangles.Max();
            if (highest >= value.Length)
            {
                Log.Error($"mesh '{Name}': {value.Length} vertices are too few for its triangles, which use vertex {highest}; the vertices were not changed", this);
                return;
            }
            vertices = (Vector3[])value.Clone();
            RecalculateBounds();
            Changed();
        }
    }

    public Vector3[] Normals
    {
        get => (Vector3[])normals.Clone();
        set { normals = (Vector3[])value.Clone(); Changed(); }
    }

    public Vector2[] Uv
    {
        get => (Vector2[])uv.Clone();
        set { uv = (Vector2[])value.Clone(); Changed(); }
    }

    public Color[] Colors
    {
        get => Array.ConvertAll(colors, c => (Color)c);
        set { colors = Array.ConvertAll(value, c => (Color32)c); Changed(); }
    }

    public Color32[] Colors32
    {
        get => (Color32[])colors.Clone();
        set { colors = (Color32[])value.Clone(); Changed(); }
    }

    /// <summary>Vertex indices, three per triangle. Indices outside the vertices, or a count not divisible by three, are refused with an error.</summary>
    public int[] Triangles
    {
        get => (int[])triangles.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0)
            {
                Log.Error($"mesh '{Name}': {value.Length} triangle indices are not a whole number of triangles; the triangles were not changed", this);
                return;
            }
            foreach (var i in value)
            {
                if ((uint)i < (uint)vertices.Length) continue;
                Log.Error($"mesh '{Name}': triangle index {i} is outside its {vertices.Length} vertices; the triangles were not changed", this);
                return;
            }
            triangles = (int[])value.Clone();
            Changed();
        }
    }

    /// <summary>Removes all geometry.</summary>
    public void Clear()
    {
        vertices = [];
        normals = [];
        uv = [];
        colors = [];
        triangles = [];
        Bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' facing directions.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }
        for (var i = 0; i < sums.Length; i++) sums[i] = Mathf.Normalize(sums[i]);
        normals = sums;
        Changed();
    }

    private void Changed() => Version++;

    void IDisposable.Dispose()
    {
        GpuCopy?.Dispose();
        GpuCopy = null;
    }
}
