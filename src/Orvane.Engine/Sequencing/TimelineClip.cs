namespace Orvane.Engine.Sequencing;

/// <summary>
/// A clip on a track: a child object of the track carrying one clip component, from <see cref="start"/>
/// for <see cref="duration"/> seconds of the timeline. <see cref="CreateBehaviour"/> makes the clip's
/// run-time behaviour, a copy of its authored template.
/// </summary>
public abstract class TimelineClip : Behaviour
{
    public double start;
    public double duration = 1;

    public double End => start + Math.Max(0, duration);

    public abstract PlayableBehaviour CreateBehaviour();
}

/// <summary>A clip whose behaviour is a copy of its authored <see cref="template"/>.</summary>
public abstract class TimelineClip<T> : TimelineClip where T : PlayableBehaviour, new()
{
    public T template = new();

    public override PlayableBehaviour CreateBehaviour() => (template ??= new T()).Copy();
}
