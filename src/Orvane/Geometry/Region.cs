using System.Numerics;
using Clipper2Lib;
using Orvane.Engine;

namespace Orvane.Geometry;

/// <summary>
/// An area of the map given as polygons with holes: a field, a pond, a cliff top. When it first runs, every
/// polygon renderer on its object and below shows the polygons; Boolean operations reshape them first.
/// </summary>
public class Region : Behaviour
{
    public List<Polygon> polygons = new();
    /// <summary>Spacing of the samples the renderers take along the contours.</summary>
    public float sampleInterval = 0.25f;

    private bool prepared;

    protected override void Start() => Render();

    /// <summary>Hands the polygons to every polygon renderer on this object and its descendants.</summary>
    public void Render()
    {
        if (!SampleInterval.IsValid(sampleInterval, this)) return;
        Prepare();
        foreach (var renderer in GetComponentsInChildren<IPolygonRenderer>()) renderer.Render(polygons, sampleInterval);
    }

    /// <summary>The polygons as the region first uses them: the authored ones that can be filled.</summary>
    protected virtual List<Polygon> PreparePolygons() => AuthoredPolygons.Check(polygons, this);

    /// <summary>Replaces the polygons by their union with <paramref name="polygon"/>; does not render.</summary>
    public void Join(List<Vector2> polygon) => Clip(ClipType.Union, polygon, "join");

    /// <summary>Cuts <paramref name="polygon"/> out of the polygons; does not render.</summary>
    public void Scissor(List<Vector2> polygon) => Clip(ClipType.Difference, polygon, "cut out");

    /// <summary>Keeps only what lies inside <paramref name="polygon"/>; does not render.</summary>
    public void Intersect(List<Vector2> polygon) => Clip(ClipType.Intersection, polygon, "intersect");

    /// <summary>Keeps what lies in either the polygons or <paramref name="polygon"/> but not both; does not render.</summary>
    public void Xor(List<Vector2> polygon) => Clip(ClipType.Xor, polygon, "combine");

    private void Prepare()
    {
        if (prepared) return;
        polygons = PreparePolygons();
        prepared = true;
    }

    private void Clip(ClipType operation, List<Vector2>? polygon, string verb)
    {
        Prepare();
        if (polygon == null)
        {
            Log.Error($"region '{Name}': no polygon to {verb}; the region is unchanged", this);
            return;
        }
        if (!AuthoredPolygons.IsUsable(polygon, this, $"the polygon to {verb}")) return;
        var clipper = new Clipper64();
        foreach (var p in polygons)
        {
            clipper.AddSubject(Utils.ToIntPoints(p.polygon.points));
            foreach (var hole in p.holes) clipper.AddSubject(Utils.ToIntPoints(hole.points));
        }
        clipper.AddClip(Utils.ToIntPoints(polygon));
        var tree = new PolyTree64();
        clipper.Execute(operation, FillRule.EvenOdd, tree);
        var result = new List<Polygon>();
        Utils.ParsePolygons(tree, result);
        foreach (var p in result) p.Orient();
        polygons = result;
    }
}
