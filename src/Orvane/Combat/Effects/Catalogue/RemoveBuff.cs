using Orvane.Combat.Buffs;

namespace Orvane.Combat.Effects;

/// <summary>Ends the target's active buff of the type of <c>buff</c>, if it has one.</summary>
public class RemoveBuff : UnitEffect
{
    public Buff? buff;

    protected override void Create(Unit? source, Unit target)
    {
        if (buff != null) Buff.RemoveFromUnit(target, buff.Type);
    }
}
