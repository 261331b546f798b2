using Orvane.Combat.Abilities;

namespace Orvane.Combat.Effects;

/// <summary>
/// Takes abilities away from the target (the first child named like each template) and gives it new
/// ones (clones of the templates, even when it already has one of the name).
/// </summary>
public class ModifyAbility : UnitEffect
{
    public List<Ability?> abilitiesDisabled = new();
    public List<Ability?> abilitiesEnabled = new();

    protected override void Create(Unit? source, Unit target)
    {
        foreach (var ability in abilitiesDisabled)
        {
            if (ability == null) continue;
            var i = AbilityChildren.IndexOf(target, ability);
            if (i >= 0) AbilityChildren.RemoveAt(target, i);
        }
        foreach (var ability in abilitiesEnabled)
            if (ability != null) AbilityChildren.Add(target, ability);
    }
}
