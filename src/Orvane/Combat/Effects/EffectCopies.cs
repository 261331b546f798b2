namespace Orvane.Combat.Effects;

/// <summary>
/// The life of effects that run on over time as pooled copies of their template: a copy is taken
/// inactive, filled in, activated, and at its end deactivated and handed back under its template.
/// </summary>
internal static class EffectCopies
{
    /// <summary>A copy of <paramref name="template"/>, inactive so that its activation sees the fields the caller fills in.</summary>
    public static T Take<T>(T template) where T : Effect
    {
        var copy = ObjectPool.Instantiate(template);
        // Templates are authored inactive; a copy of one that is not must not have started already.
        copy.GameObject.SetActive(false);
        return copy;
    }

    /// <summary>Deactivates <paramref name="copy"/> and keeps it for the next <see cref="Take"/> of <paramref name="original"/>.</summary>
    public static void Recycle<T>(T original, T copy) where T : Effect
    {
        copy.GameObject.SetActive(false);
        ObjectPool.Recycle(original, copy);
    }

    /// <summary>The key a copy keeps of its source: the source's identity, 0 without one.</summary>
    public static int IdOf(Unit? source) => source != null ? source.InstanceId : 0;

    /// <summary>True when a copy that had a source has lost it, or it died and the copy ends with its death.</summary>
    public static bool SourceEnded(int sourceId, Unit? source, bool destroyWhenDead) =>
        sourceId != 0 && (source == null || (destroyWhenDead && source.State == StateType.DEAD));
}
