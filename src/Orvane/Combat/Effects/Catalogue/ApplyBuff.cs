using Orvane.Combat.Buffs;

namespace Orvane.Combat.Effects;

/// <summary>Puts <c>buff</c> on the target for <c>duration</c> seconds (or renews it).</summary>
public class ApplyBuff : UnitEffect
{
    public float duration;
    public Buff? buff;

    protected override void Create(Unit? source, Unit target) => Buff.ApplyToUnit(source, target, buff, duration);
}
