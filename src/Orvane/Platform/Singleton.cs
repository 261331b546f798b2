using Orvane.Engine;

namespace Orvane;

/// <summary>
/// Base of a component that has one instance, reached through <see cref="Instance"/>: the one found in
/// the loaded scenes, or else one created on a scene object of its own that survives scene loads.
///
/// The instance and the quitting flag belong to the current <see cref="World"/>, so a fresh world (a
/// new run, or each test) starts without an instance. Once the instance's object is destroyed the
/// application counts as quitting and <see cref="Instance"/> returns null from then on, so that nothing
/// recreates it during shutdown. A subclass that overrides <see cref="OnDestroy"/> calls the base.
///
/// There is never a second instance: a copy that wakes while the instance lives (made by a script, a
/// clone or a scene) is refused with a log line before it wakes, disabled and destroyed, so a second
/// loader never re-runs the boot. Subclasses wake in <see cref="AwakeSingleton"/>.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static readonly Lock _lock = new();

    /// <summary>The instance and quitting flag of one world.</summary>
    private sealed class State : WorldSystem
    {
        public T? _instance;
        public bool applicationIsQuitting;
    }

    private static State Current => World.Current.GetSystem<State>();

    /// <summary>True once the instance's object has been destroyed.</summary>
    public static bool applicationIsQuitting => Current.applicationIsQuitting;

    public static T? Instance
    {
        get
        {
            var state = Current;
            if (state.applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (state._instance == null) state._instance = FindOrCreate();
                return state._instance;
            }
        }
    }

    private static T FindOrCreate()
    {
        var found = GameObject.FindObjectsOfType<T>();
        if (found.Count > 1)
        {
            Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
            return found[0];
        }
        if (found.Count == 1)
        {
            Log.Info("[Singleton] Using instance already created: " + found[0].GameObject.Name, found[0]);
            return found[0];
        }
        var singleton = new GameObject("(singleton) " + typeof(T).Name);
        var instance = singleton.AddComponent<T>();
        DontDestroyOnLoad(singleton);
        Log.Info("[Singleton] An instance of " + typeof(T) + " is needed in the scene, so '" + singleton.Name + "' was created with DontDestroyOnLoad.", instance);
        return instance;
    }

    protected sealed override void Awake()
    {
        var state = Current;
        var first = state._instance != null ? state._instance : GameObject.FindObjectsOfType<T>().FirstOrDefault(c => c != this);
        if (first != null && !ReferenceEquals(first, this))
        {
            Log.Error("[Singleton] a second " + typeof(T).Name + " on '" + GameObject.Name + "' is refused; the one on '"
                + first.GameObject.Name + "' stays", this);
            Enabled = false;
            Destroy(this);
            return;
        }
        AwakeSingleton();
    }

    /// <summary>The instance's own waking, run once it is the instance.</summary>
    protected virtual void AwakeSingleton() { }

    protected override void OnDestroy()
    {
        var state = Current;
        if (ReferenceEquals(state._instance, this)) state.applicationIsQuitting = true;
    }
}
