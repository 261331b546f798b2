/*
 * Checks when the playable director starts, feeds and pauses the clips of a timeline. The
 * constructor builds a story object with one track bound to an actor and three JournalClips on it,
 * then activates it, which sets the director going. Each clip creates a JournalBehaviour that adds
 * its callbacks to one shared list. The tests advance the world by frames, change the director's
 * time or state, and read the order and number of entries in that list.
 */
using Orvane.Engine.Sequencing;

namespace Orvane.Engine.Tests.Sequencing;

/// <summary>Writes what the director tells it into a shared journal.</summary>
public sealed class JournalBehaviour : PlayableBehaviour
{
    public string label = "";
    /// <summary>
    /// Must be set before the director's first callback, since the callbacks use it without a null
    /// check.
    /// </summary>
    [NotSerialized] public List<string>? journal;

    public override void OnGraphStart(PlayableDirector director) => journal!.Add($"{label}.start");
    public override void OnBehaviourPlay(FrameInfo info) => journal!.Add($"{label}.play");
    public override void ProcessFrame(FrameInfo info, GameObject? binding) => journal!.Add($"{label}.frame:{(binding == null ? "" : binding.Name)}");
    public override void OnBehaviourPause(FrameInfo info) => journal!.Add($"{label}.pause");
}

public sealed class JournalClip : TimelineClip<JournalBehaviour>
{
    [NotSerialized] public List<string>? journal;

    /// <summary>
    /// The label set on the clip's template arrives with the base call; the shared list is handed
    /// over here, so behaviours write to the same journal the test reads.
    /// </summary>
    public override PlayableBehaviour CreateBehaviour()
    {
        var behaviour = (JournalBehaviour)base.CreateBehaviour();
        behaviour.journal = journal;
        return behaviour;
    }
}

public sealed class PlayableDirectorTests
{
    /// <summary>
    /// Initialisers run from top to bottom, so the world exists before the actor is created in it.
    /// </summary>
    private readonly World world = World.Create();
    private readonly List<string> journal = new();
    private readonly PlayableDirector director;
    private readonly GameObject actor = new("actor");

    public PlayableDirectorTests()
    {
        var go = new GameObject("story");
        // Kept inactive while the track and clips are added, so the director does not start on an
        // unfinished timeline.
        go.SetActive(false);
        director = go.AddComponent<PlayableDirector>();
        var track = new GameObject("track");
        track.Transform.SetParent(go.Transform, false);
        track.AddComponent<TrackAsset>().binding = actor;
        // The clips cover 0.1 to 0.3, 0.5 to 0.51 and 0.6 to 0.9 s, with gaps between them, so the
        // timeline is 0.9 s long.
        Clip(track, "a", 0.1, 0.2);
        Clip(track, "b", 0.5, 0.01); // shorter than a frame
        Clip(track, "c", 0.6, 0.3);
        go.SetActive(true);
    }

    private void Clip(GameObject track, string label, double start, double duration)
    {
        var node = new GameObject(label);
        node.Transform.SetParent(track.Transform, false);
        var clip = node.AddComponent<JournalClip>();
        (clip.start, clip.duration, clip.template.label, clip.journal) = (start, duration, label, journal);
    }

    /// <summary>Each clip's calls in order, frames counted once per run of frames.</summary>
    private List<string> Summary()
    {
        var summary = new List<string>();
        // Drops an entry only when it repeats the one before it and is a frame entry, so a doubled
        // play or pause would still show.
        foreach (var entry in journal)
            if (summary.Count == 0 || summary[^1] != entry || !entry.Contains(".frame", StringComparison.Ordinal)) summary.Add(entry);
        return summary;
    }

    [Theory]
    [InlineData(1f, 0.05)]
    [InlineData(2f, 0.05)]
    [InlineData(1f, 0.25)]
    public void Each_clip_plays_once_in_order_whatever_the_time_scale_and_frame_length(float timeScale, double frame)
    {
        Time.timeScale = timeScale;
        // Comes to 40 frames of 0.05 s or 8 of 0.25 s: 2 s of real time, more than the 0.9 s
        // needed even at normal speed.
        world.Frames((int)(2 / frame), frame);

        var order = journal.Where(e => e.EndsWith(".play", StringComparison.Ordinal)).ToList();
        Assert.Equal(["a.play", "b.play", "c.play"], order);
        Assert.Equal(3, journal.Count(e => e.EndsWith(".pause", StringComparison.Ordinal)));
        Assert.All(journal.Where(e => e.Contains(".frame", StringComparison.Ordinal)), e => Assert.EndsWith(":actor", e));
        Assert.Equal(PlayState.Stopped, director.State);
    }

    [Fact]
    public void A_paused_game_holds_a_game_time_timeline_and_a_real_time_one_goes_on()
    {
        world.Frames(4, 0.05); // 0.2 s: inside a
        Time.timeScale = 0f;
        world.Frames(40, 0.05);
        // No a.pause follows although 2 s of real time went by: the clip is held, not left.
        Assert.Equal(["a.start", "b.start", "c.start", "a.play", "a.frame:actor"], Summary());

        // Unscaled time ignores the zero time scale, so the timeline runs on to the end of c.
        director.timeUpdateMode = DirectorUpdateMode.UnscaledGameTime;
        world.Frames(40, 0.05);
        Assert.Contains("c.pause", journal);
    }

    [Fact]
    public void Leaving_a_clip_and_coming_back_plays_it_again()
    {
        world.Frames(4, 0.05);
        director.time = 0.45; // past a, before b
        // A tiny frame lets the director notice the jump while its time hardly moves, to about
        // 0.451 s.
        world.Frame(0.001);
        director.time = 0.15;
        world.Frame(0.001);

        Assert.Equal(2, journal.Count(e => e == "a.play"));
        Assert.Equal(1, journal.Count(e => e == "a.pause"));
    }

    [Fact]
    public void Pausing_and_stopping_pause_the_playing_clips_and_stop_ends_the_graph()
    {
        var stopped = 0;
        director.stopped.AddListener(() => stopped++);
        world.Frames(4, 0.05);
        director.Pause();
        world.Frames(10, 0.05);
        // Ten more frames added nothing after the pause, so a paused director does not process its
        // clips.
        Assert.Equal("a.pause", journal[^1]);
        director.Play();
        // Time resumes from 0.2 s, so one frame reaches 0.25 s, still inside a; that gives the
        // second play and leaves Stop a running clip to pause.
        world.Frame(0.05);
        director.Stop();

        Assert.Equal(2, journal.Count(e => e == "a.play"));
        Assert.Equal("a.pause", journal[^1]);
        // Stop raises the event once; Pause must not raise it.
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void A_looping_timeline_starts_over_and_plays_its_clips_again()
    {
        director.extrapolationMode = DirectorWrapMode.Loop;
        world.Frames(40, 0.05); // 2 s of a 0.9 s timeline: a plays at 0.1, 1.0 and 1.9
        Assert.Equal(3, journal.Count(e => e == "a.play"));
        Assert.Equal(PlayState.Playing, director.State);
    }
}
