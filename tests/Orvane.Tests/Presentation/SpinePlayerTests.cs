/*
 * Checks how a SpinePlayer starts, delays, speeds up and restarts the animations of a figure, and
 * how it passes on their events. Most tests call Live, which makes a configured copy of the small
 * TestFigure, then advance the world in steps of 0.1 s and read the skeleton's track time or the
 * pose of its bones. A request made before the first frame is stored and takes effect when the
 * player starts in that frame, while later requests act at once. Built makes a player through a
 * humanoid figure instead, to cover the world, interface and render texture forms.
 */
using Orvane.Engine;
using Orvane.Visuals;

namespace Orvane.Tests.Presentation;

public sealed class SpinePlayerTests
{
    /// <summary>
    /// Created before each test, as the frames that drive the figures are advanced on it.
    /// </summary>
    private readonly World world = World.Create();

    private static SpinePlayer Live(Action<SpinePlayer>? configure = null, string starting = "", bool loop = false)
    {
        var template = TestFigure.Template(starting, loop);
        var player = template.AddComponent<SpinePlayer>();
        // Settings go onto the template, so the copy already carries them when it comes to life.
        configure?.Invoke(player);
        return EngineObject.Instantiate(template).GetComponent<SpinePlayer>()!;
    }

    private static SkeletonAnimation Skeleton(Component c) => c.GetComponent<SkeletonAnimation>()!;

    [Fact]
    public void Requests_before_the_start_only_choose_the_first_animation_and_the_last_one_wins()
    {
        var player = Live();
        // Neither call plays anything yet. The second replaces both the name and the loop flag of
        // the first, so "reach" leaves no trace.
        player.PlayLoop("reach");
        player.Play("rise");
        Assert.False(player.IsStarted);
        Assert.Null(Skeleton(player).Current);

        world.Frame(0.1);
        Assert.True(player.IsStarted);
        Assert.Equal(("rise", false), (Skeleton(player).Current!.Name, Skeleton(player).Current!.Loop));
        Assert.Equal(("rise", false), (player.initAnimation, player.initLoop));
    }

    [Fact]
    public void Without_a_request_the_skeleton_s_own_starting_animation_is_kept()
    {
        var player = Live(starting: "reach", loop: true);
        world.Frame(0.1);
        Assert.Equal(("reach", true), (player.initAnimation, player.initLoop));
        Assert.Equal("reach", Skeleton(player).Current!.Name);
    }

    [Fact]
    public void A_positive_start_delay_freezes_the_figure_then_starts_from_the_beginning()
    {
        // The delay counts from the first frame, where the player starts. Four more frames make
        // 0.4 s, still short of 0.5, so the figure is hidden and holds the skeleton's own "reach"
        // although "rise" was requested. The fifth frame ends the wait, and "rise" begins at 0
        // rather than 0.5 s in.
        var player = Live(p => p.startDelay = 0.5f, starting: "reach", loop: true);
        player.Play("rise");
        world.Frame(0.1);
        var skeleton = Skeleton(player);
        var frozen = skeleton.Current!.TrackTime;
        world.Frames(4, 0.1); // 0.4 s after the start
        Assert.False(skeleton.Enabled);
        Assert.False(TestFigure.Drawn(player));
        Assert.Equal("reach", skeleton.Current!.Name);
        Assert.Equal(frozen, skeleton.Current.TrackTime);

        world.Frame(0.1); // the wait ends in this frame's routines, then the frame's animation phase plays on
        Assert.True(skeleton.Enabled);
        Assert.True(TestFigure.Drawn(player));
        Assert.Equal("rise", skeleton.Current!.Name);
        Assert.Equal(0.1f, skeleton.Current.TrackTime, 4);
        // "rise" lifts the body one unit in one second, so its height equals the track time.
        Assert.Equal(0.1f, TestFigure.Height(player), 4);
    }

    [Fact]
    public void A_negative_start_delay_starts_that_far_into_the_animation()
    {
        // A negative delay is a head start: 0.3 s skipped plus a frame of 0.1 s gives 0.4.
        var player = Live(p => p.startDelay = -0.3f);
        player.Play("rise");
        world.Frame(0.1); // starts 0.3 s in, then the frame plays 0.1 s
        var skeleton = Skeleton(player);
        Assert.True(skeleton.Enabled);
        Assert.Equal(0.4f, skeleton.Current!.TrackTime, 4);
        Assert.Equal(0.4f, TestFigure.Height(player), 4);

        // The head start applies to later requests too. No frame runs in between, so the time is
        // exactly 0.3 and the arm stands at 0.3 * 90 = 27 degrees.
        player.Play("reach");
        Assert.Equal(0.3f, skeleton.Current!.TrackTime, 4);
        Assert.Equal(27f, TestFigure.ArmAngle(player), 3);
    }

    [Fact]
    public void Real_time_keeps_the_figure_moving_at_its_speed_while_the_game_is_paused()
    {
        var player = Live(p => p.ignoreTimeScale = true);
        player.Play("rise");
        world.Frame(0.1);
        // Set after the first frame, which already played 0.1 s. The two paused frames add 0.2 s
        // of real time, giving 0.3, while the skeleton's own speed stays 1.
        Time.timeScale = 0f;
        world.Frames(2, 0.1);
        var skeleton = Skeleton(player);
        Assert.Equal(1f, skeleton.timeScale);
        Assert.True(skeleton.ignoreTimeScale);
        Assert.Equal(0.3f, skeleton.Current!.TrackTime, 4);
    }

    [Fact]
    public void ChangeSpeed_sets_the_skeleton_s_time_scale()
    {
        var player = Live();
        player.Play("rise");
        world.Frame(0.1);
        player.ChangeSpeed(2.5f);
        world.Frame(0.1);
        Assert.Equal(2.5f, Skeleton(player).timeScale);
        // 0.1 s at normal speed, then 0.1 s at 2.5 times, makes 0.35.
        Assert.Equal(0.35f, Skeleton(player).Current!.TrackTime, 4);
    }

    [Fact]
    public void Named_events_call_the_handlers_of_the_values_they_carry_in_order()
    {
        var calls = new List<string>();
        var player = Live();
        foreach (var name in new[] { "hit", "cast", "all" })
        {
            var named = new SpinePlayer.NamedEvent { name = name };
            // All three handlers are attached to every name, so the list shows which ones an event
            // really calls. "hit" carries just an int and calls one; "cast" has a float and a
            // string but no int and calls two. "other" at 0.4 s has no entry here and adds
            // nothing.
            named.intHandler.AddListener(v => calls.Add($"{name} int {v}"));
            named.floatHandler.AddListener(v => calls.Add($"{name} float {v}"));
            named.stringHandler.AddListener(v => calls.Add($"{name} string {v}"));
            player.events.Add(named);
        }
        player.Play("rise");
        world.Frames(10, 0.1);
        Assert.Equal(
            ["hit int 3", "cast float 1.5", "cast string fire", "all int 1", "all float 2", "all string s"],
            calls);
        Assert.Equal(3, player.EventMap.Count);
    }

    [Fact]
    public void The_figure_is_hidden_during_its_first_frame_only()
    {
        var player = Live();
        player.Play("rise");
        // With no start delay the figure has begun playing here, yet its body is not drawn until
        // the next frame.
        world.Frame(0.1);
        Assert.False(TestFigure.Drawn(player));
        world.Frame(0.1);
        Assert.True(TestFigure.Drawn(player));
    }

    [Fact]
    public void Each_new_animation_starts_from_the_setup_pose()
    {
        var player = Live();
        player.Play("reach");
        world.Frames(10, 0.1);
        Assert.Equal(90f, TestFigure.ArmAngle(player), 3);
        player.Play("rise"); // does not key the arm
        // "reach" left the arm at 90 degrees and "rise" would not move it. It reads 0 without a
        // frame in between, so Play itself restores the setup pose.
        Assert.Equal(0f, TestFigure.ArmAngle(player), 3);
    }

    [Fact]
    public void Enabling_again_shows_the_figure_and_plays_the_first_animation_again()
    {
        var player = Live(starting: "rise");
        world.Frame(0.1);
        player.GameObject.SetActive(false); // during the hidden first frame
        // Switching on again does the work without waiting for a frame: the body is drawn and the
        // track is back at 0, where the first frame had moved it on.
        player.GameObject.SetActive(true);
        var skeleton = Skeleton(player);
        Assert.True(TestFigure.Drawn(player));
        Assert.Equal("rise", skeleton.Current!.Name);
        Assert.Equal(0f, skeleton.Current.TrackTime);
    }

    /// <summary>A built figure of <paramref name="form"/>, on an interface object when it is drawn in the interface.</summary>
    private static SpinePlayer Built(FigureForm form)
    {
        var template = GameObject.CreateTemplate("holder");
        // The two interface forms need a canvas and a sized rectangle to be drawn on; the world
        // form needs neither.
        if (form != FigureForm.World)
        {
            template.AddComponent<Orvane.Engine.UI.Canvas>();
            template.AddComponent<Orvane.Engine.UI.RectTransform>().SizeDelta = new System.Numerics.Vector2(120f, 160f);
        }
        var figure = template.AddComponent<HumanoidFigure>();
        figure.form = form;
        figure.startDelay = 0.5f;
        // The model is a child that exists once the holder has been instantiated, so the form and
        // the delay must be set on the template first.
        var holder = EngineObject.Instantiate(template);
        return holder.Transform.Find(FigureBuilder.kModelName)!.GetComponent<SpinePlayer>()!;
    }

    [Theory]
    [InlineData(FigureForm.World, typeof(SkeletonAnimation))]
    [InlineData(FigureForm.Interface, typeof(Orvane.Engine.UI.SkeletonGraphic))]
    [InlineData(FigureForm.RenderTexture, typeof(Orvane.Engine.UI.SkeletonRenderTexture))]
    public void The_player_drives_whichever_form_the_figure_is_built_in(FigureForm form, Type formType)
    {
        var player = Built(form);
        var skeleton = Assert.Single(player.Forms);
        Assert.IsType(formType, skeleton);

        world.Frame(0.1);
        Assert.False(skeleton.Enabled); // the start delay holds it
        // Together with the frame before, this passes the 0.5 s delay, and the figure's looping
        // idle takes over.
        world.Frames(5, 0.1);
        Assert.True(skeleton.Enabled);
        Assert.Equal((FigureBuilder.kIdle, true), (skeleton.Playback.Current!.Name, skeleton.Playback.Current.Loop));

        // With the delay cleared the attack starts at 0, so one frame of 0.1 s at double speed
        // gives 0.2.
        player.startDelay = 0f;
        player.ChangeSpeed(2f);
        player.Play(FigureBuilder.kAttack);
        world.Frame(0.1);
        Assert.Equal((FigureBuilder.kAttack, 0.2f), (skeleton.Playback.Current!.Name, skeleton.Playback.Current.TrackTime));
    }

    [Fact]
    public void With_two_forms_both_play_the_later_one_s_starting_animation_and_events_come_once()
    {
        var template = TestFigure.Template();
        // The ready-made template brings a world skeleton. It has to be gone before the copy is
        // made, or the player would find three forms.
        Component.DestroyImmediate(template.GetComponent<SkeletonAnimation>()!);
        template.AddComponent<Orvane.Engine.UI.RectTransform>();
        var picture = template.AddComponent<Orvane.Engine.UI.SkeletonRenderTexture>();
        (picture.skeletonData, picture.startingAnimation) = (TestFigure.Skeleton(), "reach");
        var graphic = template.AddComponent<Orvane.Engine.UI.SkeletonGraphic>();
        (graphic.skeletonData, graphic.startingAnimation) = (TestFigure.Skeleton(), "rise");
        var hits = new List<int>();
        template.AddComponent<SpinePlayer>().events.Add(new SpinePlayer.NamedEvent { name = "hit" });
        var player = EngineObject.Instantiate(template).GetComponent<SpinePlayer>()!;
        // The listener goes on the copy's own event entry. Both forms play "rise" and pass its
        // "hit" at 0.1 s, but the handler must hear the 3 once.
        player.events[0].intHandler.AddListener(hits.Add);

        world.Frames(3, 0.1);
        Assert.Equal(2, player.Forms.Count);
        Assert.All(player.Forms, f => Assert.Equal("rise", f.Playback.Current!.Name));
        Assert.Equal([3], hits);
    }
}
