using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// The unit meshes of <see cref="ShapeRenderer"/>, built once per world, shape and detail: diameter 1 and
/// height 1 (a capsule: height = its ratio), centred on the origin, flat shapes in the x-z plane.
/// Triangles run clockwise seen from outside, normals point outwards. Round shapes come in coarser
/// versions for small ones on screen, with no more corners than their outline needs.
/// </summary>
public sealed class ShapeMeshes : WorldSystem
{
    /// <summary>Segments round the full-detail mesh.</summary>
    public const int FullSegments = 32;

    // Coarser detail only where its outline stays within this many pixels of the round one.
    private const float OutlineTolerance = 0.5f;

    private readonly Dictionary<(ShapeKind, float, int), Mesh> meshes = new();

    /// <summary>The full-detail mesh.</summary>
    public Mesh Get(ShapeKind kind, float capsuleRatio = 1f) => Get(kind, capsuleRatio, FullSegments);

    /// <summary>
    /// The mesh for a shape <paramref name="pixelsAcross"/> pixels wide on screen: the fewest segments round
    /// (8, 16 or 32) whose polygon strays from the circle by at most half a pixel.
    /// </summary>
    public Mesh ForSize(ShapeKind kind, float capsuleRatio, float pixelsAcross) =>
        Get(kind, capsuleRatio, SegmentsFor(pixelsAcross));

    /// <summary>A polygon of n sides lies within r(1 - cos(π/n)) of its circle of radius r.</summary>
    public static int SegmentsFor(float pixelsAcross)
    {
        var radius = pixelsAcross * 0.5f;
        for (var segments = 8; segments < FullSegments; segments *= 2)
            if (radius * (1f - MathF.Cos(MathF.PI / segments)) <= OutlineTolerance) return segments;
        return FullSegments;
    }

    private Mesh Get(ShapeKind kind, float capsuleRatio, int segments)
    {
        var round = kind is ShapeKind.Sphere or ShapeKind.Capsule or ShapeKind.Cylinder or ShapeKind.Disc;
        var key = (kind, kind == ShapeKind.Capsule ? capsuleRatio : 1f, round ? segments : FullSegments);
        if (!meshes.TryGetValue(key, out var mesh) || mesh == null)
        {
            mesh = Build(kind, key.Item2, key.Item3);
            meshes[key] = mesh;
        }
        return mesh;
    }

    // Rings of the sphere, and of each end of the capsule: half the segments round.
    private static Mesh Build(ShapeKind kind, float ratio, int segments) => kind switch
    {
        ShapeKind.Sphere => Revolve("Sphere", SphereProfile(0f, 0f, MathF.PI, segments / 2), segments),
        ShapeKind.Capsule => Revolve("Capsule", CapsuleProfile(ratio, segments / 2), segments),
        ShapeKind.Cylinder => Revolve("Cylinder", CylinderProfile(), segments),
        ShapeKind.Disc => Revolve("Disc", [new(0f, 0f, 0f, 1f), new(0.5f, 0f, 0f, 1f)], segments),
        ShapeKind.Box => Faces("Box", BoxFaces),
        ShapeKind.Quad => Faces("Quad", [(Vector3.UnitY, Vector3.UnitZ)]),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>A point of a profile curve: distance from the y axis, height, and the outward normal in that plane.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadius, float NormalY);

    /// <summary>Arc of a radius-0.5 sphere from polar angle <paramref name="from"/> to <paramref name="to"/>, raised by <paramref name="y"/>.</summary>
    private static IEnumerable<ProfilePoint> SphereProfile(float y, float from, float to, int rings)
    {
        for (var i = 0; i <= rings; i++)
        {
            var theta = from + (to - from) * i / rings;
            var (s, c) = MathF.SinCos(theta);
            yield return new(0.5f * s, y + 0.5f * c, s, c);
        }
    }

    private static IEnumerable<ProfilePoint> CapsuleProfile(float ratio, int rings)
    {
        var half = ratio * 0.5f - 0.5f;
        return SphereProfile(half, 0f, MathF.PI / 2, rings).Concat(SphereProfile(-half, MathF.PI / 2, MathF.PI, rings));
    }

    private static ProfilePoint[] CylinderProfile() =>
    [
        new(0f, 0.5f, 0f, 1f), new(0.5f, 0.5f, 0f, 1f),
        new(0.5f, 0.5f, 1f, 0f), new(0.5f, -0.5f, 1f, 0f),
        new(0.5f, -0.5f, 0f, -1f), new(0f, -0.5f, 0f, -1f),
    ];

    /// <summary>
    /// Turns a profile about the y axis. Walked downwards (outwards on a cap facing up, inwards on one
    /// facing down), its triangles face away from the axis.
    /// </summary>
    private static Mesh Revolve(string name, IEnumerable<ProfilePoint> profile, int segments)
    {
        var points = profile.ToArray();
        var columns = segments + 1;
        var vertices = new Vector3[points.Length * columns];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (var i = 0; i < points.Length; i++)
            for (var j = 0; j < columns; j++)
            {
                var (s, c) = MathF.SinCos(2f * MathF.PI * j / segments);
                var p = points[i];
                var k = i * columns + j;
                vertices[k] = new Vector3(p.Radius * c, p.Y, p.Radius * s);
                normals[k] = Mathf.Normalize(new Vector3(p.NormalRadius * c, p.NormalY, p.NormalRadius * s));
                uv[k] = new Vector2((float)j / segments, (float)i / (points.Length - 1));
            }
        var triangles = new List<int>();
        for (var i = 0; i + 1 < points.Length; i++)
            for (var j = 0; j < segments; j++)
            {
                int a = i * columns + j, b = a + 1, d = a + columns, c = d + 1;
                triangles.AddRange([a, b, c, a, c, d]);
            }
        return Assemble(name, vertices, normals, uv, triangles);
    }

    private static readonly (Vector3 Normal, Vector3 Up)[] BoxFaces =
    [
        (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
        (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
    ];

    /// <summary>Unit squares half a unit out along each normal, wound clockwise as seen from that side.</summary>
    private static Mesh Faces(string name, (Vector3 Normal, Vector3 Up)[] faces)
    {
        var closed = faces.Length > 1;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var (n, up) in faces)
        {
            var right = Vector3.Cross(up, -n); // as seen by a viewer looking at the face
            var center = closed ? n * 0.5f : Vector3.Zero;
            var first = vertices.Count;
            vertices.AddRange([center + (-right + up) * 0.5f, center + (right + up) * 0.5f, center + (right - up) * 0.5f, center + (-right - up) * 0.5f]);
            normals.AddRange([n, n, n, n]);
            uv.AddRange([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]);
            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        return Assemble(name, [.. vertices], [.. normals], [.. uv], triangles);
    }

    private static Mesh Assemble(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, List<int> triangles) =>
        new(name) { Vertices = vertices, Normals = normals, Uv = uv, Triangles = [.. triangles] };
}
