namespace Orvane.Engine.Sequencing;

/// <summary>What a clip's behaviour is told about the frame being processed.</summary>
public readonly record struct FrameInfo(double ClipTime, double Duration, float DeltaTime);

/// <summary>
/// The run-time part of a clip: a fresh copy of the clip's authored behaviour for each play of a
/// timeline. The director tells it when the sequence starts and stops, when the clip starts playing,
/// each frame processed inside it (with the track's bound object), and when it is paused: the clip was
/// left, the sequence paused or stopped.
/// </summary>
public abstract class PlayableBehaviour
{
    public virtual void OnGraphStart(PlayableDirector director) { }
    public virtual void OnGraphStop(PlayableDirector director) { }
    public virtual void OnBehaviourPlay(FrameInfo info) { }
    public virtual void ProcessFrame(FrameInfo info, GameObject? binding) { }
    public virtual void OnBehaviourPause(FrameInfo info) { }

    /// <summary>A copy with the same field values: the authored template stays untouched by playing.</summary>
    internal PlayableBehaviour Copy() => (PlayableBehaviour)MemberwiseClone();
}
