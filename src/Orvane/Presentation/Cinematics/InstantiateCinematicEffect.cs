using System.Numerics;
using Orvane.Engine;

namespace Orvane.Cinematics;

/// <summary>
/// An effect a story creates from a pooled template: placed at a target or a point, it returns to the
/// pool after <see cref="duration"/> seconds of game time, or stays (duration 0 or less) until removed.
/// </summary>
public sealed class InstantiateCinematicEffect : Behaviour
{
    public float duration;

    [NotSerialized] public InstantiateCinematicEffect? original;
    [NotSerialized] public bool countingDown;
    [NotSerialized] public float remainingTime;

    public InstantiateCinematicEffect CreateAtTarget(Transform target) => CreateAtLocation(target.Position);

    public InstantiateCinematicEffect CreateAtLocation(Vector3 point)
    {
        var copy = ObjectPool.Instantiate(this);
        copy.original = this;
        copy.Transform.Position = point;
        copy.GameObject.SetActive(true);
        return copy;
    }

    protected override void OnEnable()
    {
        countingDown = duration > 0f;
        remainingTime = duration;
    }

    protected override void FixedUpdate()
    {
        if (!countingDown) return;
        remainingTime -= Time.deltaTime;
        if (remainingTime > 0f) return;
        countingDown = false;
        GameObject.SetActive(false);
        if (original != null) ObjectPool.Recycle(original, this);
        else Destroy(GameObject);
    }
}
