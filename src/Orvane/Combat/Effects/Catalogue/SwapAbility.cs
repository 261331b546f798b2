using Orvane.Combat.Abilities;

namespace Orvane.Combat.Effects;

/// <summary>
/// Replaces the target's ability named like <c>abilityRemoved</c> with a clone of <c>abilityAdded</c>
/// in the same place among its children, which is where the caster considers it.
/// </summary>
public class SwapAbility : UnitEffect
{
    public Ability? abilityRemoved;
    public Ability? abilityAdded;

    protected override void Create(Unit? source, Unit target)
    {
        if (abilityRemoved == null) return;
        var i = AbilityChildren.IndexOf(target, abilityRemoved);
        if (i < 0) return;
        AbilityChildren.RemoveAt(target, i);
        if (abilityAdded != null) AbilityChildren.Add(target, abilityAdded, i);
    }
}
