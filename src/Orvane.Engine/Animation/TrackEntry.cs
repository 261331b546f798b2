namespace Orvane.Engine;

/// <summary>One playing animation: which, whether it loops, and how far it has played.</summary>
public sealed class TrackEntry
{
    private float trackTime;
    private float eventsFrom;
    private bool ended;

    internal TrackEntry(AnimationData animation, bool loop)
    {
        Animation = animation;
        Loop = loop;
    }

    public AnimationData Animation { get; }
    public string Name => Animation.name;
    public bool Loop { get; }

    /// <summary>
    /// Seconds played since the entry started (it grows past the end). Setting it jumps there: the
    /// events keyed before the new time are skipped.
    /// </summary>
    public float TrackTime
    {
        get => trackTime;
        set
        {
            trackTime = Math.Max(0f, value);
            eventsFrom = trackTime;
            ended = !Loop && trackTime > Animation.duration;
        }
    }

    /// <summary>The time within the animation: wrapped for a loop, held at the end for a one-shot.</summary>
    public float AnimationTime
    {
        get
        {
            var duration = Animation.duration;
            if (duration <= 0f) return 0f;
            return Loop ? trackTime % duration : Math.Min(trackTime, duration);
        }
    }

    /// <summary>A one-shot entry that has played to its end.</summary>
    public bool IsComplete => !Loop && trackTime >= Animation.duration;

    /// <summary>Plays <paramref name="delta"/> seconds on and adds the events passed on the way.</summary>
    internal void Advance(float delta, List<AnimationEventKey> due)
    {
        var from = eventsFrom;
        trackTime += delta;
        eventsFrom = trackTime;
        if (ended) return;
        var to = trackTime;
        if (!Loop && trackTime >= Animation.duration)
        {
            // The end is reached: events keyed exactly at the end are due now, and only once.
            ended = true;
            to = float.PositiveInfinity;
        }
        Animation.CollectEvents(from, to, Loop, due);
    }
}
