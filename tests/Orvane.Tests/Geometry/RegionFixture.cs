using System.Numerics;
using Orvane.Engine;
using Orvane.Geometry;

namespace Orvane.Tests.Geometry;

/// <summary>Regions as a scene holds them, and geometry to check their meshes against, computed apart from the code under test.</summary>
internal static class RegionFixture
{
    public static List<Vector2> Box(float x0, float y0, float x1, float y1) => [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];

    public static Polygon Shape(List<Vector2> outer, params List<Vector2>[] holes) =>
        new() { polygon = new Contour(outer), holes = [.. holes.Select(h => new Contour(h))] };

    /// <summary>A region object with its renderers on children, set up but not yet run.</summary>
    public static Region Region(string name, IEnumerable<Polygon> polygons, params Func<GameObject, Component>[] renderers)
    {
        var holder = new GameObject(name);
        holder.SetActive(false);
        var region = holder.AddComponent<Region>();
        region.polygons = [.. polygons];
        region.sampleInterval = 0.1f;
        foreach (var add in renderers)
        {
            var child = new GameObject("part");
            child.Transform.SetParent(holder.Transform);
            child.AddComponent<MeshFilter>();
            add(child);
        }
        return region;
    }

    public static Mesh? MeshOf<T>(Region region) where T : Component =>
        region.GetComponentInChildren<T>()!.GetComponent<MeshFilter>()!.Mesh;

    /// <summary>The signed ground area of each triangle: positive when it faces up.</summary>
    public static IEnumerable<(float Area, Vector2 A, Vector2 B, Vector2 C)> Triangles(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            yield return (Vector3.Cross(b - a, c - a).Y / 2, new(a.X, a.Z), new(b.X, b.Z), new(c.X, c.Z));
        }
    }

    /// <summary>Even-odd point test against every contour, with a margin on the edges.</summary>
    public static bool InsideOrOn(Vector2 p, IEnumerable<List<Vector2>> contours, float margin = 1e-3f)
    {
        var inside = false;
        foreach (var ring in contours)
        {
            for (int i = ring.Count - 1, j = 0; j < ring.Count; i = j++)
            {
                Vector2 a = ring[i], b = ring[j];
                var t = Math.Clamp(Vector2.Dot(p - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
                if (Vector2.Distance(p, a + t * (b - a)) < margin) return true;
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
            }
        }
        return inside;
    }

    public static float Shoelace(List<Vector2> ring)
    {
        var sum = 0f;
        for (int i = ring.Count - 1, j = 0; j < ring.Count; i = j++) sum += ring[i].X * ring[j].Y - ring[j].X * ring[i].Y;
        return MathF.Abs(sum / 2);
    }

    public static float Area(IEnumerable<Polygon> polygons) =>
        polygons.Sum(p => Shoelace(p.polygon.points) - p.holes.Sum(h => Shoelace(h.points)));
}
