using Orvane.Engine;

namespace Orvane.Geometry;

/// <summary>A road edge placed in a scene, joining two authored nodes.</summary>
public sealed class Edge : Behaviour, IEdge
{
    public Node? first;
    public Node? second;

    public INode? First => first == null ? null : first;
    public INode? Second => second == null ? null : second;
}
