using System.Numerics;
using Orvane.Combat.Effects;

namespace Orvane.Combat.Abilities;

/// <summary>
/// A castable ability: checked, paid and then applied, at once or at the strike point of its
/// animation (<see cref="Components.Caster.CastSpell"/>). It pays <c>cost</c> charges and starts
/// its cooldown; a charge or cooldown left unauthored is looked for on the spell's object and
/// above, so one timer placed above several spells is shared by them.
/// </summary>
public abstract class Spell : Ability
{
    /// <summary>Charges taken per cast.</summary>
    public int cost;
    /// <summary>Applied to the caster itself at every cast; may be none.</summary>
    public UnitEffect? castEffect;
    /// <summary>The cast animation; a completed point of 0 casts without animation.</summary>
    public AnimationParam animationParam = new();
    public Charge? charge;
    public Cooldown? cooldown;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (charge == null) charge = GetComponentInParent<Charge>();
        if (cooldown == null) cooldown = GetComponentInParent<Cooldown>();
    }

    /// <summary>False while the charges do not cover the cost, the cooldown is not ready, or the unit is dead or gone.</summary>
    public virtual bool CanCast()
    {
        if (charge != null && !charge.Check(cost)) return false;
        if (cooldown != null && !cooldown.Check()) return false;
        return unit != null && unit.State != StateType.DEAD;
    }

    /// <summary>Pays for the cast: takes the charges and starts the cooldown.</summary>
    public virtual void PreCast()
    {
        if (charge != null) charge.Consume(cost);
        if (cooldown != null) cooldown.Reset();
    }

    /// <summary>Applies the cast effect to the caster.</summary>
    public virtual void Cast()
    {
        if (unit != null) UnitEffect.Create(castEffect, unit, unit);
    }

    /// <summary>Turns the caster's figure toward <paramref name="target"/> (nothing without an actor).</summary>
    protected void LookAt(Vector3 target)
    {
        var actor = unit == null ? null : unit.Actor;
        if (actor != null) actor.LookAt(target);
    }
}
