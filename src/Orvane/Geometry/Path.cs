using System.Numerics;
using Orvane.Engine;

namespace Orvane.Geometry;

/// <summary>
/// A road laid through authored nodes: a spline whose way points units walk at a chosen lateral offset, and
/// the meshes that show it (a body on the child "body", edge strips on "rightBorder" and "leftBorder"),
/// built when the component first runs and destroyed with it.
/// </summary>
public sealed class Path : Behaviour
{
    public List<Node?> nodes = new();
    /// <summary>Spacing of the samples and the way points.</summary>
    public float sampleInterval = 0.25f;
    /// <summary>Length over which the border texture repeats.</summary>
    public float borderPatternLength = 2f;
    public float borderPatternWidth = 0.2f;

    private readonly List<Mesh> meshes = new();
    private readonly Dictionary<float, List<Vector2>> wayPointsCache = new();

    /// <summary>
    /// The way points at a lateral offset (−1 the left edge, 0 the centre line, +1 the right edge), from the
    /// first node to the last. Computed once per offset; every caller gets the same list.
    /// </summary>
    public IReadOnlyList<Vector2> GetWayPoints(float offset)
    {
        if (wayPointsCache.TryGetValue(offset, out var cached)) return cached;
        var wayPoints = new List<Vector2>();
        if (!float.IsFinite(offset)) Log.Error($"path '{Name}': way points asked at offset {offset}; it has none there", this);
        else if (HasNodes() && SampleInterval.IsValid(sampleInterval, this))
            wayPoints = Utils.Sample(CreateSpline().Draw(sampleInterval, offset, 0, nodes.Count)!, sampleInterval, loop: false, strip: true);
        wayPointsCache[offset] = wayPoints;
        return wayPoints;
    }

    protected override void Start() => Render();

    protected override void OnDestroy()
    {
        foreach (var mesh in meshes) Destroy(mesh);
        meshes.Clear();
    }

    /// <summary>Builds the body and border meshes on the named children that have a mesh holder.</summary>
    public void Render()
    {
        if (!HasNodes() || !SampleInterval.IsValid(sampleInterval, this)) return;
        var spline = CreateSpline();
        var right = spline.Draw(sampleInterval, 1f, 0, nodes.Count)!;
        var left = spline.Draw(sampleInterval, -1f, 0, nodes.Count)!;
        left.Reverse();
        var outline = new List<Vector2>(right.Count + left.Count);
        outline.AddRange(right);
        outline.AddRange(left);
        if (Utils.IntersectSelf(outline, closed: true))
        {
            Log.Error($"path '{Name}': path is self intersecting", this);
            return;
        }
        Show("body", PathMeshes.Body([outline]));
        if (!(borderPatternLength > 0) || !float.IsFinite(borderPatternLength))
        {
            Log.Error($"path '{Name}': border pattern length {borderPatternLength} must be above 0; no borders are built", this);
            return;
        }
        // Both edges are walked with the road on their left, so both strips lie outside it.
        Show("rightBorder", PathMeshes.Border(right, borderPatternLength, borderPatternWidth));
        Show("leftBorder", PathMeshes.Border(left, borderPatternLength, borderPatternWidth));
    }

    private void Show(string child, Mesh mesh)
    {
        var holder = Transform.Find(child);
        var filter = holder != null && holder.GameObject.ActiveInHierarchy ? holder.GameObject.GetComponent<MeshFilter>() : null;
        if (filter == null)
        {
            Destroy(mesh);
            return;
        }
        meshes.Add(mesh);
        filter.Mesh = mesh;
    }

    private bool HasNodes()
    {
        if (nodes.Count >= 2 && nodes.TrueForAll(n => n != null)) return true;
        Log.Error($"path '{Name}' needs at least two nodes, all set; it has {nodes.Count(n => n != null)} of {nodes.Count}", this);
        return false;
    }

    private CubicSpline CreateSpline() => new(nodes.ConvertAll(n => (INode)n!));
}
