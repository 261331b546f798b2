using System.Collections;

namespace Orvane.Engine;

/// <summary>
/// A component that can be enabled and that receives the engine's lifecycle calls.
///
/// Call order, fixed and relied upon by game code:
/// <list type="number">
/// <item><c>Awake</c>: once, the first time the object is active in the hierarchy (at clone time for
/// an active clone, at scene load, or at first activation). It runs for disabled components too.
/// Clones of inactive templates and templates themselves run nothing.</item>
/// <item><c>OnEnable</c>: each time <c>Enabled &amp;&amp; ActiveInHierarchy</c> becomes true; the first
/// time right after this component's own <c>Awake</c>. Within one activation the whole subtree (at a
/// scene load, the whole scene) reads active first; then it is walked depth-first (object before
/// children, children and components in their order), and each component gets <c>Awake</c> then
/// <c>OnEnable</c> before the next component. <c>SetActive(true)</c> returns only after all of it ran.</item>
/// <item><c>Start</c>: once, before the component's first <c>FixedUpdate</c>, <c>Update</c> or
/// <c>LateUpdate</c>; deferred until the component is first enabled.</item>
/// <item><c>FixedUpdate</c> each fixed step, <c>Update</c> each frame, <c>LateUpdate</c> each frame after
/// every <c>Update</c>; only while enabled and active. A component enabled during a phase joins from
/// the next run of that phase.</item>
/// <item><c>OnDisable</c>: each time <c>Enabled &amp;&amp; ActiveInHierarchy</c> becomes false. During a
/// deactivation <c>ActiveInHierarchy</c> already reads false; <see cref="GameObject.IsBeingDestroyed"/>
/// tells a destruction from a plain deactivation.</item>
/// <item><c>OnDestroy</c>: once, at destruction, after <c>OnDisable</c>; only if <c>Awake</c> ran.</item>
/// </list>
/// Routines started with <see cref="StartRoutine"/> stop when the object is deactivated or destroyed,
/// not when this component alone is disabled.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool isLive;        // enabled and active in the hierarchy, OnEnable has run
    internal bool started;
    internal int fixedIndex = -1, updateIndex = -1, lateIndex = -1;
    internal List<Routine>? routines;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed || !awoken) return;
            var go = GameObject;
            if (value && go.ActiveInHierarchy && !isLive) World.Current.EnableBehaviour(this);
            else if (!value && isLive) World.Current.DisableBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => isLive;

    internal void SetEnabledSilently(bool value) => enabled = value;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal override void RunAwake() { base.RunAwake(); Awake(); }
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal override void RunDestroy() => OnDestroy();

    /// <summary>
    /// Starts a routine owned by this component: it runs at once up to its first wait and then resumes
    /// once per frame after the frame ticks. Fails (logged, returns null) on an inactive object.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Log.Error($"routine couldn't be started because the object '{Name}' is inactive", this);
            return null;
        }
        return World.Current.Routines.Start(this, routine);
    }

    /// <summary>Stops a routine of this component; a finished or unknown routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == (object)this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines is null) return;
        using (var copy = new PooledCopy<Routine>(routines))
            foreach (var r in copy.Items) r.Stop();
        routines.Clear();
    }
}
