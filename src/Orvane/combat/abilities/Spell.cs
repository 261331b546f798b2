using Orvane.Combat.Effects;

namespace Orvane.Combat.Abilities;

/// <summary>
/// A castable ability: checked, paid and then applied, at once or at the strike point of its
/// animation (<see cref="Components.Caster.CastSpell"/>).
/// </summary>
public abstract class Spell : Ability
{
    /// <summary>Applied to the caster itself at every cast; may be none.</summary>
    public UnitEffect? castEffect;

    /// <summary>The cast animation; a completed point of 0 casts without animation.</summary>
    public AnimationParam animationParam = new();

    /// <summary>False for a spell without a living unit.</summary>
    public virtual bool CanCast() => unit != null && unit.State != StateType.DEAD;

    /// <summary>Pays for the cast.</summary>
    public virtual void PreCast() { }

    public virtual void Cast()
    {
        if (unit != null) UnitEffect.Create(castEffect, unit, unit);
    }
}
