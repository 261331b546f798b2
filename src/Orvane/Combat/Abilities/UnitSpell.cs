/*
 * Refuses the cast without a target, turns the caster toward it once the cost is paid, then
 * applies the effect.
 */
using Orvane.Combat.Effects;

namespace Orvane.Combat.Abilities;

/// <summary>A manual spell on one unit, named by <c>target</c>.</summary>
public class UnitSpell : Spell
{
    public Unit? target;
    public UnitEffect? targetEffect;

    public override bool CanCast() => base.CanCast() && target != null;

    public override void PreCast()
    {
        base.PreCast();
        if (target != null) LookAt(target.Transform.Position);
    }

    public override void Cast()
    {
        base.Cast();
        // An animated cast strikes later than its check, so the caster is tested again.
        if (unit != null) UnitEffect.Create(targetEffect, unit, target);
    }
}
