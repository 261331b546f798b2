using System.Numerics;

namespace Orvane.Geometry;

/// <summary>
/// A piecewise cubic Hermite curve through its nodes, each segment running from one node (t = 0) to the
/// next (t = 1). Tangents are central differences of the neighbouring nodes (one-sided at the ends) and are
/// not scaled by the segment's length; the width varies linearly from node to node. The nodes' positions
/// and widths are read once, when the spline is made.
/// </summary>
public sealed class CubicSpline : ISpline
{
    private const float kMinDerivative = 0.00001f;

    private readonly INode[] nodes;
    private readonly Vector2[] points;
    private readonly float[] widths;
    private readonly Vector2[] tangents;

    public CubicSpline(IReadOnlyList<INode> nodes)
    {
        this.nodes = nodes.ToArray();
        var n = this.nodes.Length;
        points = new Vector2[n];
        widths = new float[n];
        for (var i = 0; i < n; i++)
        {
            points[i] = this.nodes[i].Position;
            widths[i] = this.nodes[i].Width;
        }
        tangents = new Vector2[n];
        if (n < 2) return;
        for (var i = 0; i < n; i++)
            tangents[i] = i == 0 ? points[1] - points[0]
                : i == n - 1 ? points[n - 1] - points[n - 2]
                : (points[i + 1] - points[i - 1]) * 0.5f;
    }

    public IReadOnlyList<INode> Nodes => nodes;

    /// <summary>The tangent at node i.</summary>
    public Vector2 Tangent(int i) => tangents[i];

    /// <summary>The point of segment i at t.</summary>
    public Vector2 Point(int i, float t)
    {
        var u = 1 - t;
        var h00 = u * u * (1 + 2 * t);
        var h10 = t * u * u;
        var h01 = t * t * (3 - 2 * t);
        var h11 = t * t * (t - 1);
        return h00 * points[i] + h10 * tangents[i] + h01 * points[i + 1] + h11 * tangents[i + 1];
    }

    /// <summary>The unit right-hand normal of the direction of travel on segment i at t; zero where the curve stalls.</summary>
    public Vector2 Normal(int i, float t)
    {
        var d00 = 6 * t * (t - 1);
        var d10 = (1 - t) * (1 - 3 * t);
        var d01 = 6 * t * (1 - t);
        var d11 = t * (3 * t - 2);
        var d = d00 * points[i] + d10 * tangents[i] + d01 * points[i + 1] + d11 * tangents[i + 1];
        var length = d.Length();
        return length <= kMinDerivative ? Vector2.Zero : new Vector2(d.Y, -d.X) / length;
    }

    /// <summary>The width on segment i at t.</summary>
    public float Width(int i, float t) => widths[i] + Math.Clamp(t, 0f, 1f) * (widths[i + 1] - widths[i]);

    public List<Vector2>? Draw(float interval, float offset, int startNode, int stopNode)
    {
        if (startNode + 1 >= stopNode || startNode < 0 || stopNode > points.Length) return null;
        var result = new List<Vector2>();
        if (!(interval > 0)) return result;
        Vector2 lastSample = default, lastCentre = default;
        for (var i = startNode; i <= stopNode - 2; i++)
        {
            var chord = Vector2.Distance(points[i], points[i + 1]);
            if (chord < float.Epsilon) continue;
            for (var k = 0; k * interval < chord; k++)
            {
                var t = k * interval / chord;
                var centre = Point(i, t);
                var sample = centre + Normal(i, t) * (Width(i, t) * offset);
                // A rib that crosses the previous one lies on the inner side of a fold: leave it out.
                if (result.Count > 0 && Utils.Intersect(sample, centre, lastSample, lastCentre, strict: false)) continue;
                result.Add(sample);
                lastSample = sample;
                lastCentre = centre;
            }
        }
        var end = points[stopNode - 1];
        var endSample = end + Normal(stopNode - 2, 1f) * (widths[stopNode - 1] * offset);
        if (result.Count == 0) return result;
        if (!Utils.Intersect(endSample, end, lastSample, lastCentre, strict: false)) result.Add(endSample);
        return result;
    }
}
