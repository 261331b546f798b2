using System.Collections;
using Orvane.Engine;

namespace Orvane.Visuals;

/// <summary>
/// Plays actions on the skeleton animation of this object. Requests made before the player starts
/// only choose what it starts with; every request waits <see cref="startDelay"/> seconds (figure
/// hidden and frozen) or, when negative, starts that far into the animation.
/// </summary>
public class SpinePlayer : AnimationPlayer
{
    /// <summary>A keyed skeleton event by name, with handlers for its int, float and string values.</summary>
    public sealed class NamedEvent
    {
        public string name = "";
        public IntEvent intHandler = new();
        public FloatEvent floatHandler = new();
        public StringEvent stringHandler = new();

        /// <summary>Calls the handler of each value that is set (non-zero, non-empty), in that order.</summary>
        internal void Dispatch(AnimationEventKey e)
        {
            if (e.intValue != 0) intHandler.Invoke(e.intValue);
            if (e.floatValue != 0f) floatHandler.Invoke(e.floatValue);
            if (!string.IsNullOrEmpty(e.stringValue)) stringHandler.Invoke(e.stringValue);
        }
    }

    public string initAnimation = "";
    public bool initLoop;
    public float startDelay;
    public bool ignoreTimeScale;
    public List<NamedEvent> events = new();

    private SkeletonAnimation? skeleton;
    private Routine? delayed;

    /// <summary><see cref="events"/> by name, built at start.</summary>
    public Dictionary<string, NamedEvent> EventMap { get; } = new(StringComparer.Ordinal);

    public bool IsStarted { get; private set; }

    protected override void Awake()
    {
        skeleton = GetComponent<SkeletonAnimation>();
        if (skeleton == null) Log.Error($"no skeleton animation on '{Name}'", this);
    }

    protected override void Start()
    {
        if (skeleton == null) return;
        // Real time only: the figure keeps its speed (a speed of 0 would freeze it).
        if (ignoreTimeScale) skeleton.ignoreTimeScale = true;
        if (initAnimation.Length == 0 && skeleton.Current is { } current)
        {
            initAnimation = current.Name;
            initLoop = current.Loop;
        }
        if (initAnimation.Length > 0) DelayPlay(startDelay, initAnimation, initLoop);
        foreach (var e in events) EventMap[e.name] = e;
        skeleton.Started += OnSkeletonStarted;
        if (EventMap.Count > 0) skeleton.EventFired += OnSkeletonEvent;
        IsStarted = true;
        StartRoutine(HideFirstFrame(skeleton));
    }

    protected override void OnEnable()
    {
        if (!IsStarted || skeleton == null) return;
        skeleton.Visible = true;
        if (initAnimation.Length > 0) DelayPlay(startDelay, initAnimation, initLoop);
    }

    public override void Play(string action, bool isLooping)
    {
        if (!IsStarted)
        {
            initAnimation = action;
            initLoop = isLooping;
            return;
        }
        DelayPlay(startDelay, action, isLooping);
    }

    public override void ChangeSpeed(float speed)
    {
        if (skeleton != null) skeleton.timeScale = speed;
    }

    /// <summary>Plays after <paramref name="delay"/> seconds, or at once and -<paramref name="delay"/> seconds in.</summary>
    private void DelayPlay(float delay, string action, bool loop)
    {
        if (skeleton == null) return;
        if (delayed is not null)
        {
            // A newer request replaces the one still waiting.
            StopRoutine(delayed);
            delayed = null;
            skeleton.Enabled = true;
        }
        if (delay > 0f) delayed = StartRoutine(PlayAfter(skeleton, delay, action, loop));
        else PlayNow(skeleton, action, loop, -delay);
    }

    private IEnumerator PlayAfter(SkeletonAnimation form, float delay, string action, bool loop)
    {
        form.Enabled = false;
        yield return new WaitForSeconds(delay);
        form.Enabled = true;
        delayed = null;
        PlayNow(form, action, loop, 0f);
    }

    private static void PlayNow(SkeletonAnimation form, string action, bool loop, float skip)
    {
        var entry = form.SetAnimation(action, loop);
        if (entry is null) return;
        if (skip > 0f) entry.TrackTime += skip;
        // Posed now, so the frame drawn next never shows the figure unposed.
        form.ApplyPose();
    }

    private static IEnumerator HideFirstFrame(SkeletonAnimation form)
    {
        form.Visible = false;
        // Counted in frames: a routine started before this frame's routine phase would resume in it.
        var frame = Time.frameCount;
        while (Time.frameCount == frame) yield return null;
        form.Visible = true;
    }

    private static void OnSkeletonStarted(SkeletonAnimation form, TrackEntry entry) => form.ResetToSetupPose();

    private void OnSkeletonEvent(SkeletonAnimation form, TrackEntry entry, AnimationEventKey e)
    {
        if (EventMap.TryGetValue(e.name, out var named)) named.Dispatch(e);
    }
}
