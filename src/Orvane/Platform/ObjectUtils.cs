using Orvane.Engine;

namespace Orvane;

/// <summary>
/// Cloning that keeps the template's name, and component lookups that log what they miss (with the
/// scene object as context) so that a badly authored object shows up in the log, not as a silent null.
/// </summary>
public static class ObjectUtils
{
    /// <summary>
    /// Clones a scene object, or a component's whole object returning the clone's matching component.
    /// Under <paramref name="parent"/> the clone keeps its local placement; either way it takes the
    /// template's name, without the engine's clone suffix.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
    {
        var clone = EngineObject.Instantiate(original, parent);
        clone.Name = original.Name;
        return clone;
    }

    /// <summary>Destroys after <paramref name="delay"/> seconds of game time (0: at the end of the frame).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => EngineObject.Destroy(obj, delay);

    public static T? GetComponent<T>(GameObject go) where T : class =>
        Found(go.GetComponent<T>(), go, "missing component: ", typeof(T));

    public static T? GetComponent<T>(Component c) where T : class => GetComponent<T>(c.GameObject);

    public static Component? GetComponent(GameObject go, Type type) =>
        Found(go.GetComponent(type), go, "missing component: ", type);

    public static Component? GetComponent(Component c, Type type) => GetComponent(c.GameObject, type);

    public static T? GetComponentInChildren<T>(GameObject go) where T : class =>
        Found(go.GetComponentInChildren<T>(), go, "missing component in children: ", typeof(T));

    public static T? GetComponentInChildren<T>(Component c) where T : class => GetComponentInChildren<T>(c.GameObject);

    public static Component? GetComponentInChildren(GameObject go, Type type) =>
        Found(go.GetComponentInChildren(type), go, "missing component in children: ", type);

    public static Component? GetComponentInChildren(Component c, Type type) => GetComponentInChildren(c.GameObject, type);

    public static T? GetComponentInParent<T>(GameObject go) where T : class =>
        Found(go.GetComponentInParent<T>(), go, "missing component in parent: ", typeof(T));

    public static T? GetComponentInParent<T>(Component c) where T : class => GetComponentInParent<T>(c.GameObject);

    public static Component? GetComponentInParent(GameObject go, Type type) =>
        Found(go.GetComponentInParent(type), go, "missing component in parent: ", type);

    public static Component? GetComponentInParent(Component c, Type type) => GetComponentInParent(c.GameObject, type);

    private static T? Found<T>(T? component, GameObject context, string missing, Type type) where T : class
    {
        if (component is null) Log.Error(missing + type.Name, context);
        return component;
    }
}
