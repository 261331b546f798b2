using Orvane.Combat.Buffs;

namespace Orvane.Combat.Effects;

/// <summary>Changes which buff templates the target is immune to: first the removals, then the additions.</summary>
public class ModifyImmunity : UnitEffect
{
    public List<Buff?> immunitiesDisabled = new();
    public List<Buff?> immunitiesEnabled = new();

    protected override void Create(Unit? source, Unit target)
    {
        var immunities = target.immunities;
        foreach (var buff in immunitiesDisabled)
            if (buff != null) immunities.Remove(buff);
        foreach (var buff in immunitiesEnabled)
            if (buff != null && !immunities.Contains(buff)) immunities.Add(buff);
    }
}
