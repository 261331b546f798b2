using System.Numerics;

namespace Orvane.Combat.Effects;

/// <summary>An effect aimed at a point of the world; aimed at a unit, it acts where the unit stands.</summary>
public abstract class LocationEffect : UnitEffect
{
    /// <summary>Does the effect at <paramref name="target"/> (world position). Callers go through the static entry points.</summary>
    protected abstract void Create(Unit? source, Vector3 target);

    protected override void Create(Unit? source, Unit target) => Create(source, target.Transform.Position);

    /// <summary>Applies <paramref name="effect"/> at <paramref name="location"/>; nothing happens without an effect.</summary>
    public static void Create(LocationEffect? effect, Unit? source, Vector3 location)
    {
        if (effect == null) return;
        effect.Create(source, location);
    }
}
