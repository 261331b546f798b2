/*
 * Raises the health's invincible flag when applied and puts the saved value back on removal.
 */
using Orvane.Engine;

namespace Orvane.Combat.Buffs;

/// <summary>Makes the unit's health ignore lethal writes while it lasts.</summary>
public class Invincible : Buff
{
    [NotSerialized] public bool oldValue;

    protected override void OnApply(Unit? source)
    {
        var health = unit!.Health;
        if (health == null) return;
        oldValue = health.invincible;
        health.invincible = true;
    }

    protected override void OnRemove()
    {
        // RemoveSelf clears unit only after this returns, so it is still set here.
        var health = unit!.Health;
        if (health != null) health.invincible = oldValue;
    }
}
