/*
 * Gathers vertices through Add, joins them by index through Triangle, then copies everything into
 * a new Mesh with ToMesh.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Geometry;

/// <summary>The vertex, texture coordinate, colour and triangle lists of a ground mesh being built.</summary>
internal sealed class MeshLists
{
    public readonly List<Vector3> vertices = new();
    public readonly List<Vector2> uvs = new();
    public readonly List<Color32> colors = new();
    public readonly List<int> triangles = new();

    /// <summary>
    /// Read before Add, this is the index the new vertex will get: 0 for the first.
    /// </summary>
    public int Count => vertices.Count;

    public void Add(Vector3 position, Vector2 uv, Color32 color)
    {
        vertices.Add(position);
        uvs.Add(uv);
        colors.Add(color);
    }

    public void Triangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    public Mesh ToMesh(string name, bool withColors)
    {
        var mesh = new Mesh(name) { Vertices = [.. vertices], Uv = [.. uvs], Triangles = [.. triangles] };
        if (withColors) mesh.Colors32 = [.. colors];
        // Normals come from the vertices and triangles, so both must be set first.
        mesh.RecalculateNormals();
        return mesh;
    }
}
