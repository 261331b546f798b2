/*
 * Covers small interface components: the click cool-down, the deselection watch, the safe zone and
 * the stopwatch. Each group has a builder that wires the component to a fresh object, and the
 * tests then move time on through world.Frames. Much depends on which clock a component follows,
 * so Time.timeScale is set to 0 to tell real time from game time: the button helpers must go on,
 * the stopwatch must stand still.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.UI;
using Orvane.Visuals;

namespace Orvane.Tests.Presentation.Interface;

public sealed class InterfaceHelperTests : IDisposable
{
    private const double Frame = 0.05;
    private readonly World world = World.Create();
    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    private (Button Button, ButtonClickHelper Helper) GuardedButton()
    {
        var go = new GameObject("Play");
        var button = go.AddComponent<Button>();
        var helper = go.AddComponent<ButtonClickHelper>();
        // The helper learns of a tap only through this listener, and it runs inside
        // onClick.Invoke, so the button is already blocked when Tap returns.
        button.onClick.AddListener(helper.OnBtnClicked);
        return (button, helper);
    }

    /// <summary>A tap as the button takes it: ignored while it is not interactable.</summary>
    private static bool Tap(Button button)
    {
        // Invoke on its own would bypass the interactable state, which is what the cool-down acts
        // on, so the check is made here first.
        if (!button.IsInteractable()) return false;
        button.onClick.Invoke();
        return true;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_second_tap_inside_the_cool_down_is_ignored_whatever_the_time_scale(float timeScale)
    {
        Time.timeScale = timeScale;
        var (button, _) = GuardedButton();
        world.Frame(Frame);

        Assert.True(Tap(button));
        world.Frames(6, Frame); // 0.3 s
        // The two taps bracket the cool-down: still blocked after 0.3 s, over by 0.55 s. With a
        // time scale of 0 this holds only if it is counted in unscaled time.
        Assert.False(Tap(button));
        world.Frames(5, Frame); // 0.55 s
        Assert.True(Tap(button));
    }

    [Fact]
    public void A_button_deactivated_during_its_cool_down_is_interactable_when_enabled_again()
    {
        var (button, _) = GuardedButton();
        world.Frame(Frame);
        Tap(button);
        // The object goes inactive in the middle of the cool-down and stays so for a full second,
        // so the block must not depend on the helper being active to lift it.
        button.GameObject.SetActive(false);
        world.Frames(20, Frame);
        button.GameObject.SetActive(true);
        Assert.True(button.Interactable);
    }

    private (Button Button, EventSystem Events, List<float> Raised) WatchedButton(float duration)
    {
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        var go = new GameObject("Tab");
        var button = go.AddComponent<Button>();
        var watch = go.AddComponent<ButtonDeselection>();
        watch.button = button;
        watch.duration = duration;
        var raised = new List<float>();
        watch.onDeselect.AddListener(() => raised.Add(Time.unscaledTime));
        // The watch gets its button and duration before this frame, in which it can start and
        // attach itself. The click below therefore happens at 0.05 s of unscaled time.
        world.Frame(Frame);
        events.SetSelectedGameObject(go);
        button.onClick.Invoke();
        return (button, events, raised);
    }

    [Fact]
    public void Deselection_is_raised_once_when_the_selection_moves_away()
    {
        var (_, events, raised) = WatchedButton(0f);
        // With a duration of 0 no timer raises the event: half a second passes in silence while
        // the button stays selected.
        world.Frames(10, Frame);
        Assert.Empty(raised);
        events.SetSelectedGameObject(null);
        world.Frames(10, Frame);
        Assert.Single(raised);
    }

    [Fact]
    public void Deselection_is_raised_after_the_duration_in_real_time_and_a_new_click_restarts_it()
    {
        Time.timeScale = 0f;
        var (button, _, raised) = WatchedButton(0.5f);
        world.Frames(6, Frame);
        button.onClick.Invoke(); // at 0.35 s: the watch starts again
        world.Frames(8, Frame);
        // The clock is at 0.75 s here. The first click at 0.05 s would have run out at 0.55 s, so
        // silence proves the restart; the second, at 0.35 s, runs out at 0.85 s, within the four
        // frames that follow.
        Assert.Empty(raised);
        world.Frames(4, Frame);
        var at = Assert.Single(raised);
        Assert.InRange(at, 0.85f, 0.95f);
    }

    [Fact]
    public void The_safe_zone_anchors_to_the_horizontal_safe_area_and_to_the_full_map_view()
    {
        world.ScreenState.WindowWidth = 1000;
        world.ScreenState.WindowHeight = 500;
        // Horizontally the anchors become 50 / 1000 = 0.05 and 950 / 1000 = 0.95. The 20 pixel
        // margins above and below are left out, so vertically the panel still spans 0 to 1.
        world.ScreenState.SafeArea = new Rect(50, 20, 900, 460);
        var panel = new GameObject("Panel");
        var rect = panel.AddComponent<RectTransform>();
        var zone = panel.AddComponent<CanvasSafeZone>();
        Assert.Equal((new Vector2(0.05f, 0), new Vector2(0.95f, 1)), (rect.AnchorMin, rect.AnchorMax));

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraController>().fullMapArea = new Rect(100, 50, 800, 400);
        // Here both axes follow the camera's area: 100 / 1000 and 50 / 500 give 0.1, 900 / 1000
        // and 450 / 500 give 0.9. The upper corner is compared with a tolerance because of float
        // rounding.
        zone.SetFullMapZone();
        Assert.Equal(new Vector2(0.1f, 0.1f), rect.AnchorMin);
        Assert.True(Vector2.Distance(new Vector2(0.9f, 0.9f), rect.AnchorMax) < 1e-5f, rect.AnchorMax.ToString());
    }

    private Stopwatch Clock(bool autoStart)
    {
        var go = new GameObject("Clock");
        var clock = go.AddComponent<Stopwatch>();
        (clock.hour, clock.minute, clock.second) = (Label(), Label(), Label());
        clock.autoStart = autoStart;
        // A frame of zero length lets the clock start without adding to its elapsed time.
        world.Frame(0);
        return clock;
    }

    private static Text Label() => new GameObject("digits").AddComponent<Text>();

    private static string Shown(Stopwatch clock) => $"{clock.hour!.Content}:{clock.minute!.Content}:{clock.second!.Content}";

    /// <summary>
    /// Parts of a second are cut off, not rounded, so 59.99 stays at 59 seconds. 61 hours and a
    /// second shows as 01:00:01: the hour field wraps round.
    /// </summary>
    [Theory]
    [InlineData(3725.4f, "01:02:05")]
    [InlineData(59.99f, "00:00:59")]
    [InlineData(3600f * 61 + 1, "01:00:01")]
    public void The_stopwatch_shows_whole_hours_minutes_and_seconds(float elapsed, string shown)
    {
        var clock = Clock(autoStart: true);
        clock.SetElapsed(elapsed);
        // Game time is stopped so that the frame only redraws. Otherwise its 0.05 s would lift
        // 59.99 to 60.04 and the text to 00:01:00.
        Time.timeScale = 0f;
        world.Frame(Frame);
        Assert.Equal(shown, Shown(clock));
    }

    [Fact]
    public void The_stopwatch_runs_on_game_time_and_waits_until_resumed()
    {
        var clock = Clock(autoStart: false);
        world.Frames(40, Frame);
        Assert.Equal("00:00:00", Shown(clock));
        clock.Resume();
        // 42 frames of 0.05 s give 2.1 s. The 40 frames before Resume and the 40 at time scale 0
        // must add nothing.
        world.Frames(42, Frame);
        Time.timeScale = 0f;
        world.Frames(40, Frame);
        Assert.Equal("00:00:02", Shown(clock));
        Assert.InRange(clock.Elapsed, 2.09f, 2.11f);
    }
}
