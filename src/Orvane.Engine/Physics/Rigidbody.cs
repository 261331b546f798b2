using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// A kinematic physics body: game code places it by setting <see cref="Position"/>, typically every
/// fixed step. Writing the position moves the object's transform at once, so the body's colliders
/// are where queries later in the same step look for them. The colliders on the body's object and
/// below it belong to it (up to a nearer body). Trigger notifications need a body on one side.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField] private bool isKinematic = true;

    /// <summary>Only kinematic bodies exist: nothing here simulates forces, so a body moves only when placed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set => isKinematic = value;
    }

    /// <summary>The body's world position, which is its object's.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    internal override void RunAwake()
    {
        base.RunAwake();
        if (!isKinematic) Log.Warning("physics bodies are kinematic only: this one is placed by code, never simulated", this);
    }
}
