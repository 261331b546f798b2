/*
 * Runs story timelines on a small map and checks what their clips do to the camera, the colour
 * grading, a hero, a figure and a Lua script. The constructor builds the scene with an inactive
 * director. A test adds tracks and clips with Track and Clip, activates the director to start
 * playback and advances the world in fixed steps. Results are read from the scene objects, from
 * the plays noted by NotingPlayer and from the messages noted by the script. Two small classes at
 * the end cover calling handlers by animation event name and playing an action on entering an
 * animator state.
 */
using System.Numerics;
using Orvane.Cinematics;
using Orvane.Combat;
using Orvane.Engine;
using Orvane.Engine.Sequencing;
using Orvane.Lua;
using Orvane.LuaJit;
using Orvane.Tests.Lua;
using Orvane.Visuals;
using Mover = Orvane.Combat.Components.Mover;

namespace Orvane.Tests.Presentation;

/// <summary>A figure player that notes what it is asked to play.</summary>
public sealed class NotingPlayer : SpinePlayer
{
    [NotSerialized] public List<string> plays = new();

    /// <summary>
    /// The base is not called, so a request leaves a note and moves nothing. Looping requests get a
    /// suffix to tell them apart.
    /// </summary>
    public override void Play(string action, bool isLooping) => plays.Add(isLooping ? action + " (loop)" : action);
}

/// <summary>
/// The five story track kinds on a small map: a camera with its controller and colour grading, a hero
/// unit, a figure, and a "LuaTimeline" trigger whose script notes each message it gets.
/// </summary>
public sealed class StoryTracksTests : LuaTest
{
    /// <summary>
    /// Seconds of real time per step; at time scale 2 the story moves 0.04 s per step, still
    /// several steps within each clip's length.
    /// </summary>
    private const double Frame = 0.02;

    /// <summary>
    /// Turns each message into one line: numbers with one decimal, strings as they are, anything
    /// else as "object", joined by spaces. The comparisons can then be made on plain text.
    /// </summary>
    private const string Listener = """
        local t = { notes = {} }
        function t:OnMessage(...)
          local parts = {}
          for i = 1, select("#", ...) do
            local v = select(i, ...)
            parts[#parts + 1] = type(v) == "number" and string.format("%.1f", v) or type(v) == "string" and v or "object"
          end
          self.notes[#self.notes + 1] = table.concat(parts, " ")
        end
        return t
        """;

    private readonly CameraController controller;
    private readonly ColorGrading grading;
    private readonly GameObject story;
    private readonly GameObject hero;
    private readonly NotingPlayer figure;
    private readonly InstantiateCinematicEffect flare;
    private readonly GameObject directorObject;

    public StoryTracksTests()
    {
        // The size fixes the screen centre at pixel 640, 360, which the camera glide test projects
        // onto the ground.
        World.ScreenState.WindowWidth = 1280;
        World.ScreenState.WindowHeight = 720;
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 11, -7.7f);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 55f * MathF.PI / 180f);
        camera.AddComponent<Camera>().OrthographicSize = 4f;
        grading = camera.AddComponent<ColorGrading>();
        controller = camera.AddComponent<CameraController>();

        hero = new GameObject("Hero");
        hero.AddComponent<Rigidbody>();
        hero.AddComponent<RegularUnit>();
        hero.AddComponent<Mover>();
        var model = new GameObject("Model");
        model.Transform.SetParent(hero.Transform, false);
        var head = new GameObject("Head");
        head.Transform.SetParent(model.Transform, false);
        head.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        // The player sits on the child "Model" while the figure tracks are bound to the hero above
        // it, so those tests also rely on it being found below the bound object.
        figure = model.AddComponent<NotingPlayer>();

        story = new GameObject("Story");
        story.AddComponent<OrvaneTimelineReferences>().heroes.Add(hero);
        var spot = new GameObject("Spot");
        spot.Transform.Position = new Vector3(3, 0, -1);
        story.AddComponent<TimelineTargetList>().targets.Add(spot.Transform);

        var effect = new GameObject("Flare");
        // The original stays inactive and serves as a pattern to copy, so counting active effects
        // counts just the copies.
        effect.SetActive(false);
        flare = effect.AddComponent<InstantiateCinematicEffect>();
        flare.duration = 0.5f;

        directorObject = new GameObject("Director");
        // Stays off until a test has added its tracks and clips; activating it is what starts the
        // story.
        directorObject.SetActive(false);
        directorObject.AddComponent<PlayableDirector>();
    }

    private PlayableDirector Director => directorObject.GetComponent<PlayableDirector>()!;

    /// <summary>
    /// Makes a track as a child of the director. The binding may be null, which the camera glide
    /// test uses to reach the coordinates of the clip.
    /// </summary>
    private TTrack Track<TTrack>(GameObject? binding) where TTrack : TrackAsset
    {
        var node = new GameObject(typeof(TTrack).Name);
        node.Transform.SetParent(directorObject.Transform, false);
        var track = node.AddComponent<TTrack>();
        track.binding = binding;
        return track;
    }

    /// <summary>
    /// Makes a clip as a child of its track, with times in seconds of story time. The author
    /// callback fills in the clip's template, the behaviour holding its settings.
    /// </summary>
    private static void Clip<TClip, TBehaviour>(TrackAsset track, double start, double duration, Action<TBehaviour> author)
        where TClip : TimelineClip<TBehaviour> where TBehaviour : PlayableBehaviour, new()
    {
        var node = new GameObject(typeof(TClip).Name);
        node.Transform.SetParent(track.Transform, false);
        var clip = node.AddComponent<TClip>();
        (clip.start, clip.duration) = (start, duration);
        author(clip.template);
    }

    /// <summary>
    /// Creates the "LuaTimeline" trigger as well as returning its notes, so it must be called
    /// before the story starts. The table is the script's live one, and reading it later shows the
    /// messages received since.
    /// </summary>
    private LuaTable TimelineNotes() => (LuaTable)Attach<Trigger>("LuaTimeline", Listener).LuaTable!.Get("notes")!;

    private static List<string> Read(LuaTable notes)
    {
        // The entries are sorted by their numeric key, so the messages come out in the order the
        // script stored them.
        return notes.Entries().OrderBy(e => Convert.ToDouble(e.Key, System.Globalization.CultureInfo.InvariantCulture))
            .Select(e => (string)e.Value!).ToList();
    }

    /// <summary>
    /// Turns seconds into whole steps, for example 0.5 / 0.02 = 25. Rounding keeps a quotient
    /// slightly below a whole number from losing a step.
    /// </summary>
    private void Run(double seconds) => World.Frames((int)Math.Round(seconds / Frame), Frame);

    private int ActiveFlares => GameObject.FindObjectsOfType<InstantiateCinematicEffect>().Count(e => e.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Lays the clips end to end with gaps, from 0 to 2.9 s, so that each effect shows up
    /// separately and their order can be seen. The indexes are 0 because the hero and target lists
    /// on the story object hold one entry each.
    /// </summary>
    private void AuthorEveryKind()
    {
        var dusk = new ColorLook { tint = new Color(1f, 0.8f, 0.6f) };
        var effects = Track<OrvaneEffectControlTrack>(story);
        Clip<OrvaneEffectControlClip, OrvaneEffectControlBehaviour>(effects, 0.0, 0.2, b => (b.effectType, b.look) = (OrvaneEffectType.LUTChange, dusk));
        Clip<OrvaneEffectControlClip, OrvaneEffectControlBehaviour>(effects, 0.3, 0.2, b => (b.effectType, b.effect, b.targetCoordinates) = (OrvaneEffectType.Location, flare, new Vector3(1, 0, 2)));
        Clip<OrvaneEffectControlClip, OrvaneEffectControlBehaviour>(effects, 0.6, 0.2, b => (b.effectType, b.effect, b.targetIndex) = (OrvaneEffectType.Target, flare, 0));
        Clip<OrvaneEffectControlClip, OrvaneEffectControlBehaviour>(effects, 0.9, 0.2, b => (b.effectType, b.shakeAmplitude) = (OrvaneEffectType.CameraShake, 0.5f));
        var camera = Track<CameraControlTrack>(story);
        // The last value is the time of the glide, 0.4 s, which ends before the clip's own 0.5 s
        // are over.
        Clip<CameraControlClip, TimelineCameraControlBehaviour>(camera, 1.2, 0.5, b => (b.cameraTarget, b.cameraSize, b.duration) = (0, 3f, 0.4f));
        var moves = Track<OrvaneMoveControlTrack>(story);
        Clip<OrvaneMoveControlClip, OrvaneMoveControlBehaviour>(moves, 1.8, 0.2, b => b.moveCoordinates = new Vector3(2, 0, -1));
        var figures = Track<SpineControlTrack>(hero);
        Clip<SpineControlClip, TimelineSpineControlBehaviour>(figures, 2.1, 0.3, b => (b.animationName, b.isLooping) = ("attack", false));
        var speech = Track<SpeechBubbleControlTrack>(story);
        Clip<SpeechBubbleControlClip, SpeechBubbleControlBehaviour>(speech, 2.5, 0.4, b =>
            (b.isHero, b.index, b.path, b.localizationKey, b.altText, b.luaFunction) = (true, 0, "Model/Head", "story/hello", "Hello", "ShowBubble"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Every_kind_of_clip_acts_once_in_order_at_any_time_scale(float timeScale)
    {
        var notes = TimelineNotes();
        AuthorEveryKind();
        Time.timeScale = timeScale;
        directorObject.SetActive(true);

        var seen = new List<string>();
        // Keeps the first sighting of each effect, so the list gives the order of appearance
        // however many steps an effect lasts.
        void Note(string what) { if (!seen.Contains(what)) seen.Add(what); }
        // The last clip ends at 2.9 s of story time. Dividing 3.2 by the time scale runs past that
        // in both cases, in half the real time when the scale is 2.
        for (var t = 0.0; t < 3.2 / timeScale; t += Frame)
        {
            World.Frame(Frame);
            if (grading.lutTexture != null) Note("grade");
            if (ActiveFlares > 0) Note("flare");
            if (controller.ShakeAmplitude > 0f) Note("shake");
            if (controller.isMoving) Note("camera");
            if (hero.GetComponent<Mover>()!.wayPoints.Count == 1) Note("walk");
            if (figure.plays.Count > 0) Note("figure");
            if (Read(notes).Count > 0) Note("speech");
        }

        Assert.Equal(["grade", "flare", "shake", "camera", "walk", "figure", "speech"], seen);
        // The clip asks for "attack" once, and its end sends the figure back to a looping idle.
        Assert.Equal(["attack", "idle (loop)"], figure.plays);
        // The three numbers agree with the local position of "Head", 0, 1.5, 0. The dismissal
        // comes when the clip ends.
        Assert.Equal(["ShowBubble object story/hello Hello 0.0 1.5 0.0", "DismissBubble"], Read(notes));
        // The waypoint is flat: X and Z of the clip's coordinates (2, 0, -1) become (2, -1).
        Assert.Equal(new Vector2(2, -1), Assert.Single(hero.GetComponent<Mover>()!.wayPoints));
        Assert.Equal(PlayState.Stopped, Director.State);
        // The noting player has no skeleton to draw, which its base reports once.
        var errors = Log.Errors.Where(e => e != "no skeleton form on 'Model'").ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void A_paused_game_holds_the_story_and_no_clip_acts_twice()
    {
        var notes = TimelineNotes();
        AuthorEveryKind();
        directorObject.SetActive(true);
        // The bubble is up from 2.5 to 2.9 s, so the pause falls between its show and dismiss
        // messages. Three seconds of paused frames must add neither; the last second finishes the
        // clip, leaving two notes in all.
        Run(2.6); // inside the speech clip
        Time.timeScale = 0f;
        Run(3);
        Time.timeScale = 1f;
        Run(1);

        Assert.Equal(["attack", "idle (loop)"], figure.plays);
        Assert.Equal(2, Read(notes).Count);
        Assert.Equal(0, ActiveFlares);
    }

    [Fact]
    public void Scrubbing_back_into_an_effect_clip_fires_it_again()
    {
        var effects = Track<OrvaneEffectControlTrack>(story);
        Clip<OrvaneEffectControlClip, OrvaneEffectControlBehaviour>(effects, 0.1, 0.3, b => (b.effectType, b.effect) = (OrvaneEffectType.Location, flare));
        // This clip is not reached in the test. It keeps the story running past 0.4 s, so the
        // director is still playing when its time is set back.
        Clip<OrvaneEffectControlClip, OrvaneEffectControlBehaviour>(effects, 2.0, 0.1, _ => { });
        flare.duration = 0f; // copies stay: each one counts a firing
        directorObject.SetActive(true);
        Run(0.6);
        // 0.2 s lies inside the first clip, which runs from 0.1 to 0.4 s, and entering it again
        // makes a second copy.
        Director.time = 0.2;
        Run(0.1);

        Assert.Equal(2, ActiveFlares);
    }

    [Fact]
    public void A_camera_clip_with_no_bound_object_glides_to_its_coordinates()
    {
        var camera = Track<CameraControlTrack>(null);
        // The glide takes 0.5 s of a clip lasting 2 s, so after one second it has arrived while
        // the clip is still active.
        Clip<CameraControlClip, TimelineCameraControlBehaviour>(camera, 0.0, 2.0, b => (b.cameraTargetCoordinates, b.cameraSize, b.duration) = (new Vector3(2, 0, 1), 3f, 0.5f));
        directorObject.SetActive(true);
        Run(1.0);

        var c = Camera.main!;
        Assert.Equal(3f, c.OrthographicSize, 1e-3f);
        // Where the camera looks is measured by projecting the middle of the screen. Height is
        // dropped from the result before the distance is taken.
        var centre = controller.ProjectScreenPosition(new Vector3(640, 360, 0));
        Assert.True(Vector3.Distance(new Vector3(2, 0, 1), centre with { Y = 0 }) < 0.05f, centre.ToString());
    }

    [Fact]
    public void A_speech_clip_without_a_LuaTimeline_logs_every_frame_and_sends_nothing()
    {
        // TimelineNotes is not called here, so no trigger of that name exists to receive the
        // message.
        var speech = Track<SpeechBubbleControlTrack>(story);
        Clip<SpeechBubbleControlClip, SpeechBubbleControlBehaviour>(speech, 0.0, 0.1, b => b.isHero = true);
        directorObject.SetActive(true);
        Run(0.5);

        // The clip covers 0.1 / 0.02 = 5 steps, and one more is allowed at its edges. The count
        // also shows that the errors stop with the clip, as 25 steps were run.
        Assert.InRange(Log.Errors.Count(e => e == "Null Game Object"), 5, 6);
    }

    [Fact]
    public void A_figure_clip_that_does_not_return_to_idle_leaves_its_animation()
    {
        var figures = Track<SpineControlTrack>(hero);
        // isLooping is left unset, yet "walk (loop)" is expected, so looping is the clip's
        // default.
        Clip<SpineControlClip, TimelineSpineControlBehaviour>(figures, 0.0, 0.3, b => (b.animationName, b.dontReturnToIdle) = ("walk", true));
        // Holds the story open beyond the check at 0.6 s, so the missing return to idle is judged
        // at the end of a clip and not at the end of the story.
        Clip<SpineControlClip, TimelineSpineControlBehaviour>(figures, 1.0, 0.1, _ => { });
        directorObject.SetActive(true);
        Run(0.6);

        Assert.Equal(["walk (loop)"], figure.plays);
    }

    [Fact]
    public void A_timed_effect_returns_to_the_pool_and_the_next_one_reuses_it()
    {
        var first = flare.CreateAtLocation(new Vector3(1, 0, 1));
        // The effect lasts 0.5 s, so after 0.6 s it has been switched off but not destroyed. The
        // next request gets the same object back, moved to the new place.
        Run(0.6);
        Assert.False(first.GameObject.ActiveSelf);
        var second = flare.CreateAtLocation(new Vector3(2, 0, 2));
        Assert.Same(first, second);
        Assert.Equal(new Vector3(2, 0, 2), second.Transform.Position);
    }
}

public sealed class AnimationEventHandlerTests
{
    [Fact]
    public void An_animation_event_calls_the_handler_of_its_name_and_unknown_names_are_ignored()
    {
        World.Create();
        var go = new GameObject("figure");
        go.SetActive(false);
        var handler = go.AddComponent<AnimationEventHandler>();
        var calls = new List<string>();
        // "strike" is entered twice on purpose, to settle which of two handlers with one name is
        // called.
        foreach (var name in new[] { "strike", "land", "strike" })
        {
            var e = new AnimationEventHandler.NamedEvent { name = name };
            // The count is read before the entry is added, so it is the entry's index: strike0,
            // land1, strike2. strike2 must not be heard, as the first entry of a name wins.
            var noted = name + handler.events.Count;
            e.handler.AddListener(() => calls.Add(noted));
            handler.events.Add(e);
        }
        go.SetActive(true);

        handler.HandleAnimationEvent("strike");
        handler.HandleAnimationEvent("land");
        handler.HandleAnimationEvent("jump");

        Assert.Equal(["strike0", "land1"], calls);
    }
}

public sealed class StateMachineExtensionTests
{
    [Fact]
    public void Entering_an_animator_state_plays_its_action_on_the_figure()
    {
        World.Create();
        var go = new GameObject("figure");
        go.SetActive(false);
        var player = go.AddComponent<NotingPlayer>();
        var controller = new AnimatorController { defaultState = "rest" };
        // The default state carries no behaviour, so activating the object notes no play and the
        // single entry comes from entering "cheer".
        controller.states.Add(new AnimatorState { name = "rest" });
        controller.states.Add(new AnimatorState { name = "cheer", behaviours = { new StateMachineExtension { action = "attack", isLooping = true } } });
        go.AddComponent<Animator>().controller = controller;
        go.SetActive(true);

        // No frame is run afterwards: entering the state reaches the player within this call.
        go.GetComponent<Animator>()!.Play("cheer");

        Assert.Equal(["attack (loop)"], player.plays);
    }
}
