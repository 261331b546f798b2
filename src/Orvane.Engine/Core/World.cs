namespace Orvane.Engine;

/// <summary>
/// The running engine: scenes, clocks, the lifecycle, the loop and its systems. One world is current
/// per thread (a game has one; tests make a fresh one each), and the static facades (<see cref="Time"/>,
/// the scene manager, the screen) read it. What lives above the object model joins a world as a
/// <see cref="WorldSystem"/>.
///
/// One frame: clocks → fixed steps (component calls, then physics book-keeping) → pointer events →
/// frame ticks → routines → animation → late ticks → draw → end-of-frame destruction → scene-unloaded
/// notifications. Pending Starts run before each tick phase.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] private static World? current;

    /// <summary>The world of this thread (created on first use).</summary>
    public static World Current => current ??= new World();

    private readonly TickList fixedTicks = new(static b => ref b.fixedIndex);
    private readonly TickList updateTicks = new(static b => ref b.updateIndex);
    private readonly TickList lateTicks = new(static b => ref b.lateIndex);
    private readonly List<Behaviour> pendingStarts = new();
    private readonly List<WorldSystem> systems = new();
    private readonly Dictionary<Type, WorldSystem> systemsByType = new();

    private static readonly Action<Behaviour> fixedTick = static b => b.RunFixedUpdate();
    private static readonly Action<Behaviour> updateTick = static b => b.RunUpdate();
    private static readonly Action<Behaviour> lateTick = static b => b.RunLateUpdate();

    /// <summary>Makes a new, empty world the current one for this thread.</summary>
    public static World Create()
    {
        current = new World();
        return current;
    }

    private World()
    {
        ActiveScene = new Scene("Untitled") { IsLoaded = true };
        loadedScenes.Add(ActiveScene);
        PersistentScene = new Scene("DontDestroyOnLoad") { IsLoaded = true };
        Clock.fixedDeltaTime = ProjectSettings.Current.fixedDeltaTime;
        Clock.maximumDeltaTime = ProjectSettings.Current.maximumDeltaTime;
    }

    public Clock Clock { get; } = new();

    /// <summary>Set once the application has begun to quit; a world's run quits once.</summary>
    public bool IsQuitting { get; private set; }

    public event Action? Quitting;

    internal void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Quitting?.Invoke();
    }
    public Input Input { get; } = new();
    internal RoutineRunner Routines { get; } = new();

    /// <summary>Drawing of the frame, set by the backend; runs after the late ticks.</summary>
    public Action? Render { get; set; }

    /// <summary>The world's instance of a system, created on first use.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var system = new T();
        system.Join(this);
        systemsByType.Add(typeof(T), system);
        // Observers stay behind every other system, so their hooks see each phase's work done.
        var at = systems.Count;
        if (!system.Observes)
            while (at > 0 && systems[at - 1].Observes) at--;
        systems.Insert(at, system);
        return system;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    /// <remarks>Systems are walked by index: a hook (a completion handler) may create the world's next system.</remarks>
    public void Frame(double realDelta)
    {
        Clock.BeginFrame(realDelta);
        RunPendingStarts();

        while (Clock.TryBeginFixedStep())
        {
            try
            {
                RunPendingStarts();
                fixedTicks.Run(fixedTick);
                for (var i = 0; i < systems.Count; i++) systems[i].AfterFixedStep();
            }
            finally { Clock.EndFixedStep(); }
        }

        for (var i = 0; i < systems.Count; i++) systems[i].BeforeUpdate();
        RunPendingStarts();
        updateTicks.Run(updateTick);

        Routines.ResumeAll();
        for (var i = 0; i < systems.Count; i++) systems[i].AfterRoutines();

        for (var i = 0; i < systems.Count; i++) systems[i].BeforeLateUpdate();
        RunPendingStarts();
        lateTicks.Run(lateTick);

        for (var i = 0; i < systems.Count; i++) systems[i].BeforeRender();
        try { Render?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }

        RunEndOfFrameDestruction();
        for (var i = 0; i < systems.Count; i++) systems[i].EndOfFrame();
        Input.EndFrame();
    }

    /// <summary>Runs frames of <paramref name="delta"/> seconds, as a test or headless host does.</summary>
    public void Frames(int count, double delta)
    {
        for (var i = 0; i < count; i++) Frame(delta);
    }

    private void RunPendingStarts()
    {
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            if (b.started || !b.isLive) continue;
            b.started = true;
            try { b.RunStart(); }
            catch (Exception e) { Log.Exception(e, b); }
        }
        pendingStarts.Clear();
    }

    // ---- lifecycle ----------------------------------------------------------------------------

    /// <summary>
    /// Activates the subtree of <paramref name="root"/>, whose flags already allow it: every object of
    /// it reads active first, then creation and enabling run in order.
    /// </summary>
    internal void Activate(GameObject root)
    {
        if (root.IsDestroyed) return;
        SetActiveFlags(root);
        Wake(root);
    }

    private static void SetActiveFlags(GameObject go)
    {
        go.activeInHierarchy = true;
        foreach (var child in go.Transform.children)
            if (child.GameObject.ActiveSelf) SetActiveFlags(child.GameObject);
    }

    /// <summary>Creation and enabling of an object that reads active, then of its active children.</summary>
    private void Wake(GameObject go)
    {
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!go.activeInHierarchy) return; // deactivated by its own components
            AwakeAndEnable(components[i]);
        }
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!go.activeInHierarchy) return;
            var child = children[i].GameObject;
            if (child.activeInHierarchy) Wake(child);
        }
    }

    internal void AwakeAndEnable(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.awoken)
        {
            try { c.RunAwake(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        if (c is Behaviour b && b.Enabled && !b.isLive && !b.IsDestroyed && b.GameObject.activeInHierarchy)
            EnableBehaviour(b);
    }

    /// <summary>Deactivates the subtree: every flag first, then the disabling handlers in order.</summary>
    internal void Deactivate(GameObject root)
    {
        ClearActiveFlags(root);
        DisableSubtree(root);
    }

    private static void ClearActiveFlags(GameObject go)
    {
        go.activeInHierarchy = false;
        foreach (var child in go.Transform.children) ClearActiveFlags(child.GameObject);
    }

    private void DisableSubtree(GameObject go)
    {
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            b.StopAllRoutines();
            if (b.isLive) DisableBehaviour(b);
        }
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++) DisableSubtree(children[i].GameObject);
    }

    internal void EnableBehaviour(Behaviour b)
    {
        b.isLive = true;
        var flags = TypeModel.Of(b.GetType()).Ticks;
        if ((flags & TickKinds.Fixed) != 0) fixedTicks.Add(b);
        if ((flags & TickKinds.Update) != 0) updateTicks.Add(b);
        if ((flags & TickKinds.Late) != 0) lateTicks.Add(b);
        if (!b.started) pendingStarts.Add(b);
        try { b.RunOnEnable(); }
        catch (Exception e) { Log.Exception(e, b); }
    }

    internal void DisableBehaviour(Behaviour b)
    {
        b.isLive = false;
        fixedTicks.Remove(b);
        updateTicks.Remove(b);
        lateTicks.Remove(b);
        try { b.RunOnDisable(); }
        catch (Exception e) { Log.Exception(e, b); }
    }

    /// <summary>Counts of registered ticks, for diagnostics and benchmarks.</summary>
    public (int Fixed, int Update, int Late) TickCounts => (fixedTicks.Count, updateTicks.Count, lateTicks.Count);
}
