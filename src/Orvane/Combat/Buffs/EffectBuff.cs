using Orvane.Combat.Effects;

namespace Orvane.Combat.Buffs;

/// <summary>Applies <c>effect</c> once, from the buff's source to the unit, when the buff is put on; the buff's visuals last its time.</summary>
public class EffectBuff : Buff
{
    public UnitEffect? effect;

    protected override void OnApply(Unit? source) => UnitEffect.Create(effect, source, unit);
}
