/*
 * Builds a small fixed test scene entirely from code, with no asset files. Build sets up the
 * camera, then places everything through helpers that each create a named GameObject, add one
 * renderer and fill it in. Flat things are kept apart twice: by height (ground 0, road 0.01, ring
 * 0.02) and, for ground and road, by sorting orders below the default 0 of the other shapes.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Desktop;

/// <summary>The "sandbox" scene, built in code: a tilted view of a ground with a road, figures and labels.</summary>
internal sealed class SandboxScene : ISceneSource
{
    public bool HasScene(string name) => name == "sandbox";

    /// <summary>
    /// Neither argument is read: the same objects are created whatever the name, so the choice of
    /// scene rests on HasScene.
    /// </summary>
    public void Build(string name, Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Height and distance fit the tilt: 10 / tan 55° is about 7, so the view is centred near
        // the origin.
        camera.Transform.Position = new Vector3(0, 10, -7);
        camera.Transform.EulerAngles = new Vector3(55, 0, 0);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = 6;
        cam.BackgroundColor = new Color(0.16f, 0.2f, 0.26f);

        Shape("Ground", ShapeKind.Quad, new Vector3(0, 0, 0), new Vector3(24, 1, 18), new Color(0.47f, 0.68f, 0.36f), order: -10);
        Road();
        Figure("Ally", new Vector3(-3, 0, 0), new Color(0.25f, 0.45f, 0.9f));
        Figure("Enemy", new Vector3(3, 0, 1), new Color(0.85f, 0.2f, 0.18f));
        Shape("Crate", ShapeKind.Box, new Vector3(0, 0.5f, 3), Vector3.One, new Color(0.6f, 0.42f, 0.25f));
        Shape("Tower", ShapeKind.Cylinder, new Vector3(-6, 1, 3), new Vector3(1.5f, 2, 1.5f), new Color(0.75f, 0.75f, 0.72f));
        Shape("Marker +x", ShapeKind.Sphere, new Vector3(7, 0.5f, -1), Vector3.One, new Color(1f, 0.85f, 0.2f));
        Label("Label +x", new Vector3(7, 1.6f, -1), "+x");
        Label("Title", new Vector3(0, 2.5f, 4), "Orvane sandbox");

        var ring = new GameObject("Range").AddComponent<LineRenderer>();
        var points = new Vector3[48];
        for (var i = 0; i < points.Length; i++)
        {
            // Points lie 7.5 degrees apart on a circle of radius 3 around the origin; i = 12 gives
            // (0, 0.02, 3). The last one stops at 352.5 degrees, and Loop closes the remaining
            // gap.
            var (s, c) = MathF.SinCos(2 * MathF.PI * i / points.Length);
            points[i] = new Vector3(3 * c, 0.02f, 3 * s);
        }
        ring.SetPositions(points);
        ring.Loop = true;
        ring.Width = 0.08f;
        ring.Color = new Color(1f, 0.95f, 0.5f);
    }

    private static ShapeRenderer Shape(string name, ShapeKind kind, Vector3 position, Vector3 size, Color color, int order = 0)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var shape = go.AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Size = size;
        shape.Color = color;
        shape.SortingOrder = order;
        return shape;
    }

    /// <summary>
    /// The point given is at the feet. The body is raised by half its height of 1.2, and the head's
    /// centre at 1.45 less its radius of 0.25 puts it exactly on top of the body.
    /// </summary>
    private static void Figure(string name, Vector3 at, Color team)
    {
        Shape(name + " body", ShapeKind.Capsule, at + new Vector3(0, 0.6f, 0), new Vector3(0.6f, 1.2f, 0.6f), team);
        Shape(name + " head", ShapeKind.Sphere, at + new Vector3(0, 1.45f, 0), new Vector3(0.5f, 0.5f, 0.5f), new Color(0.96f, 0.85f, 0.72f));
    }

    private static void Label(string name, Vector3 at, string text)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var label = go.AddComponent<TextMesh>();
        label.Text = text;
        label.Size = 0.6f;
    }

    /// <summary>A sand-coloured band curving across the ground, as a generated mesh.</summary>
    private static void Road()
    {
        const int steps = 24;
        // Each of the 25 cross-sections has two vertices, left at the even index and right at the
        // odd one.
        var vertices = new Vector3[(steps + 1) * 2];
        var triangles = new List<int>();
        for (var i = 0; i <= steps; i++)
        {
            var z = -9f + 18f * i / steps;
            // At z = ±9 the angle is about ±3.15, close to π, so the road makes one full S and
            // both ends come back near x = 0.
            var x = 2.5f * MathF.Sin(z * 0.35f);
            vertices[2 * i] = new Vector3(x - 0.9f, 0.01f, z);
            vertices[2 * i + 1] = new Vector3(x + 0.9f, 0.01f, z);
            // The last cross-section only closes the strip before it; a quad from here would index
            // past the vertices.
            if (i == steps) continue;
            int a = 2 * i, b = a + 1, c = a + 2, d = a + 3;
            // Both triangles of a quad turn the same way, 0, 2, 3 and 0, 3, 1 for the first, so
            // their normals agree. Reordering the indices of one would flip its face.
            triangles.AddRange([a, c, d, a, d, b]);
        }
        var mesh = new Mesh("Road") { Vertices = vertices, Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        var go = new GameObject("Road");
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Color = new Color(0.86f, 0.76f, 0.52f);
        renderer.SortingOrder = -5;
    }
}
