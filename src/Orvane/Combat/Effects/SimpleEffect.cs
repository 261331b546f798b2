using System.Numerics;

namespace Orvane.Combat.Effects;

/// <summary>An effect that depends on its source alone; any target or location it is aimed at is ignored.</summary>
public abstract class SimpleEffect : LocationEffect
{
    /// <summary>Does the effect for <paramref name="source"/>. Callers go through the static entry points.</summary>
    protected abstract void Create(Unit? source);

    protected override void Create(Unit? source, Vector3 target) => Create(source);

    /// <summary>Applies <paramref name="effect"/>; nothing happens without an effect.</summary>
    public static void Create(SimpleEffect? effect, Unit? source)
    {
        if (effect == null) return;
        effect.Create(source);
    }
}
