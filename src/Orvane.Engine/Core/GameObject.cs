namespace Orvane.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and an ordered list of
/// components. Objects that belong to no scene are templates: they are never run, ticked, found or
/// drawn, only cloned.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    private bool activeSelf = true;
    internal bool activeInHierarchy;
    internal Scene? scene;
    private int layer;

    /// <summary>Creates an empty, active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current.ActiveScene) { }

    /// <summary>Creates an object in a scene, or a template when the scene is null.</summary>
    internal GameObject(string name, Scene? scene, bool active = true)
    {
        Name = name;
        activeSelf = active;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (scene is not null)
        {
            this.scene = scene;
            scene.roots.Add(this);
            if (activeSelf && scene.IsLoaded) World.Current.Activate(this);
        }
    }

    /// <summary>Creates a template object (part of no scene, never run).</summary>
    public static GameObject CreateTemplate(string name, bool active = true) => new(name, null, active);

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True while the object's destruction handlers run.</summary>
    public bool IsBeingDestroyed { get; internal set; }

    /// <summary>The scene the object belongs to, or null for a template.</summary>
    public Scene? Scene => scene;

    public bool IsTemplate => scene is null;

    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Activates or deactivates the object. Activation runs creation and enabling of the whole
    /// subtree before it returns; under an inactive parent only the flag changes.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        var shouldBe = value && ParentAllowsActivation();
        if (shouldBe && !activeInHierarchy) World.Current.Activate(this);
        else if (!shouldBe && activeInHierarchy) World.Current.Deactivate(this);
    }

    internal bool ParentAllowsActivation()
    {
        var parent = Transform.parent;
        if (parent != null) return parent.GameObject.activeInHierarchy;
        return scene is not null && scene.IsLoaded;
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        var component = TypeModel.Of(type).CreateComponent();
        AttachComponent(component);
        if (activeInHierarchy) World.Current.AwakeAndEnable(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>A component by its simple type name (or a base type's name).</summary>
    public Component? GetComponent(string typeName)
    {
        foreach (var c in components)
            for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
                if (t.Name == typeName) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t) results.Add(t);
    }

    /// <summary>
    /// First component of type T on this object or its descendants, depth-first. The object itself is
    /// always examined; inactive descendants only with <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentInChildren(typeof(T), includeInactive) as T;

    public Component? GetComponentInChildren(Type type, bool includeInactive = false)
    {
        var own = GetComponent(type);
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var go = child.GameObject;
            if (!includeInactive && !go.ActiveSelf) continue;
            var found = go.GetComponentInChildren(type, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    internal void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        GetComponents(results);
        foreach (var child in Transform.children)
            if (includeInactive || child.GameObject.ActiveSelf)
                child.GameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>First component of type T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class => GetComponentInParent(typeof(T)) as T;

    public Component? GetComponentInParent(Type type)
    {
        for (var t = Transform; t != null; t = t.parent)
        {
            var found = t.GameObject.GetComponent(type);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first active object with this name, or a "/"-separated path ("/A/B" = from a root).</summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);

    /// <summary>An active object with this tag.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    /// <summary>Every component of type T on active objects in the loaded scenes, in scene and hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>() where T : class => World.Current.FindObjectsOfType<T>();
}
