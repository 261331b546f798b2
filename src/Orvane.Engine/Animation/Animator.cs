/*
 * Steps a state machine once per frame and poses a rig from the clip of the state it is in.
 * Prepare turns the controller's names into list indices on first use, and everything else works
 * on those indices. AnimationSystem calls Advance, which enters the default state if none is
 * current, adds to the state's time, poses the rig, raises due events and then takes at most one
 * transition. Play and transitions both go through Enter, which resets the pose and replaces the
 * track entry. Parameters are kept as floats in one array, written by the setters and read by
 * transition conditions.
 */
namespace Orvane.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on this object: one state at a time plays its clip on the
/// object's parts; transitions move between states by parameters, triggers and exit times. Advanced in
/// the frame's animation phase by game time times <see cref="speed"/>; entering a state first puts the
/// parts back into their setup pose, so what the new clip does not key does not linger.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    public AnimatorController? controller;
    public float speed = 1f;

    private Rig? rig;
    private bool prepared;
    private float[] values = [];
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Parallel to the controller's transitions. -1 in transitionFrom means any state, and
    /// int.MinValue in either array marks an unknown name.
    /// </summary>
    private int[] transitionFrom = [], transitionTo = [];
    private int state = -1;
    /// <summary>
    /// Null when the current state has no clip or its clip was not found; the state still counts as
    /// entered and can be left by a transition.
    /// </summary>
    private TrackEntry? entry;
    /// <summary>
    /// Not wrapped when the clip loops, so NormalizedTime keeps growing: 1.25 seconds in a 0.5
    /// second clip gives 2.5.
    /// </summary>
    private float stateTime;
    private readonly List<AnimationEventKey> due = new();

    /// <summary>Raised for each keyed event the current state's clip passes.</summary>
    public event Action<Animator, AnimationEventKey>? EventFired;

    /// <summary>The state now playing; empty before the first frame.</summary>
    public string CurrentState => state >= 0 && controller != null ? controller.states[state].name : "";

    /// <summary>Seconds of animation time (after speeds) spent in the current state.</summary>
    public float CurrentStateTime => stateTime;

    /// <summary>Plays of the current state's clip so far (1 = played once to its end).</summary>
    public float NormalizedTime
    {
        get
        {
            var duration = entry?.Animation.duration ?? 0f;
            // Without a clip, or with one of zero length, the state counts as played once, so an
            // exit time of 1 or less passes immediately.
            return duration > 0f ? stateTime / duration : 1f;
        }
    }

    protected override void Awake() => Prepare();

    protected override void OnEnable() => AnimationSystem.Current.Add(this);

    /// <summary>
    /// Removal only empties the slot until the phase ends, so an event handler may disable this
    /// animator while the phase is looping over its members.
    /// </summary>
    protected override void OnDisable() => AnimationSystem.Current.Remove(this);

    /// <summary>Enters <paramref name="stateName"/> at once, <paramref name="normalizedTime"/> of its clip in.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!Prepare()) return;
        // The default of -1 and layer 0 both mean the single layer.
        if (layer > 0)
        {
            Log.Error($"animator of '{Name}' has one layer; layer {layer} does not exist", this);
            return;
        }
        if (!stateIndex.TryGetValue(stateName, out var i))
        {
            Log.Error($"animator state '{stateName}' not found on '{Name}'", this);
            return;
        }
        Enter(i, normalizedTime);
    }

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);
    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);
    /// <summary>
    /// The cast drops any fraction, so a default of 2.7 reads as 2 here while conditions still
    /// compare 2.7.
    /// </summary>
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    /// <summary>Binds the clips again to the parts now below this object and starts over from the default state.</summary>
    public void Rebind()
    {
        if (!Prepare()) return;
        rig?.Bind(Transform);
        rig?.ResetToSetupPose();
        // Only marks that no state is current; the next Advance enters the default one. Parameter
        // values are kept.
        state = -1;
        entry = null;
    }

    void IAnimated.Advance(in FigureCulling culling)
    {
        // Without a controller there is nothing to play; Awake has said so once.
        if (controller == null || !Prepare()) return;
        if (state < 0 && !EnterDefault()) return;
        var current = controller!.states[state];
        // Clamped at zero, so a negative speed holds the clip still instead of running it
        // backwards.
        var delta = Math.Max(0f, Time.deltaTime * speed * current.speed);
        stateTime += delta;
        if (entry is not null)
        {
            entry.Advance(delta, due);
            if (rig is not null) entry.Animation.Apply(rig, entry.AnimationTime);
            if (due.Count > 0)
            {
                try
                {
                    // A handler may call Play; the transition check below then works from the
                    // state it entered.
                    foreach (var e in due) EventFired?.Invoke(this, e);
                }
                finally { due.Clear(); }
            }
        }
        TakeTransition();
    }

    private bool Prepare()
    {
        if (prepared) return true;
        if (controller == null)
        {
            Log.Error($"no animator controller on '{Name}'", this);
            return false;
        }
        // From here on the tables stand for the controller's lists by position, and they are not
        // rebuilt, so those lists must keep their order and length.
        prepared = true;
        values = new float[controller.parameters.Count];
        for (var i = 0; i < values.Length; i++)
        {
            var p = controller.parameters[i];
            // The first of several parameters with the same name wins; states below follow the
            // same rule.
            parameterIndex.TryAdd(p.name, i);
            values[i] = p.defaultValue;
        }
        for (var i = 0; i < controller.states.Count; i++) stateIndex.TryAdd(controller.states[i].name, i);
        var count = controller.transitions.Count;
        transitionFrom = new int[count];
        transitionTo = new int[count];
        for (var i = 0; i < count; i++)
        {
            var t = controller.transitions[i];
            transitionFrom[i] = t.from.Length == 0 ? -1 : StateOrMissing(t.from);
            transitionTo[i] = StateOrMissing(t.to);
        }
        if (controller.clips != null) rig = new Rig(Transform, controller.clips);
        return true;
    }

    private int StateOrMissing(string name)
    {
        if (stateIndex.TryGetValue(name, out var i)) return i;
        Log.Error($"animator transition names unknown state '{name}' on '{Name}'", this);
        return int.MinValue;
    }

    private bool EnterDefault()
    {
        var states = controller!.states;
        if (states.Count == 0) return false;
        // The fallback of -1 is needed because index 0 is a real state and could not signal a
        // missing name.
        var i = controller.defaultState.Length == 0 ? 0 : stateIndex.GetValueOrDefault(controller.defaultState, -1);
        if (i < 0)
        {
            Log.Error($"animator default state '{controller.defaultState}' not found on '{Name}'", this);
            i = 0;
        }
        Enter(i, 0f);
        return true;
    }

    private void Enter(int i, float normalizedTime)
    {
        var s = controller!.states[i];
        // Must come before the new clip is applied, since Apply writes only the parts and channels
        // that clip has keys for.
        rig?.ResetToSetupPose();
        state = i;
        var clip = s.clip.Length == 0 || controller.clips == null ? null : controller.clips.FindAnimation(s.clip);
        if (clip is null && s.clip.Length > 0) Log.Error($"animator state '{s.name}' plays unknown clip '{s.clip}' on '{Name}'", this);
        entry = clip is null ? null : new TrackEntry(clip, s.loop);
        // Starting 0.25 into a 2 second clip gives 0.5 seconds; without a clip the time is 0.
        stateTime = normalizedTime * (clip?.duration ?? 0f);
        if (entry is not null)
        {
            entry.TrackTime = stateTime;
            // Transitions are taken after the frame's pose was applied, so without this the figure
            // would show the bare setup pose until the next Advance.
            if (rig is not null) entry.Animation.Apply(rig, entry.AnimationTime);
        }
        // Runs last, so behaviours see the new state and time, and may themselves call Play.
        foreach (var behaviour in s.behaviours)
            if (behaviour != null) behaviour.OnStateEnter(this, s.name);
    }

    private void TakeTransition()
    {
        var transitions = controller!.transitions;
        // List order is priority: the first transition that passes is taken and the rest wait for
        // the next frame.
        for (var i = 0; i < transitions.Count; i++)
        {
            var to = transitionTo[i];
            if (to < 0) continue;
            var from = transitionFrom[i];
            // An any-state transition skips its own target, or it would restart that state each
            // frame while its conditions hold. A transition naming its source may lead back to it.
            // An unknown source matches no state.
            if (from == -1 ? to == state : from != state) continue;
            var t = transitions[i];
            if (t.hasExitTime && NormalizedTime < t.exitTime) continue;
            if (!ConditionsHold(t.conditions)) continue;
            // Cleared before entering, so a trigger set again by a behaviour's OnStateEnter
            // survives. Triggers of transitions not taken stay set.
            ConsumeTriggers(t.conditions);
            Enter(to, 0f);
            return;
        }
    }

    private bool ConditionsHold(List<AnimatorCondition> conditions)
    {
        foreach (var c in conditions)
        {
            // An unknown parameter blocks the transition, which also lets ConsumeTriggers index by
            // name without a check. An empty list of conditions holds.
            if (!parameterIndex.TryGetValue(c.parameter, out var p)) return false;
            var v = values[p];
            var holds = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                AnimatorConditionMode.NotEqual => v != c.threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void ConsumeTriggers(List<AnimatorCondition> conditions)
    {
        foreach (var c in conditions)
        {
            var p = parameterIndex[c.parameter];
            if (controller!.parameters[p].type == AnimatorParameterType.Trigger) values[p] = 0f;
        }
    }

    private void Set(string name, float value, AnimatorParameterType type)
    {
        if (Parameter(name, type) is { } i) values[i] = value;
    }

    private float Get(string name, AnimatorParameterType type) => Parameter(name, type) is { } i ? values[i] : 0f;

    private int? Parameter(string name, AnimatorParameterType type)
    {
        // Lets parameters be set before Awake has run, as the value array is created here if
        // needed.
        if (!Prepare()) return null;
        if (!parameterIndex.TryGetValue(name, out var i))
        {
            Log.Warning($"animator parameter '{name}' does not exist on '{Name}'", this);
            return null;
        }
        var actual = controller!.parameters[i].type;
        if (actual != type)
        {
            Log.Warning($"animator parameter '{name}' on '{Name}' is a {actual}, not a {type}", this);
            return null;
        }
        return i;
    }
}
