using Orvane.Combat.Effects;
using Orvane.Engine;
using Orvane.Visuals;
using System.Numerics;

namespace Orvane.Combat.Trajectories;

/// <summary>
/// A ranged hit that flies: applying it launches a pooled copy of its template from the source, moved by
/// the trajectory on the same object, and <c>effect</c> lands on the unit it reaches. A shot that ends
/// without a unit applies <c>effect</c> where it is when that is a location effect, else <c>missEffect</c>.
/// At most <c>maxInstances</c> copies (0 or less: any number) fly per source at once.
/// </summary>
public sealed class Projectile : LocationEffect
{
    /// <summary>The trajectory component on the same template (found there when not set).</summary>
    public Trajectory? trajectory;
    /// <summary>Marker path on the source from which the shot leaves.</summary>
    public string startOffset = "";
    public int maxInstances;
    public UnitEffect? effect;
    public LocationEffect? missEffect;

    [NotSerialized] public Projectile? original;
    [NotSerialized] public Unit? sourceUnit;
    [NotSerialized] public Unit? targetUnit;
    [NotSerialized] public Vector3 targetLocation;

    /// <summary>On the template: copies in flight per launch key.</summary>
    private readonly Dictionary<int, int> instanceCounts = new();
    /// <summary>On a copy: the key its launch was counted under, so the count it took is the one it gives back.</summary>
    private int launchKey;
    private bool flying;

    /// <summary>Copies in flight for <paramref name="source"/>, as the cap counts them.</summary>
    public int InFlight(Unit source) => instanceCounts.GetValueOrDefault(source.InstanceId);

    protected override void Awake()
    {
        if (trajectory == null) trajectory = GetComponent<Trajectory>();
    }

    protected override void Create(Unit? source, Unit target) => Launch(source, target, target.Transform.Position);

    protected override void Create(Unit? source, Vector3 target) => Launch(source, null, target);

    private void Launch(Unit? source, Unit? target, Vector3 location)
    {
        if (source == null) return;
        if (trajectory == null && GetComponent<Trajectory>() == null)
        {
            Log.Error($"projectile '{Name}' has no trajectory; nothing is fired", this);
            return;
        }
        var key = source.InstanceId;
        if (maxInstances > 0)
        {
            var count = instanceCounts.GetValueOrDefault(key);
            if (count >= maxInstances) return;
            instanceCounts[key] = count + 1;
        }
        var copy = EffectCopies.Take(this);
        copy.original = this;
        copy.sourceUnit = source;
        copy.launchKey = key;
        copy.Transform.Position = GetSourcePosition(source, startOffset);
        copy.targetUnit = target;
        copy.targetLocation = location;
        copy.flying = true;
        copy.GameObject.SetActive(true);
    }

    /// <summary>Where a shot of this source leaves: its marker when it has one, else its position; the origin without a source.</summary>
    public Vector3 GetSourcePosition() => GetSourcePosition(sourceUnit, startOffset);

    private static Vector3 GetSourcePosition(Unit? source, string marker)
    {
        if (source == null) return Vector3.Zero;
        var place = TransformLookup.Lookup(source.Transform, marker);
        return place.HasValue ? place.Value.position : source.Transform.Position;
    }

    protected override void OnEnable()
    {
        if (original == null || trajectory == null) return;
        trajectory.Launch(this);
        trajectory.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (trajectory != null) trajectory.Enabled = false;
    }

    /// <summary>The shot arrived: <paramref name="target"/> takes <c>effect</c>, or, without one, the place takes the miss.</summary>
    public void NotifyImpact(Unit? target)
    {
        var source = sourceUnit == null ? null : sourceUnit;
        if (target != null)
        {
            UnitEffect.Create(effect, source, target);
            return;
        }
        var miss = effect as LocationEffect;
        LocationEffect.Create(miss != null ? miss : missEffect, source, Transform.Position);
    }

    /// <summary>The copy is done: it leaves its source's count and goes back to the pool.</summary>
    public void NotifyFinished()
    {
        if (!flying) return;
        LeaveCount();
        targetUnit = null;
        sourceUnit = null;
        EffectCopies.Recycle(original!, this);
    }

    protected override void OnDestroy() => LeaveCount();

    private void LeaveCount()
    {
        if (!flying) return;
        flying = false;
        if (original == null || original.maxInstances <= 0) return;
        var counts = original.instanceCounts;
        if (!counts.TryGetValue(launchKey, out var count)) return;
        if (count > 1) counts[launchKey] = count - 1;
        else counts.Remove(launchKey);
    }
}
