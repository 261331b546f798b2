using System.Numerics;
using Orvane.Combat.Effects;
using Orvane.Engine;

namespace Orvane.Combat.Abilities;

/// <summary>A manual spell at a world position, set in <c>target</c> before casting.</summary>
public class LocationSpell : Spell
{
    [NotSerialized] public Vector3 target;
    public LocationEffect? targetEffect;

    public override void PreCast()
    {
        base.PreCast();
        LookAt(target);
    }

    public override void Cast()
    {
        base.Cast();
        if (unit != null) LocationEffect.Create(targetEffect, unit, target);
    }
}
