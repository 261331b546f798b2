using Orvane.Combat;
using Orvane.Combat.Buffs;
using Orvane.Engine;

namespace Orvane.Tests.Combat.Buffs;

/// <summary>Buff templates are inactive objects carrying one buff component.</summary>
public abstract class BuffTest : CombatTest
{
    protected static T BuffTemplate<T>(Action<T>? configure = null, int type = 0, string name = "buff") where T : Buff
    {
        var buff = GameObject.CreateTemplate(name, active: false).AddComponent<T>();
        buff.type = type;
        configure?.Invoke(buff);
        return buff;
    }

    /// <summary>The copy of <paramref name="template"/> active on <paramref name="unit"/>, or none.</summary>
    protected static Buff? Active(Unit unit, Buff template) => Buff.FindBuff(unit, template.Type);
}

/// <summary>A buff that writes down its calls.</summary>
public sealed class RecordingBuff : Buff
{
    [NotSerialized] public List<string> log = new();
    public bool removesItselfAgain;

    protected override void OnApply(Unit? source) => log.Add("apply");

    protected override void OnReapply(Unit? source, Buff buff) => log.Add("reapply " + buff.Name);

    protected override void OnRemove()
    {
        log.Add("remove");
        if (removesItselfAgain) RemoveFromUnit(unit, Type);
    }

    protected override void OnUpdate() => log.Add("update");
}
