using Orvane.Combat.Components;
using Orvane.Combat.Utils;
using Orvane.Engine;
using Orvane.Visuals;

namespace Orvane.Combat.Buffs;

/// <summary>
/// A timed condition on a unit. A buff template (an inactive object, usually carrying the
/// condition's visuals) is applied through <see cref="ApplyToUnit"/>: a pooled copy becomes a child
/// of the unit and runs until its time is up, the unit dies, or something removes it. A unit holds
/// at most one buff per <see cref="Type"/>; applying an active type again only renews its time.
/// While enabled a buff is entered in the unit's buff table; disabling the unit suspends it.
/// </summary>
public class Buff : Behaviour
{
    /// <summary>The template this copy was taken from (its pool key).</summary>
    [NotSerialized] public Buff? original;
    [NotSerialized] public Unit? source;
    [NotSerialized] public Unit? unit;
    /// <summary>Buff type; 0 on a template makes the template its own type.</summary>
    public int type;
    [NotSerialized] public float remainingTime;
    /// <summary>Marker path on the unit's figure where the buff sits; empty keeps the template's own placement.</summary>
    public string offset = "";

    private Health? diedSubscription;
    private bool removing;
    private readonly Action<Unit> onDied;

    public Buff() => onDied = _ => RemoveSelf();

    /// <summary>The authored type, or the buff's own identity when none is authored.</summary>
    public int Type => type != 0 ? type : InstanceId;

    /// <summary>
    /// Applies template <paramref name="buff"/> to <paramref name="unit"/> for <paramref name="duration"/>
    /// seconds. Nothing happens on an immune unit or a dead one; an active buff of the same type is
    /// renewed instead (its time set, not added; everything else kept).
    /// </summary>
    public static void ApplyToUnit(Unit? source, Unit? unit, Buff? buff, float duration)
    {
        if (buff == null || unit == null || unit.immunities.Contains(buff)) return;
        var health = unit.Health;
        if (health != null && health.IsDead) return;

        var t = buff.Type;
        if (unit.Buffs.TryGetValue(t, out var active))
        {
            active.remainingTime = duration;
            active.OnReapply(source, buff);
            return;
        }

        var instance = ObjectPool.Instantiate(buff);
        var transform = instance.Transform;
        transform.SetParent(unit.Transform, false);
        instance.original = buff;
        instance.unit = unit;
        instance.source = source;
        if (TransformLookup.Lookup(unit.Transform, buff.offset) is { } marker)
        {
            transform.Position = marker.position;
            transform.Rotation = marker.rotation;
            transform.LocalScale = marker.scale;
        }
        else
        {
            var placement = buff.Transform;
            transform.LocalPosition = placement.LocalPosition;
            transform.LocalRotation = placement.LocalRotation;
            transform.LocalScale = placement.LocalScale;
        }
        instance.type = t;
        instance.remainingTime = duration;
        instance.GameObject.SetActive(true);
        instance.OnApply(source);
    }

    /// <summary>Removes the unit's active buff of <paramref name="type"/>; true if there was one.</summary>
    public static bool RemoveFromUnit(Unit? unit, int type)
    {
        if (unit == null || !unit.Buffs.TryGetValue(type, out var buff)) return false;
        buff.RemoveSelf();
        return true;
    }

    public static bool HasBuff(Unit? unit, int type) => unit != null && unit.Buffs.ContainsKey(type);

    public static Buff? FindBuff(Unit? unit, int type) =>
        unit != null && unit.Buffs.TryGetValue(type, out var buff) ? buff : null;

    /// <summary>Runs the removal work, leaves the unit and goes back to the pool.</summary>
    public void RemoveSelf()
    {
        // A removal asked for again by the removal work itself (a handler it sets off) is the same removal.
        if (unit == null || removing) return;
        removing = true;
        try
        {
            OnRemove();
            GameObject.SetActive(false);
            unit = null;
            source = null;
            Transform.SetParent(null, false);
            ObjectPool.Recycle(original!, this);
        }
        finally
        {
            removing = false;
        }
    }

    /// <summary>Once, when the buff is put on the unit.</summary>
    protected virtual void OnApply(Unit? source) { }

    /// <summary>When template <paramref name="buff"/> is applied again while this buff is active.</summary>
    protected virtual void OnReapply(Unit? source, Buff buff) { }

    /// <summary>When the buff ends, before it leaves the unit. Not run when the unit is destroyed.</summary>
    protected virtual void OnRemove() { }

    /// <summary>Every physics step while the buff lasts.</summary>
    protected virtual void OnUpdate() { }

    protected override void OnEnable()
    {
        if (unit == null) return;
        unit.BuffTable[type] = this;
        var health = unit.Health;
        if (health == null) return;
        health.DiedEvent += onDied;
        diedSubscription = health;
    }

    protected override void OnDisable()
    {
        if (diedSubscription != null) diedSubscription.DiedEvent -= onDied;
        diedSubscription = null;
        if (unit != null && unit.Buffs.TryGetValue(type, out var entered) && entered == this) unit.BuffTable.Remove(type);
    }

    protected override void FixedUpdate()
    {
        if (unit == null) return;
        remainingTime -= Time.deltaTime;
        if (remainingTime <= GameTime.kTolerance) RemoveSelf();
        else OnUpdate();
    }
}
