using System.Globalization;
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Geometry;

/// <summary>
/// The check of polygons that come with content: a contour that cannot be filled or clipped is logged by its
/// region and place and left out, so that one bad shape costs only itself.
/// </summary>
public static class AuthoredPolygons
{
    /// <summary>Far beyond any map, and small enough that clipping's integer points stay exact.</summary>
    public const float kMaxCoordinate = 100_000f;
    /// <summary>Keeps the quadratic crossing test and the triangulation of one contour bounded.</summary>
    public const int kMaxPoints = 4096;
    private const float kMinArea = 1e-6f;

    /// <summary>The usable polygons, each oriented (<see cref="Polygon.Orient"/>); a bad hole is dropped from its polygon.</summary>
    public static List<Polygon> Check(IReadOnlyList<Polygon?> polygons, EngineObject region)
    {
        var usable = new List<Polygon>(polygons.Count);
        for (var i = 0; i < polygons.Count; i++)
        {
            var polygon = polygons[i];
            var name = string.Create(CultureInfo.InvariantCulture, $"polygon {i}");
            if (polygon?.polygon?.points is not { } outer)
            {
                Log.Error($"region '{region.Name}': {name} has no outline; it is skipped", region);
                continue;
            }
            if (!IsUsable(outer, region, name)) continue;
            var holes = new List<Contour>();
            for (var h = 0; h < (polygon.holes?.Count ?? 0); h++)
            {
                var hole = polygon.holes![h]?.points;
                var holeName = string.Create(CultureInfo.InvariantCulture, $"{name}, hole {h}");
                if (hole == null) Log.Error($"region '{region.Name}': {holeName} has no points; it is skipped", region);
                else if (IsUsable(hole, region, holeName)) holes.Add(new Contour(new List<Vector2>(hole)));
            }
            var copy = new Polygon { polygon = new Contour(new List<Vector2>(outer)), holes = holes };
            copy.Orient();
            usable.Add(copy);
        }
        return usable;
    }

    /// <summary>True for a contour that can be filled; otherwise logs why it is skipped.</summary>
    public static bool IsUsable(IReadOnlyList<Vector2> points, EngineObject region, string name)
    {
        var fault = Fault(points);
        if (fault == null) return true;
        Log.Error($"region '{region.Name}': {name} {fault}; it is skipped", region);
        return false;
    }

    private static string? Fault(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3) return string.Create(CultureInfo.InvariantCulture, $"has {points.Count} points, fewer than 3");
        if (points.Count > kMaxPoints) return string.Create(CultureInfo.InvariantCulture, $"has {points.Count} points, more than {kMaxPoints}");
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                return string.Create(CultureInfo.InvariantCulture, $"has a coordinate that is not a number ({p.X}, {p.Y})");
            if (MathF.Abs(p.X) > kMaxCoordinate || MathF.Abs(p.Y) > kMaxCoordinate)
                return string.Create(CultureInfo.InvariantCulture, $"has a point ({p.X}, {p.Y}) beyond {kMaxCoordinate} units");
        }
        if (MathF.Abs(Triangulation.SignedArea(points)) < kMinArea) return "has no area";
        if (Utils.IntersectSelf(points, closed: true)) return "crosses itself";
        return null;
    }
}
