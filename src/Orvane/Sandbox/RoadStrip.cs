using System.Numerics;
using Orvane.Engine;

namespace Orvane.Sandbox;

/// <summary>
/// Lays a flat road of <see cref="width"/> on the ground through <see cref="points"/> (x, z), smoothed
/// into a curve, and hands it to the object's <see cref="MeshFilter"/>. Built once, when the object
/// first wakes; the mesh is destroyed with the object.
/// </summary>
public sealed class RoadStrip : Behaviour
{
    private const int StepsPerSegment = 8;

    public List<Vector2> points = new();
    public float width = 1.8f;

    private Mesh? mesh;

    protected override void Awake()
    {
        var filter = GetComponent<MeshFilter>();
        if (filter == null)
        {
            Log.Error("a road strip needs a MeshFilter on its object", this);
            return;
        }
        if (points.Count < 2)
        {
            Log.Error($"a road strip needs at least 2 points, not {points.Count}", this);
            return;
        }
        mesh = Build(Smooth(points), width);
        mesh.Name = Name;
        filter.Mesh = mesh;
    }

    protected override void OnDestroy() => EngineObject.Destroy(mesh);

    /// <summary>A Catmull-Rom curve through the points (the ends held in place).</summary>
    private static List<Vector2> Smooth(List<Vector2> p)
    {
        var curve = new List<Vector2>();
        for (var i = 0; i + 1 < p.Count; i++)
        {
            var p0 = p[Math.Max(i - 1, 0)];
            var p3 = p[Math.Min(i + 2, p.Count - 1)];
            for (var s = 0; s < StepsPerSegment; s++)
                curve.Add(CatmullRom(p0, p[i], p[i + 1], p3, (float)s / StepsPerSegment));
        }
        curve.Add(p[^1]);
        return curve;
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>Two vertices across the road at each curve point, joined by quads that face up.</summary>
    private static Mesh Build(List<Vector2> curve, float width)
    {
        var vertices = new Vector3[curve.Count * 2];
        var triangles = new List<int>((curve.Count - 1) * 6);
        for (var i = 0; i < curve.Count; i++)
        {
            var along = Mathf.Normalize(curve[Math.Min(i + 1, curve.Count - 1)] - curve[Math.Max(i - 1, 0)]);
            var across = new Vector2(along.Y, -along.X) * (width * 0.5f);
            vertices[2 * i] = Mathf.OnGround(curve[i] - across);
            vertices[2 * i + 1] = Mathf.OnGround(curve[i] + across);
            if (i == 0) continue;
            int a = 2 * i - 2, b = a + 1, c = a + 2, d = a + 3;
            // Clockwise seen from above whichever way the road runs: left, next left, next right.
            triangles.AddRange([a, c, d, a, d, b]);
        }
        var mesh = new Mesh { Vertices = vertices, Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        return mesh;
    }
}
