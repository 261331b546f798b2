namespace Orvane.Engine.Sequencing;

public enum DirectorUpdateMode { GameTime, UnscaledGameTime }

/// <summary>What a timeline does at its end: stop, hold the last moment, or start over.</summary>
public enum DirectorWrapMode { None, Hold, Loop }

public enum PlayState { Stopped, Playing, Paused }

/// <summary>
/// Plays the timeline authored below it: its child objects are tracks (<see cref="TrackAsset"/>), theirs
/// are clips (<see cref="TimelineClip"/>). Time advances each frame on game or real time. Every frame the
/// clips the time is inside are processed; a clip the time left is paused. A clip shorter than a frame,
/// jumped over between two frames, is still played, processed once and paused, so no beat of a story
/// is lost to a slow frame.
/// </summary>
public sealed class PlayableDirector : Behaviour
{
    public bool playOnAwake = true;
    public DirectorUpdateMode timeUpdateMode;
    public DirectorWrapMode extrapolationMode;
    public double initialTime;

    public EngineEvent played = new();
    public EngineEvent stopped = new();

    /// <summary>One clip of the playing graph.</summary>
    private sealed class ClipPlayable(TimelineClip clip, TrackAsset track, PlayableBehaviour behaviour)
    {
        public readonly TimelineClip clip = clip;
        public readonly TrackAsset track = track;
        public readonly PlayableBehaviour behaviour = behaviour;
        public bool playing;
    }

    private readonly List<ClipPlayable> graph = new();
    private bool startedOnce;

    [NotSerialized] public double time;

    public PlayState State { get; private set; }

    /// <summary>The end of the last clip.</summary>
    public double Duration { get; private set; }

    protected override void Start()
    {
        startedOnce = true;
        if (playOnAwake) Play();
    }

    /// <summary>Builds the graph from the tracks below and plays from <see cref="initialTime"/>; resumes when paused.</summary>
    public void Play()
    {
        if (State == PlayState.Paused)
        {
            State = PlayState.Playing;
            return;
        }
        if (State == PlayState.Playing) Stop();
        Build();
        time = initialTime;
        State = PlayState.Playing;
        foreach (var p in graph) Call(p, static (p, d) => p.behaviour.OnGraphStart(d));
        played.Invoke();
        Process(time, 0f, previous: double.NegativeInfinity);
    }

    /// <summary>Holds the time and pauses the playing clips; <see cref="Play"/> goes on from there.</summary>
    public void Pause()
    {
        if (State != PlayState.Playing) return;
        PauseAll(0f);
        State = PlayState.Paused;
    }

    public void Stop()
    {
        if (State == PlayState.Stopped) return;
        PauseAll(0f);
        State = PlayState.Stopped;
        foreach (var p in graph) Call(p, static (p, d) => p.behaviour.OnGraphStop(d));
        graph.Clear();
        stopped.Invoke();
    }

    protected override void OnDisable()
    {
        if (startedOnce) Stop();
    }

    protected override void Update()
    {
        if (State != PlayState.Playing) return;
        var delta = timeUpdateMode == DirectorUpdateMode.UnscaledGameTime ? Time.unscaledDeltaTime : Time.deltaTime;
        var previous = time;
        time += delta;
        if (time >= Duration)
        {
            switch (extrapolationMode)
            {
                case DirectorWrapMode.Loop when Duration > 0:
                    Process(Duration, delta, previous);
                    time %= Duration;
                    previous = double.NegativeInfinity;
                    break;
                case DirectorWrapMode.Hold:
                    time = Duration;
                    break;
                default:
                    Process(Duration, delta, previous);
                    Stop();
                    return;
            }
        }
        Process(time, delta, previous);
    }

    private void Build()
    {
        graph.Clear();
        Duration = 0;
        for (var t = 0; t < Transform.ChildCount; t++)
        {
            var trackNode = Transform.GetChild(t);
            var track = trackNode.GameObject.GetComponent<TrackAsset>();
            if (track == null || track.muted) continue;
            for (var c = 0; c < trackNode.ChildCount; c++)
            {
                var clip = trackNode.GetChild(c).GameObject.GetComponent<TimelineClip>();
                if (clip == null) continue;
                graph.Add(new ClipPlayable(clip, track, clip.CreateBehaviour()));
                Duration = Math.Max(Duration, clip.End);
            }
        }
    }

    /// <summary>Plays, processes and pauses clips for the time <paramref name="now"/>, reached from <paramref name="previous"/>.</summary>
    private void Process(double now, float delta, double previous)
    {
        for (var i = 0; i < graph.Count && State == PlayState.Playing; i++)
        {
            var p = graph[i];
            var clip = p.clip;
            var inside = now >= clip.start && now < clip.End;
            var jumpedOver = !inside && !p.playing && previous < clip.start && now >= clip.End;
            if (inside || jumpedOver)
            {
                var info = new FrameInfo(Math.Min(now - clip.start, clip.duration), clip.duration, delta);
                if (!p.playing)
                {
                    p.playing = true;
                    Call(p, info, static (p, info) => p.behaviour.OnBehaviourPlay(info));
                }
                var binding = p.track.Binding;
                Call(p, info, (p, info) => p.behaviour.ProcessFrame(info, binding == null ? null : binding));
            }
            if (p.playing && !inside) Leave(p, delta);
        }
    }

    private void PauseAll(float delta)
    {
        foreach (var p in graph)
            if (p.playing) Leave(p, delta);
    }

    private void Leave(ClipPlayable p, float delta)
    {
        p.playing = false;
        Call(p, new FrameInfo(0, p.clip.duration, delta), static (p, info) => p.behaviour.OnBehaviourPause(info));
    }

    /// <summary>A behaviour that throws is logged against its clip; the rest of the timeline goes on.</summary>
    private void Call<T>(ClipPlayable p, T value, Action<ClipPlayable, T> call)
    {
        try { call(p, value); }
        catch (Exception e) { Log.Exception(e, p.clip); }
    }

    private void Call(ClipPlayable p, Action<ClipPlayable, PlayableDirector> call) => Call(p, this, call);
}
