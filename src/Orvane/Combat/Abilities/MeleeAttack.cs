using Orvane.Combat.Effects;

namespace Orvane.Combat.Abilities;

/// <summary>An attack on the melee opponent, cast only while the pair stands in place.</summary>
public class MeleeAttack : AutoSpell
{
    /// <summary>Applied from the caster to the opponent.</summary>
    public UnitEffect? effect;

    public override bool CanCast()
    {
        if (!base.CanCast() || unit!.State != StateType.ENGAGED) return false;
        var melee = unit.Melee;
        return melee != null && melee.IsNearTarget();
    }

    public override void PreCast()
    {
        base.PreCast();
        var melee = unit!.Melee;
        var target = melee == null ? null : melee.Target;
        if (target != null) LookAt(target.Transform.Position);
    }

    public override void Cast()
    {
        if (unit == null) return;
        var melee = unit.Melee;
        var target = melee == null ? null : melee.Target;
        if (target == null) return;
        UnitEffect.Create(effect, unit, target);
        base.Cast();
    }
}
