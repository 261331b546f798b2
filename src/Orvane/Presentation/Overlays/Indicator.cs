using System.Numerics;
using Orvane.Engine;

namespace Orvane.Visuals;

/// <summary>
/// A floating panel left where it was put on the map, with an arrow that turns towards that place whenever
/// the safe zone or a fixed panel pushed the panel away from it.
/// </summary>
public sealed class Indicator : FloatingCanvas
{
    /// <summary>The arrow, pointing along its own x axis when unturned.</summary>
    public Transform? directionIndicator;
    /// <summary>Below this squared distance from its place the panel hides the arrow.</summary>
    public float directionIndicatorHideDistance = 0.01f;

    protected override void OnEnable()
    {
        isTracing = true;
        tracingObject = null;
        tracingPosition = Transform.Position;
    }

    protected override void LateUpdate()
    {
        Place();
        if (directionIndicator == null) return;
        var offset = tracingPosition - Transform.Position;
        var hidden = offset.LengthSquared() < directionIndicatorHideDistance;
        directionIndicator.GameObject.SetActive(!hidden);
        if (hidden) return;
        var angle = Heading(offset);
        // Turning about the up axis keeps the arrow on the map plane.
        directionIndicator.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle * MathF.PI / 180f);
    }

    /// <summary>Degrees from the right vector to the offset on the map plane, counter-clockwise seen from above (+x towards +z).</summary>
    public static float Heading(Vector3 offset)
    {
        var lengths = (double)offset.Length();
        var angle = lengths < 1e-15 ? 0.0 : Math.Acos(Math.Clamp(Vector3.Dot(offset, Vector3.UnitX) / lengths, -1.0, 1.0)) * (180.0 / Math.PI);
        return offset.Z < 0 ? 360f - (float)angle : (float)angle;
    }
}
