namespace Orvane.Combat.Effects;

/// <summary>An effect aimed at a unit, credited to a source unit (which may be none).</summary>
public abstract class UnitEffect : Effect
{
    /// <summary>Does the effect to <paramref name="target"/>. Callers go through the static entry points.</summary>
    protected abstract void Create(Unit? source, Unit target);

    /// <summary>Applies <paramref name="effect"/>; nothing happens without an effect or a target.</summary>
    public static void Create(UnitEffect? effect, Unit? source, Unit? target)
    {
        if (effect == null || target == null) return;
        effect.Create(source, target);
    }
}
