namespace Orvane.Engine;

/// <summary>
/// What every skeleton form shares: the parts below the form's object that its skeleton keys, the animation
/// playing on track 0 and the keyed events it passes. The form advances it in the frame's animation phase.
/// </summary>
public sealed class SkeletonPlayback
{
    private readonly Behaviour owner;
    private readonly ISkeletonForm form;
    private readonly List<AnimationEventKey> due = new();
    private SkeletonData? data;
    private Rig? rig;
    // Played on unposed (off screen) since the parts were last posed.
    private bool poseBehind;

    internal SkeletonPlayback(Behaviour owner)
    {
        this.owner = owner;
        form = (ISkeletonForm)owner;
    }

    /// <summary>Raised when an animation is set, before it is first applied.</summary>
    public event Action<ISkeletonForm, TrackEntry>? Started;

    /// <summary>Raised for each keyed event the playing animation passes.</summary>
    public event Action<ISkeletonForm, TrackEntry, AnimationEventKey>? EventFired;

    public SkeletonData? Data => data;

    /// <summary>The entry playing on track 0, if any.</summary>
    public TrackEntry? Current { get; private set; }

    /// <summary>Binds the parts and sets the form's starting animation; without skeleton data (logged) nothing plays.</summary>
    internal void Create(SkeletonData? skeletonData)
    {
        data = skeletonData;
        if (data == null)
        {
            Log.Error($"no skeleton data on '{owner.Name}'", owner);
            return;
        }
        rig = new Rig(owner.Transform, data);
        if (form.StartingAnimation.Length > 0) SetAnimation(form.StartingAnimation, form.StartingLoop);
        ApplyPose();
    }

    /// <summary>Starts the named animation from its beginning; none (logged) when the skeleton lacks it.</summary>
    public TrackEntry? SetAnimation(string name, bool loop)
    {
        var animation = data == null ? null : data.FindAnimation(name);
        // Parts the new animation does not key keep the pose the old one has reached by now.
        if (poseBehind) ApplyPose();
        if (animation is null)
        {
            Log.Error($"animation '{name}' not found in the skeleton of '{owner.Name}'", owner);
            return null;
        }
        var entry = new TrackEntry(animation, loop);
        Current = entry;
        Started?.Invoke(form, entry);
        return entry;
    }

    /// <summary>Puts every animated part back into its setup placement and colour.</summary>
    public void ResetToSetupPose()
    {
        rig?.ResetToSetupPose();
        poseBehind = false;
    }

    /// <summary>Poses the parts for the current entry at its current time, without playing on.</summary>
    public void ApplyPose()
    {
        if (rig is not null && Current is { } entry) entry.Animation.Apply(rig, entry.AnimationTime);
        poseBehind = false;
    }

    /// <summary>The animated part at <paramref name="path"/>, if the skeleton keys one there.</summary>
    public Bone? FindBone(string path)
    {
        if (poseBehind) ApplyPose();
        return rig?.Find(path);
    }

    /// <summary>
    /// Plays on by this frame's time at the form's speed, poses the parts (unless <paramref name="pose"/> is
    /// false: nobody sees them) and raises the events passed.
    /// </summary>
    internal void Advance(bool pose = true)
    {
        if (rig is null || Current is not { } entry) return;
        var delta = (form.IgnoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime) * form.TimeScale;
        entry.Advance(Math.Max(0f, delta), due);
        if (pose) ApplyPose();
        else poseBehind = true;
        if (due.Count == 0) return;
        try
        {
            foreach (var e in due) EventFired?.Invoke(form, entry, e);
        }
        finally { due.Clear(); }
    }
}
