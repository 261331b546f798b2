using System.Numerics;

namespace Orvane.Engine;

/// <summary>A box along the object's axes; its size (local) scales with the object's world scale.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    private protected override WorldShape Place(Vector3 worldCenter, Quaternion rotation, Vector3 scale) =>
        WorldShape.Box(worldCenter, rotation, Vector3.Abs(size) * scale * 0.5f);
}
