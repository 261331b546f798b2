using Orvane.Combat.Components;

namespace Orvane.Combat.Abilities;

/// <summary>A spell that the unit's <see cref="Caster"/> tries on its own, lower <c>priority</c> first.</summary>
public abstract class AutoSpell : Spell
{
    public int priority;

    private Caster? registeredWith;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (unit == null) return;
        registeredWith = unit.Caster;
        if (registeredWith != null) registeredWith.Register(this);
    }

    protected override void OnDisable()
    {
        if (registeredWith != null) registeredWith.Unregister(this);
        registeredWith = null;
        base.OnDisable();
    }
}
