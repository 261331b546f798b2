namespace Orvane.Combat.Effects;

/// <summary>An effect aimed at a unit, credited to a source unit (which may be none).</summary>
public abstract class UnitEffect : Effect
{
    /// <summary>Does the effect to <paramref name="target"/>. Callers go through the static entry points.</summary>
    protected abstract void Create(Unit? source, Unit target);

    /// <summary>
    /// Does the effect to <paramref name="target"/> as a leg of a chain that jumps to it from
    /// <paramref name="from"/>, credited to <paramref name="source"/>. Only an effect that shows its path
    /// cares where the jump starts; the others act as they do for the source alone.
    /// </summary>
    protected virtual void CreateFrom(Unit? source, Unit? from, Unit target) => Create(source, target);

    /// <summary>Applies <paramref name="effect"/>; nothing happens without an effect or a target.</summary>
    public static void Create(UnitEffect? effect, Unit? source, Unit? target)
    {
        if (effect == null || target == null) return;
        effect.Create(source, target);
    }

    /// <summary>Applies <paramref name="effect"/> as a chain's jump from <paramref name="from"/> (which may be gone); nothing happens without an effect or a target.</summary>
    public static void CreateFrom(UnitEffect? effect, Unit? source, Unit? from, Unit? target)
    {
        if (effect == null || target == null) return;
        effect.CreateFrom(source, from, target);
    }
}
