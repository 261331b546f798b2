namespace Orvane.Combat.Effects;

/// <summary>An effect aimed at a unit, credited to a source unit (which may be none).</summary>
public abstract class UnitEffect : Effect
{
    public abstract void Create(Unit? source, Unit target);

    /// <summary>Applies <paramref name="effect"/>; nothing happens without an effect or a target.</summary>
    public static void Create(UnitEffect? effect, Unit? source, Unit? target)
    {
        if (effect == null || target == null) return;
        effect.Create(source, target);
    }
}
