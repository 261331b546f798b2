using System.Numerics;
using Orvane.Engine;
using Orvane.Visuals;

namespace Orvane.Combat.Effects;

/// <summary>
/// Places a copy of this effect's object (a visual) at the point, or at the target's <c>offset</c>
/// marker, for <c>duration</c> seconds; with no duration it stays until something else removes it.
/// </summary>
public class Instantiate : LocationEffect
{
    public float duration;
    public string offset = "";

    [NotSerialized] public Instantiate? original;
    [NotSerialized] public bool countingDown;
    [NotSerialized] public float remainingTime;

    protected override void Create(Unit? source, Unit target)
    {
        var marker = TransformLookup.Lookup(target.Transform, offset);
        if (marker == null)
        {
            Create(source, target.Transform.Position);
            return;
        }
        var copy = Take();
        var transform = copy.Transform;
        transform.Position = marker.Value.position;
        transform.Rotation = marker.Value.rotation;
        transform.LocalScale = marker.Value.scale;
        copy.GameObject.SetActive(true);
    }

    protected override void Create(Unit? source, Vector3 target)
    {
        var copy = Take();
        copy.Transform.Position = target;
        copy.GameObject.SetActive(true);
    }

    private Instantiate Take()
    {
        var copy = EffectCopies.Take(this);
        copy.original = this;
        return copy;
    }

    protected override void OnEnable()
    {
        countingDown = original != null && duration > 0f;
        remainingTime = duration;
    }

    protected override void FixedUpdate()
    {
        if (!countingDown) return;
        remainingTime -= Time.deltaTime;
        if (remainingTime > 0f) return;
        countingDown = false;
        EffectCopies.Recycle(original!, this);
    }
}
