using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// A shape that physics queries and trigger notifications see. It exists for them only while it is
/// enabled and its object is active in the hierarchy: it registers when enabled and leaves when
/// disabled or destroyed, so templates and inactive objects are never found. Its centre is in the
/// object's local space, its size follows the object's world scale (<see cref="Transform.LossyScale"/>),
/// and its layer is its object's. The shapes are the engine's own: other code cannot derive new ones.
/// </summary>
public abstract class Collider : Behaviour, ITransformListener
{
    [SerializeField] private bool isTrigger;
    [SerializeField] private Vector3 center;

    internal PhysicsWorld? physics;
    internal int slot = -1;

    /// <summary>A trigger reports other colliders that enter it; queries find triggers as well.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            physics?.TriggerChanged(this);
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>The physics body that owns this collider: the nearest on its object or above it.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    protected sealed override void OnEnable()
    {
        CheckAuthoredValues();
        World.Current.GetSystem<PhysicsWorld>().Register(this);
    }

    protected sealed override void OnDisable() => physics?.Unregister(this);

    void ITransformListener.OnTransformChanged() => ShapeChanged();

    private protected void ShapeChanged() => physics?.MarkDirty(slot);

    /// <summary>Repairs authored values that make no shape, with an error naming them.</summary>
    private protected virtual void CheckAuthoredValues() { }

    /// <summary>The shape where the transform places it now.</summary>
    internal WorldShape Place()
    {
        var transform = Transform;
        return Place(Vector3.Transform(center, transform.LocalToWorldMatrix), transform.Rotation, Vector3.Abs(transform.LossyScale));
    }

    private protected abstract WorldShape Place(Vector3 worldCenter, Quaternion rotation, Vector3 scale);
}
