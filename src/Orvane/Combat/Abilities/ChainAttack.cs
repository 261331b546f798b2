using Orvane.Combat.Effects;

namespace Orvane.Combat.Abilities;

/// <summary>
/// A ranged attack that jumps from target to target: the first is hit by the caster's
/// <c>effect</c>, each later one by a chain effect that jumps from the target before it, the last chain
/// effect repeating for longer chains. Every leg is the caster's: what a jump fells is his kill, not the
/// previous target's.
/// </summary>
public class ChainAttack : RangedAttack
{
    public List<UnitEffect?> chainEffects = new();

    protected override void Strike(Unit caster, ReadOnlySpan<Unit?> chosen)
    {
        for (var i = 0; i < chosen.Length; i++)
        {
            var target = chosen[i];
            if (target == null) continue;
            if (i == 0) UnitEffect.Create(effect, caster, target);
            // Without chain effects the chain ends at the first target.
            else if (chainEffects.Count > 0) UnitEffect.CreateFrom(chainEffects[Math.Min(i - 1, chainEffects.Count - 1)], caster, chosen[i - 1], target);
        }
    }
}
