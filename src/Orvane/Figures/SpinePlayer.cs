using System.Collections;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Visuals;

/// <summary>
/// Plays actions on the skeleton forms of this object: the world's <see cref="SkeletonAnimation"/>, the
/// render-texture <see cref="SkeletonRenderTexture"/> and the interface <see cref="SkeletonGraphic"/>, all
/// alike. Requests made before the player starts only choose what it starts with; every request waits
/// <see cref="startDelay"/> seconds (figure hidden and frozen) or, when negative, starts that far into the
/// animation. Keyed events are taken from the first form only, so that each is handled once.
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

    private SkeletonAnimation? world;
    // In the order world, render texture, interface: the later form's starting animation wins.
    private readonly List<ISkeletonForm> forms = new();
    private Routine? delayed;

    /// <summary><see cref="events"/> by name, built at start.</summary>
    public Dictionary<string, NamedEvent> EventMap { get; } = new(StringComparer.Ordinal);

    public bool IsStarted { get; private set; }

    /// <summary>The skeleton forms found on this object, world first.</summary>
    public IReadOnlyList<ISkeletonForm> Forms => forms;

    protected override void Awake()
    {
        world = GetComponent<SkeletonAnimation>();
        if (world != null) forms.Add(world);
        var picture = GetComponent<SkeletonRenderTexture>();
        if (picture != null) forms.Add(picture);
        var graphic = GetComponent<SkeletonGraphic>();
        if (graphic != null) forms.Add(graphic);
        if (forms.Count == 0) Log.Error($"no skeleton form on '{Name}'", this);
    }

    protected override void Start()
    {
        if (forms.Count == 0) return;
        // Real time only: the figure keeps its speed (a speed of 0 would freeze it).
        if (ignoreTimeScale)
            foreach (var form in forms) form.IgnoreTimeScale = true;
        if (initAnimation.Length == 0)
            foreach (var form in forms)
                if (form.Playback.Current is { } current)
                {
                    initAnimation = current.Name;
                    initLoop = current.Loop;
                }
        if (initAnimation.Length > 0) DelayPlay(startDelay, initAnimation, initLoop);
        foreach (var e in events) EventMap[e.name] = e;
        foreach (var form in forms) form.Playback.Started += OnSkeletonStarted;
        if (EventMap.Count > 0) forms[0].Playback.EventFired += OnSkeletonEvent;
        IsStarted = true;
        if (world != null) StartRoutine(HideFirstFrame(world));
    }

    protected override void OnEnable()
    {
        if (!IsStarted) return;
        if (world != null) world.Visible = true;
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
        foreach (var form in forms) form.TimeScale = speed;
    }

    /// <summary>Plays after <paramref name="delay"/> seconds, or at once and -<paramref name="delay"/> seconds in.</summary>
    private void DelayPlay(float delay, string action, bool loop)
    {
        if (forms.Count == 0) return;
        if (delayed is not null)
        {
            // A newer request replaces the one still waiting.
            StopRoutine(delayed);
            delayed = null;
            SetFormsEnabled(true);
        }
        if (delay > 0f) delayed = StartRoutine(PlayAfter(delay, action, loop));
        else PlayNow(action, loop, -delay);
    }

    private IEnumerator PlayAfter(float delay, string action, bool loop)
    {
        SetFormsEnabled(false);
        yield return new WaitForSeconds(delay);
        SetFormsEnabled(true);
        delayed = null;
        PlayNow(action, loop, 0f);
    }

    private void SetFormsEnabled(bool enabled)
    {
        foreach (var form in forms) form.Enabled = enabled;
    }

    private void PlayNow(string action, bool loop, float skip)
    {
        foreach (var form in forms)
        {
            var entry = form.Playback.SetAnimation(action, loop);
            if (entry is null) continue;
            if (skip > 0f) entry.TrackTime += skip;
            // Posed now, so the frame drawn next never shows the figure unposed.
            form.Playback.ApplyPose();
        }
    }

    private static IEnumerator HideFirstFrame(SkeletonAnimation form)
    {
        form.Visible = false;
        // Counted in frames: a routine started before this frame's routine phase would resume in it.
        var frame = Time.frameCount;
        while (Time.frameCount == frame) yield return null;
        form.Visible = true;
    }

    private static void OnSkeletonStarted(ISkeletonForm form, TrackEntry entry) => form.Playback.ResetToSetupPose();

    private void OnSkeletonEvent(ISkeletonForm form, TrackEntry entry, AnimationEventKey e)
    {
        if (EventMap.TryGetValue(e.name, out var named)) named.Dispatch(e);
    }
}
