namespace Orvane.Engine;

/// <summary>
/// Plays a skeleton's animations on this object's parts, one at a time (track 0). Advanced in the
/// frame's animation phase by game time, or by real time with <see cref="ignoreTimeScale"/>; a
/// disabled component stands still and is not drawn: the renderers of the figure's parts (those
/// enabled when it is created) are shown only while it is enabled and <see cref="Visible"/>.
/// </summary>
public sealed class SkeletonAnimation : Behaviour, IAnimated
{
    public SkeletonData? skeletonData;
    /// <summary>Set when the component is created; empty for none.</summary>
    public string startingAnimation = "";
    public bool startingLoop;
    public float timeScale = 1f;
    /// <summary>Animate by real time, so that the figure moves while the game is paused.</summary>
    public bool ignoreTimeScale;

    private Rig? rig;
    private readonly List<AnimationEventKey> due = new();
    private List<Renderer> parts = new();
    private bool visible = true;

    /// <summary>Raised when an animation is set, before it is first applied.</summary>
    public event Action<SkeletonAnimation, TrackEntry>? Started;

    /// <summary>Raised for each keyed event the playing animation passes.</summary>
    public event Action<SkeletonAnimation, TrackEntry, AnimationEventKey>? EventFired;

    /// <summary>Whether the figure may be drawn; a disabled skeleton is not drawn either way.</summary>
    public bool Visible
    {
        get => visible;
        set
        {
            visible = value;
            ShowParts();
        }
    }

    /// <summary>The entry playing on track 0, if any.</summary>
    public TrackEntry? Current { get; private set; }

    protected override void Awake()
    {
        parts = GameObject.GetComponentsInChildren<Renderer>(includeInactive: true);
        parts.RemoveAll(static r => !r.Enabled);
        if (skeletonData == null)
        {
            Log.Error($"no skeleton data on '{Name}'", this);
            return;
        }
        rig = new Rig(Transform, skeletonData);
        if (startingAnimation.Length > 0) SetAnimation(startingAnimation, startingLoop);
        ApplyPose();
    }

    protected override void OnEnable()
    {
        AnimationSystem.Current.Add(this);
        ShowParts();
    }

    protected override void OnDisable()
    {
        AnimationSystem.Current.Remove(this);
        ShowParts();
    }

    /// <summary>Starts the named animation from its beginning; none (logged) when the skeleton lacks it.</summary>
    public TrackEntry? SetAnimation(string name, bool loop)
    {
        var animation = skeletonData == null ? null : skeletonData.FindAnimation(name);
        if (animation is null)
        {
            Log.Error($"animation '{name}' not found in the skeleton of '{Name}'", this);
            return null;
        }
        var entry = new TrackEntry(animation, loop);
        Current = entry;
        Started?.Invoke(this, entry);
        return entry;
    }

    /// <summary>Puts every animated part back into its setup placement and colour.</summary>
    public void ResetToSetupPose() => rig?.ResetToSetupPose();

    /// <summary>Poses the parts for the current entry at its current time, without playing on.</summary>
    public void ApplyPose()
    {
        if (rig is not null && Current is { } entry) entry.Animation.Apply(rig, entry.AnimationTime);
    }

    /// <summary>The animated part at <paramref name="path"/>, if the skeleton keys one there.</summary>
    public Bone? FindBone(string path) => rig?.Find(path);

    private void ShowParts()
    {
        var show = visible && IsActiveAndEnabled;
        foreach (var part in parts)
            if (part != null) part.Enabled = show;
    }

    void IAnimated.Advance()
    {
        if (rig is null || Current is not { } entry) return;
        var delta = (ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime) * timeScale;
        entry.Advance(Math.Max(0f, delta), due);
        entry.Animation.Apply(rig, entry.AnimationTime);
        if (due.Count == 0) return;
        try
        {
            foreach (var e in due) EventFired?.Invoke(this, entry, e);
        }
        finally { due.Clear(); }
    }
}
