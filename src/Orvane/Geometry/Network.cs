using Orvane.Engine;

namespace Orvane.Geometry;

/// <summary>
/// A region drawn from a network of authored edges: its polygons are the outline of the edges' bands and
/// node circles, computed when the component first runs.
/// </summary>
public sealed class Network : Region
{
    public List<Edge?> edges = new();

    private readonly IGraphFactory graphFactory = new GraphFactory();

    protected override List<Polygon> PreparePolygons()
    {
        if (edges.Count == 0 || !edges.TrueForAll(e => e != null && e.first != null && e.second != null))
        {
            Log.Error($"network '{Name}' needs edges whose both nodes are set; nothing is built", this);
            return new List<Polygon>();
        }
        var polygons = graphFactory.CreateGraph(edges.ConvertAll(e => (IEdge)e!)).Draw(sampleInterval) ?? new List<Polygon>();
        foreach (var polygon in polygons) polygon.Orient();
        return polygons;
    }
}
