namespace Orvane.Engine;

public abstract partial class EngineObject
{
    /// <summary>
    /// Destroys the object at the end of the frame, or after <paramref name="delay"/> seconds of game
    /// time. Until then it is alive; afterwards every reference to it reads as none.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj == null) return;
        World.Current.Destroy(obj, delay);
    }

    /// <summary>Destroys at once. For objects that never ran (templates) and for shutdown.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null) return;
        World.Current.DestroyNow(obj);
    }

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go: World.Current.DontDestroyOnLoad(go); break;
            case Component c: World.Current.DontDestroyOnLoad(c.GameObject); break;
        }
    }

    /// <summary>
    /// Clones a scene object or template (or a component's whole object, returning the clone's matching
    /// component). The clone's name is the original's plus " (Clone)". It goes under
    /// <paramref name="parent"/> keeping its local placement, or to the root of the active scene. An
    /// active clone in an active place runs creation and enabling before this returns; a clone of an
    /// inactive original runs nothing until activated.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        return Cloner.Clone(original, parent);
    }

    public const string CloneSuffix = " (Clone)";
}
