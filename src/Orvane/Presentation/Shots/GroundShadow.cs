using System.Numerics;
using Orvane.Engine;

namespace Orvane.Presentation.Shots;

/// <summary>
/// Keeps its object on the ground straight below its parent, flat, and smaller the higher the parent
/// flies: it shows where an arcing shot is and where it will come down.
/// </summary>
public sealed class GroundShadow : Behaviour
{
    /// <summary>Size on the ground when the parent is on it.</summary>
    public float size = 0.4f;
    /// <summary>Height at which the shadow has shrunk to half.</summary>
    public float halfHeight = 3f;

    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        var above = parent.Position;
        Transform.Position = above with { Y = 0.02f };
        Transform.Rotation = Quaternion.Identity;
        var scale = size * halfHeight / (halfHeight + MathF.Max(above.Y, 0f));
        var parentScale = parent.LossyScale;
        Transform.LocalScale = new Vector3(scale / parentScale.X, 1f, scale / parentScale.Z);
    }
}
