namespace Orvane.Engine;

/// <summary>A part of a scene object. Every component knows its object and that object's transform.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    /// <summary>The object this component is attached to (still named after both are destroyed).</summary>
    public GameObject GameObject =>
        ReferenceEquals(gameObject, null) ? throw new InvalidOperationException("component is not attached") : gameObject;

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => ReferenceEquals(gameObject, null) ? base.Name : gameObject.Name;
        set { if (ReferenceEquals(gameObject, null)) base.Name = value; else gameObject.Name = value; }
    }

    public string Tag => GameObject.Tag;

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>Creation has run (always false on templates, which never run).</summary>
    internal bool awoken;

    internal virtual void RunAwake() => awoken = true;
    internal virtual void RunDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => GameObject.GetComponent(type);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public Component? GetComponentInChildren(Type type, bool includeInactive = false) => GameObject.GetComponentInChildren(type, includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public Component? GetComponentInParent(Type type) => GameObject.GetComponentInParent(type);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
}
