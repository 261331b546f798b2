using System.Numerics;
using Orvane.Engine;

namespace Orvane.Geometry;

/// <summary>A road node placed in a scene: its object's ground position and the authored half width.</summary>
public sealed class Node : Behaviour, INode
{
    public float width = 1f;

    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Z);
        }
    }

    public float Width => width;
}
