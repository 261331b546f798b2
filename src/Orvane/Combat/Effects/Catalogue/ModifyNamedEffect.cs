namespace Orvane.Combat.Effects;

/// <summary>Changes the target's named effects: the removals first, then the additions (which replace an entry of the same name).</summary>
public class ModifyNamedEffect : UnitEffect
{
    public List<string> effectsRemoved = new();
    public List<Unit.NamedEffect?> effectsAdded = new();

    protected override void Create(Unit? source, Unit target)
    {
        var effects = target.Effects;
        foreach (var name in effectsRemoved) effects.Remove(name);
        foreach (var entry in effectsAdded)
        {
            if (entry is null) continue;
            if (entry.effect != null) effects[entry.name] = entry.effect;
            else effects.Remove(entry.name);
        }
    }
}
