using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Abilities;
using Orvane.Combat.Components;
using Orvane.Engine;

namespace Orvane.Lua;

/// <summary>API.Spell: spells given to units and cast on command. A spell object carries a <see cref="Spell"/>.</summary>
public sealed class LibSpell
{
    /// <summary>A copy of the template's spell under the unit's node, active; its object.</summary>
    public static GameObject Attach(EngineObject? unit, EngineObject? template)
    {
        var holder = Required.Object(unit, "unit").Transform;
        var spell = Required.Component<Spell>(template, "spell template");
        var copy = ObjectUtils.Instantiate(spell.GameObject, holder);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Brings the spell's next charge and the end of its cooldown nearer by <paramref name="delta"/> seconds; either may be missing.</summary>
    public static void Boost(EngineObject? spell, float delta)
    {
        var go = Required.Object(spell, "spell object");
        Required.Finite(delta, "delta");
        var charge = go.GetComponent<Charge>();
        if (charge != null) charge.Boost(delta);
        var cooldown = go.GetComponent<Cooldown>();
        if (cooldown != null) cooldown.Boost(delta);
    }

    public static bool CanCast(EngineObject? spell) => SpellOf(spell).CanCast();

    /// <summary>Pays for a cast without casting: takes the charges and starts the cooldown.</summary>
    public static void PreCast(EngineObject? spell) => SpellOf(spell).PreCast();

    /// <summary>The caster on or above the spell casts it, if it can.</summary>
    public static void Cast(EngineObject? spell)
    {
        var s = SpellOf(spell);
        Required.InParent<Caster>(spell, "spell object").CastSpell(s);
    }

    public static void SetTarget(EngineObject? spell, EngineObject? position)
    {
        var at = Required.Object(position, "position object").Transform.Position;
        SetTarget2(spell, at.X, at.Y, at.Z);
    }

    /// <summary>The point the object's location spell is aimed at.</summary>
    public static void SetTarget2(EngineObject? spell, float x, float y, float z)
    {
        var location = Required.Component<LocationSpell>(spell, "spell object");
        location.target = new Vector3(Required.Finite(x, "x"), Required.Finite(y, "y"), Required.Finite(z, "z"));
    }

    private static Spell SpellOf(EngineObject? spell, [System.Runtime.CompilerServices.CallerMemberName] string function = "") =>
        Required.Component<Spell>(spell, "spell object", function);
}
