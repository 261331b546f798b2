/*
 * Checks how a skeleton animation poses its bones, tints their renderers, fires events and keeps
 * time. A test gets a live skeleton playing a named animation from Figures.Live, lets time pass
 * through Run, and then reads the bones, the colours or the current track entry. Run steps the
 * inherited World in frames of 0.05 s, so the durations given to it are multiples of that step.
 * Handlers have to be attached before the call that should trigger them, since events fire while
 * the frames pass and Started fires inside SetAnimation.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class SkeletonAnimationTests : WorldTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so Figures.Skeleton is called
    /// again for each one.
    /// </summary>
    private readonly SkeletonData data = Figures.Skeleton();

    /// <summary>
    /// The height climbs from 0 to 1 in half a second and falls back in the next half, so the loop
    /// lasts one second: 1.25 s is read at 0.25 and gives 0.5, and 2.5 s is read at 0.5 and gives
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0.25, 0.5f)]
    [InlineData(0.5, 1f)]
    [InlineData(0.75, 0.5f)]
    [InlineData(1.25, 0.5f)]   // a loop wraps
    [InlineData(2.5, 1f)]
    public void A_looping_animation_keys_offsets_from_the_setup_pose(double seconds, float height)
    {
        var skeleton = Figures.Live(data, "bob", loop: true);
        Run(seconds);
        Figures.AssertNear(Figures.BodySetup + new Vector3(0f, height, 0f), Figures.Body(skeleton).LocalPosition);
        // Only the pose wraps. The track time keeps counting over the loops, so after 2.5 s it
        // reads 2.5 and not 0.5.
        Assert.Equal(seconds, skeleton.Current!.TrackTime, 3);
    }

    [Fact]
    public void A_one_shot_animation_holds_its_last_pose_and_completes()
    {
        var skeleton = Figures.Live(data, "raise");
        Run(0.5);
        Assert.False(skeleton.Current!.IsComplete);
        Assert.Equal(45f, Figures.Arm(skeleton).LocalEulerAngles.Z, 3);
        Assert.Equal(0.5f, skeleton.FindBone("Body")!.Color.A, 3);

        // This comes on top of the first half second, so the track stands at 1.5 s, past the end
        // of a one-second animation. AnimationTime is held at 1 and the bones keep the values of
        // the last key.
        Run(1.0);
        Assert.True(skeleton.Current.IsComplete);
        Assert.Equal(1f, skeleton.Current.AnimationTime);
        Assert.Equal(90f, Figures.Arm(skeleton).LocalEulerAngles.Z, 3);
        Figures.AssertNear(new Vector3(2f), Figures.Arm(skeleton).LocalScale);
        Assert.Equal(0f, skeleton.FindBone("Body")!.Color.A, 3);
    }

    [Fact]
    public void Colour_keys_tint_the_part_s_renderer_from_its_own_colour()
    {
        var skeleton = Figures.Live(data, "raise");
        Run(0.5);
        var renderer = Figures.Body(skeleton).GameObject.GetComponent<ShapeRenderer>()!;
        // The animation fades only the alpha, so red and blue must still be the renderer's own.
        Assert.Equal((Figures.BodyColor.R, Figures.BodyColor.B), (renderer.Color.R, renderer.Color.B));
        Assert.Equal(0.5f, renderer.Color.A, 4);
        // No frame runs between the reset and the assertion, so the reset itself has to write the
        // colour back to the renderer.
        skeleton.ResetToSetupPose();
        Assert.Equal(Figures.BodyColor, renderer.Color);
    }

    [Fact]
    public void The_parts_are_drawn_only_while_the_skeleton_is_enabled_and_visible()
    {
        var skeleton = Figures.Live(data, "bob", loop: true);
        var renderer = Figures.Body(skeleton).GameObject.GetComponent<ShapeRenderer>()!;
        Assert.True(renderer.IsActiveAndEnabled);
        skeleton.Visible = false;
        Assert.False(renderer.Enabled);
        // The renderer needs both switches on. Making the skeleton visible while it is disabled
        // must not bring its parts back; enabling it afterwards does.
        skeleton.Enabled = false;
        skeleton.Visible = true;
        Assert.False(renderer.Enabled);
        skeleton.Enabled = true;
        Assert.True(renderer.IsActiveAndEnabled);

        // Switching the whole object off and on must leave the parts drawn again, without anyone
        // setting Visible or Enabled anew.
        skeleton.GameObject.SetActive(false);
        skeleton.GameObject.SetActive(true);
        Assert.True(renderer.IsActiveAndEnabled);
    }

    [Fact]
    public void Looping_events_fire_once_per_loop_with_their_values()
    {
        var skeleton = Figures.Live(data, "bob", loop: true);
        var fired = new List<(string, int, float)>();
        // The track time is recorded inside the handler, so it shows the frame in which the event
        // fired. It does not wrap, hence 0.3, 1.3 and 2.3 for an event at 0.3 of each loop;
        // rounding to two places absorbs the error of summing float steps.
        skeleton.EventFired += (_, entry, e) => fired.Add((e.name, e.intValue, entry.TrackTime));
        Run(2.5);
        Assert.Equal(3, fired.Count);
        Assert.All(fired, f => Assert.Equal(("step", 7), (f.Item1, f.Item2)));
        Assert.Equal([0.3f, 1.3f, 2.3f], fired.Select(f => MathF.Round(f.Item3, 2)));
    }

    [Fact]
    public void An_event_at_the_end_of_a_one_shot_fires_exactly_once()
    {
        var skeleton = Figures.Live(data, "raise");
        var fired = new List<string>();
        skeleton.EventFired += (_, _, e) => fired.Add(e.stringValue);
        // Runs two seconds past the end, so an event fired again in each frame that holds the last
        // pose would show up as extra entries.
        Run(3.0);
        Assert.Equal(["end"], fired);
    }

    [Fact]
    public void Moving_the_track_time_skips_the_events_before_it()
    {
        var skeleton = Figures.Live(data, "bob", loop: true);
        var fired = 0;
        skeleton.EventFired += (_, _, _) => fired++;
        // The event sits exactly at 0.3, so a jump to that time counts it as passed. The next one
        // is due at 1.3, and half a second of running only reaches 0.8.
        skeleton.Current!.TrackTime = 0.3f;
        Run(0.5);
        Assert.Equal(0, fired);
        Assert.Equal(0.8f, skeleton.Current.TrackTime, 3);
    }

    [Theory]
    [InlineData(1f, 1f, false, 0.25f)]
    [InlineData(2f, 1f, false, 0.5f)]
    [InlineData(1f, 0f, false, 0f)]      // paused game: the figure stands still
    [InlineData(1f, 0f, true, 0.25f)]    // unless it animates in real time
    [InlineData(0.5f, 2f, true, 0.125f)]
    public void The_clock_is_game_time_or_real_time_times_the_scale(float scale, float gameScale, bool realTime, float expected)
    {
        // The expected time is 0.25 s times the skeleton's scale, times the game's scale unless
        // that is ignored. In the last case 0.25 * 0.5 gives 0.125, and the game scale of 2 has no
        // effect.
        var skeleton = Figures.Live(data, "bob", loop: true, s =>
        {
            s.timeScale = scale;
            s.ignoreTimeScale = realTime;
        });
        Time.timeScale = gameScale;
        Run(0.25);
        Assert.Equal(expected, skeleton.Current!.TrackTime, 4);
    }

    [Fact]
    public void A_disabled_skeleton_stands_still_and_resumes_where_it_stopped()
    {
        var skeleton = Figures.Live(data, "bob", loop: true);
        Run(0.2);
        skeleton.Enabled = false;
        // The half second spent disabled adds nothing: 0.2 s before it and 0.1 s after it make
        // 0.3.
        Run(0.5);
        Assert.Equal(0.2f, skeleton.Current!.TrackTime, 4);
        skeleton.Enabled = true;
        Run(0.1);
        Assert.Equal(0.3f, skeleton.Current.TrackTime, 4);
    }

    [Fact]
    public void Setting_an_animation_announces_it_before_it_is_applied_and_leaves_unkeyed_parts_alone()
    {
        var skeleton = Figures.Live(data, "raise");
        Run(1.0);
        var started = new List<string>();
        // Attached after "raise" has started, so only "hold" is recorded. The new entry must
        // already be the current one when the handler runs, and the list is checked before any
        // frame has passed.
        skeleton.Started += (s, entry) =>
        {
            started.Add(entry.Name);
            Assert.Same(entry, s.Playback.Current);
        };
        var hold = skeleton.SetAnimation("hold", true);
        Assert.Equal(["hold"], started);
        Run(0.1);
        Assert.Equal(45f, Figures.Arm(skeleton).LocalEulerAngles.Z, 3);
        Figures.AssertNear(new Vector3(2f), Figures.Arm(skeleton).LocalScale); // "hold" keys no scale

        // The reset clears what both animations left on the bones, including the scale from
        // "raise", but does not stop playback: "hold" remains the current entry.
        skeleton.ResetToSetupPose();
        Assert.Equal(Vector3.One, Figures.Arm(skeleton).LocalScale);
        Assert.Equal(Quaternion.Identity, Figures.Arm(skeleton).LocalRotation);
        Assert.Equal(1f, skeleton.FindBone("Body")!.Color.A);
        Assert.Same(hold, skeleton.Current);
    }

    [Fact]
    public void Unknown_animations_and_missing_parts_are_logged_and_survived()
    {
        using var log = new LogCapture();
        var template = new GameObject("bare").Transform; // no "Body"
        // The object is inactive while the component is added, so that skeletonData is set before
        // the component first becomes active.
        template.GameObject.SetActive(false);
        var skeleton = template.GameObject.AddComponent<SkeletonAnimation>();
        skeleton.skeletonData = data;
        template.GameObject.SetActive(true);

        Assert.Null(skeleton.SetAnimation("fly", false));
        // A known animation still returns its entry when the part for its bone is missing; only
        // the unknown name returns null. Both problems appear as errors in the log.
        Assert.NotNull(skeleton.SetAnimation("bob", true));
        Run(0.5);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("'Body'"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("'fly'"));
    }

    /// <summary>
    /// A quarter of the way, the smooth curve 3t² - 2t³ gives 0.1875 - 0.03125 = 0.15625, while a
    /// stepped key keeps its value of 0 until the next key.
    /// </summary>
    [Theory]
    [InlineData(KeyCurve.Linear, 0.25f)]
    [InlineData(KeyCurve.Smooth, 0.15625f)]
    [InlineData(KeyCurve.Stepped, 0f)]
    public void Key_curves_shape_the_way_between_keys(KeyCurve curve, float expected)
    {
        var eased = new SkeletonData();
        eased.animations.Add(new AnimationData
        {
            name = "rise",
            duration = 1f,
            timelines =
            {
                new BoneTimeline
                {
                    // The curve under test is set on the first key, since a key's curve shapes the
                    // stretch from it to the next key.
                    bone = "Body",
                    position = { new Vector3Key { time = 0f, value = Vector3.Zero, curve = curve }, new Vector3Key { time = 1f, value = Vector3.UnitY } },
                },
            },
        });
        var skeleton = Figures.Live(eased, "rise");
        Run(0.25);
        Assert.Equal(expected, Figures.Body(skeleton).LocalPosition.Y, 4);
    }

    /// <summary>Runs frames of 0.05 s real time (rounding the last one) for the given seconds.</summary>
    private void Run(double seconds)
    {
        // A plain cast would cut off a quotient that falls just below a whole number: 0.3 / 0.05
        // comes out slightly under 6 in doubles and would give 5 frames.
        var steps = (int)Math.Round(seconds / 0.05);
        World.Frames(steps, 0.05);
    }
}
