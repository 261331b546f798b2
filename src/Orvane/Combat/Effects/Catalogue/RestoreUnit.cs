using System.Buffers;
using Orvane.Combat.Buffs;

namespace Orvane.Combat.Effects;

/// <summary>
/// Fills the target's life and shield (without reviving it) and strips every buff whose type is not
/// among the types of <c>buffsToKeep</c>.
/// </summary>
public class RestoreUnit : UnitEffect
{
    public List<Buff?> buffsToKeep = new();

    private HashSet<int>? buffTypesToKeep;

    /// <summary>The kept buff types, taken from the templates on first use.</summary>
    public IReadOnlySet<int> BuffTypesToKeep
    {
        get
        {
            if (buffTypesToKeep is null)
            {
                buffTypesToKeep = new HashSet<int>();
                foreach (var buff in buffsToKeep)
                    if (buff != null) buffTypesToKeep.Add(buff.Type);
            }
            return buffTypesToKeep;
        }
    }

    protected override void Create(Unit? source, Unit target)
    {
        var health = target.Health;
        if (health != null)
        {
            health.Life = target.MaxLife;
            health.Shield = target.MaxShield;
        }
        RemoveBuffs(target);
    }

    private void RemoveBuffs(Unit target)
    {
        var active = target.Buffs;
        if (active.Count == 0) return;
        var keep = BuffTypesToKeep;
        // Removal changes the table: walk a copy of it (rented, as restores may nest through removals).
        var snapshot = ArrayPool<Buff>.Shared.Rent(active.Count);
        var n = 0;
        foreach (var buff in active.Values) snapshot[n++] = buff;
        for (var i = 0; i < n; i++)
            if (!keep.Contains(snapshot[i].Type)) Buff.RemoveFromUnit(target, snapshot[i].Type);
        ArrayPool<Buff>.Shared.Return(snapshot, clearArray: true);
    }
}
