using System.Numerics;

namespace Orvane.Geometry;

/// <summary>A point of a road's centre line (x, z of the ground) and its half width there.</summary>
public interface INode
{
    Vector2 Position { get; }

    /// <summary>Distance from the centre line to the road's edge at this node.</summary>
    float Width { get; }
}

/// <summary>A stretch of road between two nodes of a network.</summary>
public interface IEdge
{
    INode? First { get; }
    INode? Second { get; }
}

/// <summary>A smooth curve through an ordered list of nodes.</summary>
public interface ISpline
{
    IReadOnlyList<INode> Nodes { get; }

    /// <summary>
    /// Samples every <paramref name="interval"/> along the curve from node <paramref name="startNode"/> to node
    /// <paramref name="stopNode"/> − 1, moved sideways by <paramref name="offset"/> × the local width (+1 the
    /// right edge, −1 the left). None when fewer than two nodes are asked for.
    /// </summary>
    List<Vector2>? Draw(float interval, float offset, int startNode, int stopNode);
}

public interface ISplineFactory
{
    ISpline CreateSpline(IReadOnlyList<INode> nodes);
}

/// <summary>A network of edges that outlines itself as polygons with holes.</summary>
public interface IGraph
{
    IReadOnlyList<IEdge> Edges { get; }

    /// <summary>The outline of the whole network, sampled every <paramref name="interval"/>; none without edges.</summary>
    List<Polygon>? Draw(float interval);
}

public interface IGraphFactory
{
    IGraph CreateGraph(IReadOnlyList<IEdge> edges);
}
