using System.Numerics;
using Orvane.Combat.Abilities;
using Orvane.Combat.Components;

namespace Orvane.Combat;

/// <summary>
/// The player's orders to a unit at a map point: a barracks moves its rally point there, a hero or
/// other commandable unit walks there. Each is cast through the unit's spell, so its checks, cost and
/// cooldown hold; false when the unit has no such spell or the spell refuses the point.
/// </summary>
public static class Orders
{
    public static bool SetRallyPoint(Unit unit, Vector3 point) => Cast(unit.GetComponentInChildren<SetRallyPoint>(), point);

    public static bool MoveTo(Unit unit, Vector3 point) => Cast(unit.GetComponentInChildren<Move>(), point);

    /// <summary>The unit's own order for a touched point: its rally point when it deploys troops, else a move.</summary>
    public static bool Command(Unit unit, Vector3 point) =>
        unit.GetComponentInChildren<SetRallyPoint>() != null ? SetRallyPoint(unit, point) : MoveTo(unit, point);

    private static bool Cast(LocationSpell? spell, Vector3 point)
    {
        if (spell == null || !spell.IsActiveAndEnabled) return false;
        spell.target = point;
        var caster = spell.GetComponentInParent<Caster>();
        if (caster != null) return caster.CastSpell(spell);
        if (!spell.CanCast()) return false;
        spell.PreCast();
        spell.Cast();
        return true;
    }
}
