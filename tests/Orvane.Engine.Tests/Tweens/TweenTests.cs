/*
 * Tests tweens by stepping a simulated clock: a test starts tweens, runs frames of a fixed length,
 * then compares the values handed to callbacks or left on a transform. Frames times frame length
 * is the elapsed time, so the counts are chosen against durations and delays. Two tests also read
 * Tweener.Current.Count, which must be back at zero once tweens have ended or been stopped. The
 * colour look-up strip and tweens authored by name on a component are tested here too.
 */
using System.Numerics;
using Orvane.Engine.Tweens;

namespace Orvane.Engine.Tests.Tweens;

public sealed class TweenTests
{
    /// <summary>
    /// Field initialisers run in textual order, so the world exists before the owner object is
    /// created.
    /// </summary>
    private readonly World world = World.Create();
    private readonly GameObject owner = new("owner");

    [Theory]
    [InlineData(EaseType.Linear, 0.25f, 2.5f)]
    [InlineData(EaseType.EaseInQuad, 0.5f, 2.5f)]
    [InlineData(EaseType.EaseOutQuad, 0.5f, 7.5f)]
    public void A_value_follows_its_curve_and_completes_once_at_the_end(EaseType ease, float at, float expected)
    {
        var values = new List<float>();
        var completed = 0;
        // Over a range of 10, linear gives 0.25 × 10 = 2.5, ease-in 0.5² × 10 = 2.5 and ease-out
        // (1 − 0.5²) × 10 = 7.5.
        Tween.Value(owner, 0f, 10f, 1f, values.Add).SetEase(ease).OnComplete(() => completed++);
        world.Frames((int)(at * 100), 0.01);
        // One frame moves these curves by about 0.1 here, so the 0.05 tolerance also catches a
        // value one frame early or late.
        Assert.Equal(expected, values[^1], 0.05f);
        world.Frames(200, 0.01);
        Assert.Equal((10f, 1, 0), (values[^1], completed, Tweener.Current.Count));
    }

    [Fact]
    public void A_real_time_tween_runs_in_a_paused_game_and_a_game_time_one_waits()
    {
        Time.timeScale = 0f;
        float real = 0f, game = 0f;
        Tween.Value(owner, 0f, 1f, 0.5f, v => real = v).SetRealTime();
        Tween.Value(owner, 0f, 1f, 0.5f, v => game = v);
        world.Frames(60, 0.01);
        Assert.Equal((1f, 0f), (real, game));
    }

    [Fact]
    public void Delay_ping_pong_loops_and_moves_on_the_transform()
    {
        var values = new List<float>();
        // The 0.1 s delay and two 0.2 s passes end at 0.5 s. Five frames reach only 0.05 s, so not
        // even the start value may be reported yet; the second pass runs back to 0.
        Tween.Value(owner, 0f, 1f, 0.2f, values.Add).SetDelay(0.1f).SetLoops(2, LoopType.PingPong);
        Tween.MoveTo(owner, new Vector3(2, 0, 0), 0.5f);
        world.Frames(5, 0.01);
        Assert.Empty(values);
        world.Frames(100, 0.01);
        Assert.Equal(0f, values[^1]);
        Assert.True(values.Max() > 0.9f);
        Assert.Equal(new Vector3(2, 0, 0), owner.Transform.Position);
    }

    [Fact]
    public void Stopping_an_objects_tweens_or_destroying_it_ends_them_without_completion()
    {
        var completed = 0;
        var other = new GameObject("other");
        Tween.Value(owner, 0f, 1f, 1f, _ => { }).OnComplete(() => completed++);
        Tween.Value(other, 0f, 1f, 1f, _ => { }).OnComplete(() => completed++);
        world.Frame(0.1);
        Tween.StopAll(owner);
        EngineObject.Destroy(other);
        world.Frames(200, 0.01);
        Assert.Equal((0, 0), (completed, Tweener.Current.Count));
    }

    [Fact]
    public void An_identity_look_up_strip_maps_each_colour_to_itself()
    {
        var strip = ColorLookup.Create("identity", c => c, 16);
        // Sixteen squares of 16 × 16 side by side give width 256. Channel steps of 255 / 15 = 17
        // turn red 15 into 255 and blue 3 into 51.
        Assert.Equal((256, 16, true), (strip.Width, strip.Height, ColorLookup.IsStrip(strip)));
        // red 15, green 0, blue 3: square 3, column 15, row 0
        Assert.Equal(new Color32(255, 0, 51), strip.Pixels[3 * 16 + 15]);
        Assert.False(ColorLookup.IsStrip(new Texture2D(16, 16)));
    }
}

public sealed class TweenEventsTests
{
    [Fact]
    public void A_named_tween_plays_its_authored_move_and_an_unknown_name_is_an_error()
    {
        World.Create();
        using var log = new LogCapture();
        var go = new GameObject("banner");
        var events = go.AddComponent<TweenEvents>();
        events.events.Add(new TweenEvent { name = "drop", property = TweenProperty.LocalPosition, to = new Vector3(0, -2, 0), duration = 0.5f, ease = EaseType.EaseOutBounce });
        events.events.Add(new TweenEvent { name = "grow", property = TweenProperty.LocalScale, to = new Vector3(2, 2, 2), duration = 0.2f, delay = 0.1f });

        Assert.True(events.Play("drop"));
        Assert.True(events.Play("grow"));
        Assert.False(events.Play("spin"));
        // One second outlasts both moves: 0.5 s for the drop, 0.1 + 0.2 s for the grow.
        World.Current.Frames(100, 0.01);

        Assert.Equal((new Vector3(0, -2, 0), new Vector3(2, 2, 2)), (go.Transform.LocalPosition, go.Transform.LocalScale));
        Assert.Equal(["no tween event 'spin' on 'banner'"], log.Errors);
    }
}
