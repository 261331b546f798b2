using Orvane.Combat.Effects;

namespace Orvane.Combat.Abilities;

/// <summary>A manual spell without a target: its effect is created with the caster only.</summary>
public class SimpleSpell : Spell
{
    public SimpleEffect? effect;

    public override void Cast()
    {
        base.Cast();
        if (unit != null) SimpleEffect.Create(effect, unit);
    }
}
