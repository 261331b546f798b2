using System.Numerics;
using Orvane.Engine;

namespace Orvane.Geometry;

/// <summary>The ground meshes of a road: its filled body and the textured strips along its edges.</summary>
public static class PathMeshes
{
    private const float kMinSegment = 0.00001f;

    /// <summary>
    /// The filled outlines at height 0 in one mesh, one vertex per point, textured in world units. A
    /// counter-clockwise outline faces up.
    /// </summary>
    public static Mesh Body(IEnumerable<IReadOnlyList<Vector2>> outlines)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var outline in outlines)
        {
            foreach (var index in Triangulation.Triangulate(outline)) triangles.Add(vertices.Count + index);
            foreach (var p in outline)
            {
                vertices.Add(Mathf.OnGround(p));
                uv.Add(p);
            }
        }
        var mesh = new Mesh("body") { Vertices = [.. vertices], Uv = [.. uv], Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// A strip <paramref name="patternWidth"/> wide on the right of the polyline, its texture repeating every
    /// <paramref name="patternLength"/>: u falls from 1 to 0 over each full repeat, v runs 0 to 1 across. Each
    /// repeat is its own run of vertices, so the vertex where one ends is emitted again to start the next.
    /// </summary>
    public static Mesh Border(IReadOnlyList<Vector2> line, float patternLength, float patternWidth)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        var last = line.Count - 1;
        var start = 0;
        while (start < last)
        {
            var end = start;
            var length = 0f;
            do
            {
                length += Vector2.Distance(line[end], line[end + 1]);
                end++;
            } while (end < last && length < patternLength);
            var repeat = end == last ? patternLength : length;
            var walked = 0f;
            for (var j = start; j <= end; j++)
            {
                if (j > start) walked += Vector2.Distance(line[j - 1], line[j]);
                var normal = RightNormal(line, j);
                var u = (repeat - walked) / repeat;
                if (j > start)
                {
                    var a = vertices.Count - 2;
                    triangles.AddRange([a, a + 2, a + 3, a, a + 3, a + 1]);
                }
                vertices.Add(Mathf.OnGround(line[j]));
                vertices.Add(Mathf.OnGround(line[j] + normal * patternWidth));
                uv.Add(new Vector2(u, 0f));
                uv.Add(new Vector2(u, 1f));
            }
            start = end;
        }
        var mesh = new Mesh("border") { Vertices = [.. vertices], Uv = [.. uv], Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>The unit right-hand normal of the segment ending at point j (of the first segment at 0).</summary>
    private static Vector2 RightNormal(IReadOnlyList<Vector2> line, int j)
    {
        var d = j == 0 ? line[1] - line[0] : line[j] - line[j - 1];
        var length = d.Length();
        return length < kMinSegment ? Vector2.Zero : new Vector2(d.Y, -d.X) / length;
    }
}
