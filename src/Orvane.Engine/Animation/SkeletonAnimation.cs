namespace Orvane.Engine;

/// <summary>
/// The world-space skeleton form: plays a skeleton's animations on this object's parts, one at a time
/// (track 0). Advanced in the frame's animation phase by game time, or by real time with
/// <see cref="ignoreTimeScale"/>; a disabled component stands still and is not drawn: the renderers of the
/// figure's parts (those enabled when it is created) are shown only while it is enabled and <see cref="Visible"/>.
/// Off the main camera's view it plays on unposed; <see cref="FindBone"/> and a new animation catch the pose up.
/// </summary>
public sealed class SkeletonAnimation : Behaviour, ISkeletonForm, IAnimated
{
    public SkeletonData? skeletonData;
    /// <summary>Set when the component is created; empty for none.</summary>
    public string startingAnimation = "";
    public bool startingLoop;
    public float timeScale = 1f;
    /// <summary>Animate by real time, so that the figure moves while the game is paused.</summary>
    public bool ignoreTimeScale;

    private IReadOnlyList<Renderer> parts = [];
    private bool visible = true;

    public SkeletonAnimation() => Playback = new SkeletonPlayback(this);

    public SkeletonPlayback Playback { get; }
    string ISkeletonForm.StartingAnimation => startingAnimation;
    bool ISkeletonForm.StartingLoop => startingLoop;
    float ISkeletonForm.TimeScale { get => timeScale; set => timeScale = value; }
    bool ISkeletonForm.IgnoreTimeScale { get => ignoreTimeScale; set => ignoreTimeScale = value; }

    /// <summary>Raised when an animation is set, before it is first applied.</summary>
    public event Action<ISkeletonForm, TrackEntry>? Started { add => Playback.Started += value; remove => Playback.Started -= value; }

    /// <summary>Raised for each keyed event the playing animation passes.</summary>
    public event Action<ISkeletonForm, TrackEntry, AnimationEventKey>? EventFired { add => Playback.EventFired += value; remove => Playback.EventFired -= value; }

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
    public TrackEntry? Current => Playback.Current;

    protected override void Awake()
    {
        parts = FigureView.PartsOf(GameObject);
        Playback.Create(skeletonData);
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

    public TrackEntry? SetAnimation(string name, bool loop) => Playback.SetAnimation(name, loop);

    public void ResetToSetupPose() => Playback.ResetToSetupPose();

    public void ApplyPose() => Playback.ApplyPose();

    public Bone? FindBone(string path) => Playback.FindBone(path);

    private void ShowParts()
    {
        var show = visible && IsActiveAndEnabled;
        foreach (var part in parts)
            if (part != null) part.Enabled = show;
    }

    void IAnimated.Advance(in FigureCulling culling) => Playback.Advance(pose: culling.Sees(Transform));
}
