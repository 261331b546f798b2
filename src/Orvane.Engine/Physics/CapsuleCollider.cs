using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// A capsule: a cylinder with rounded ends along one local axis (<see cref="Direction"/>: 0 = x, 1 = y,
/// 2 = z). The height, end to end, scales with that axis of the world scale, the radius with the
/// larger of the other two; a height below twice the radius leaves a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private float radius = 0.5f;
    [SerializeField] private float height = 2f;
    [SerializeField] private int direction = 1;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    public int Direction
    {
        get => direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "the capsule direction is an axis: 0 = x, 1 = y, 2 = z");
            direction = value;
            ShapeChanged();
        }
    }

    private protected override void CheckAuthoredValues()
    {
        if ((uint)direction <= 2) return;
        Log.Error($"capsule direction {direction} is not an axis (0 = x, 1 = y, 2 = z); the y axis is used", this);
        direction = 1;
    }

    private protected override WorldShape Place(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        var axis = direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        var radialScale = direction switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            2 => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        var worldRadius = MathF.Abs(radius) * radialScale;
        var halfCore = MathF.Max(0f, MathF.Abs(height) * scale[direction] * 0.5f - worldRadius);
        return WorldShape.Capsule(worldCenter, Vector3.Transform(axis, rotation) * halfCore, worldRadius);
    }
}
