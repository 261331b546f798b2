using System.Numerics;
using Orvane.Engine;

namespace Orvane.Geometry;

/// <summary>
/// An area drawn from a network of authored edges: its outline polygons are computed when the component
/// first runs and the ones without holes are filled on the object's mesh holder.
/// </summary>
public sealed class Network : Behaviour
{
    public List<Edge?> edges = new();
    /// <summary>Spacing of the outline's samples along curves and circles.</summary>
    public float sampleInterval = 0.25f;

    /// <summary>The outline, islands before the polygons around them; empty until rendered.</summary>
    [NotSerialized] public List<Polygon> polygons = new();

    private readonly IGraphFactory graphFactory = new GraphFactory();
    private Mesh? mesh;

    protected override void Start() => Render();

    protected override void OnDestroy() => Destroy(mesh);

    public void Render()
    {
        if (edges.Count == 0 || !edges.TrueForAll(e => e != null && e.first != null && e.second != null))
        {
            Log.Error($"network '{Name}' needs edges whose both nodes are set; nothing is built", this);
            return;
        }
        if (!SampleInterval.IsValid(sampleInterval, this)) return;
        polygons = graphFactory.CreateGraph(edges.ConvertAll(e => (IEdge)e!)).Draw(sampleInterval) ?? new List<Polygon>();
        Fill();
    }

    private void Fill()
    {
        var filter = GetComponent<MeshFilter>();
        if (filter == null) return;
        var filled = new List<IReadOnlyList<Vector2>>();
        foreach (var polygon in polygons)
        {
            if (polygon.holes.Count == 0) filled.Add(polygon.polygon.points);
            else Log.Warning($"network '{Name}': an area with {polygon.holes.Count} holes is not filled", this);
        }
        Destroy(mesh);
        mesh = PathMeshes.Body(filled);
        filter.Mesh = mesh;
    }
}
