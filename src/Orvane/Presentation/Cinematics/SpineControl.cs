using Orvane.Engine;
using Orvane.Engine.Sequencing;
using Orvane.Visuals;

namespace Orvane.Cinematics;

/// <summary>Plays skeletal animations on figures during a story.</summary>
public sealed class SpineControlTrack : TrackAsset;

public sealed class SpineControlClip : TimelineClip<TimelineSpineControlBehaviour>;

/// <summary>
/// Plays <see cref="animationName"/> once per clip on the figure below the bound object; after the clip
/// the figure goes back to a looping "idle" unless <see cref="dontReturnToIdle"/>.
/// </summary>
public sealed class TimelineSpineControlBehaviour : CinematicBehaviour
{
    public string animationName = "idle";
    public bool isLooping = true;
    public bool dontReturnToIdle;

    [NotSerialized] public string currentAnimationName = "";
    [NotSerialized] public SpinePlayer? player;

    public override void ProcessFrame(FrameInfo info, GameObject? binding)
    {
        // Fires again whenever the name differs from the one it played last.
        if (animationName != currentAnimationName) hasStarted = false;
        base.ProcessFrame(info, binding);
    }

    protected override void Act(GameObject? binding)
    {
        var figure = OrvaneTimelineReferences.Actual(binding);
        player = figure != null ? figure.GetComponentInChildren<SpinePlayer>() : null;
        if (player == null) return;
        player.Play(animationName, isLooping);
        currentAnimationName = animationName;
    }

    public override void OnBehaviourPause(FrameInfo info)
    {
        base.OnBehaviourPause(info);
        currentAnimationName = "";
        if (player != null && !dontReturnToIdle) player.Play(FigureBuilder.kIdle, true);
    }
}
