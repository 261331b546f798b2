/*
 * Checks which MouseHandler receives pointer events, and in what order, by letting JournalHandler
 * write each hook call to a journal. The constructor sets up an event system, a camera with a
 * raycaster and two units; Press, MoveTo and Click then feed the mouse and run a frame each. With
 * no focus the unit hit handles its own events, while a focused unit handles them with the unit
 * hit as receiver. Setting the focus writes to the journal too, so tests that only care about the
 * clicks clear it afterwards.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Tests.CameraInput;

/// <summary>Writes what reaches each hook, with the receiver, into a shared journal.</summary>
public sealed class JournalHandler : MouseHandler
{
    /// <summary>
    /// Each thread has its own journal, so tests running in parallel do not mix their entries. The
    /// property creates the list on first use because an initialiser on a thread-static field runs
    /// for one thread only.
    /// </summary>
    [ThreadStatic] private static List<string>? journal;
    public static List<string> Journal => journal ??= new();

    /// <summary>
    /// The receiver is named only when it differs from the handler: "Goblin.down" for its own
    /// event, "Tower.down(Goblin)" when the focused Tower handles a press on the Goblin.
    /// </summary>
    private void Note(string what, MouseHandler receiver) =>
        Journal.Add(receiver == this ? $"{Name}.{what}" : $"{Name}.{what}({receiver.Name})");

    protected internal override void HandleFocusGained(MouseHandler? prevFocus) => Journal.Add($"{Name}.gained({(prevFocus != null ? prevFocus.Name : "none")})");
    protected internal override void HandleFocusLost(MouseHandler? nextFocus) => Journal.Add($"{Name}.lost({(nextFocus != null ? nextFocus.Name : "none")})");
    protected override void HandleBeginDrag(MouseHandler receiver, PointerEventData e) => Note("beginDrag", receiver);
    protected override void HandleDrag(MouseHandler receiver, PointerEventData e) => Note("drag", receiver);
    protected override void HandleEndDrag(MouseHandler receiver, PointerEventData e) => Note("endDrag", receiver);
    protected override void HandlePointerClick(MouseHandler receiver, PointerEventData e) => Note("click", receiver);
    protected override void HandlePointerDown(MouseHandler receiver, PointerEventData e) => Note("down", receiver);
    protected override void HandlePointerUp(MouseHandler receiver, PointerEventData e) => Note("up", receiver);
}

/// <summary>Units on the ground seen from straight above, 100 pixels a unit on an 800 × 600 screen.</summary>
public sealed class MouseHandlerTests
{
    private const double Step = 0.02;
    private readonly World world = World.Create();
    private readonly JournalHandler tower, goblin;

    public MouseHandlerTests()
    {
        world.ScreenState.WindowWidth = 800;
        world.ScreenState.WindowHeight = 600;
        // The journal is static and outlives a test, so entries left by an earlier one on this
        // thread are removed first.
        JournalHandler.Journal.Clear();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 10, 0);
        cam.Transform.EulerAngles = new Vector3(90, 0, 0);
        // Size 3 shows 6 units over 600 pixels, and the world origin falls on (400, 300). The
        // Tower at (-2, 0, 1) is therefore at (400 - 200, 300 + 100).
        cam.AddComponent<Camera>().OrthographicSize = 3;
        cam.AddComponent<PhysicsRaycaster>();
        tower = Unit("Tower", new Vector3(-2, 0, 1));     // screen (200, 400)
        goblin = Unit("Goblin", new Vector3(1, 0, 0));    // screen (500, 300)
    }

    private static JournalHandler Unit(string name, Vector3 position, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<JournalHandler>();
    }

    private static List<string> Journal => JournalHandler.Journal;

    /// <summary>
    /// The frame at the end makes the event system see this state before the next change, so a
    /// press and its release fall in different frames.
    /// </summary>
    private void Press(float x, float y, bool down)
    {
        world.Input.SetMousePosition(new Vector2(x, y));
        world.Input.SetMouseButton(0, down);
        world.Frame(Step);
    }

    private void MoveTo(float x, float y)
    {
        world.Input.SetMousePosition(new Vector2(x, y));
        world.Frame(Step);
    }

    private void Click(float x, float y)
    {
        Press(x, y, true);
        Press(x, y, false);
    }

    [Fact]
    public void Without_a_focus_the_handler_hit_gets_its_own_events()
    {
        Click(500, 300);
        Assert.Equal(["Goblin.down", "Goblin.up", "Goblin.click"], Journal);
    }

    [Fact]
    public void With_a_selected_unit_a_tap_on_an_enemy_goes_to_the_selected_unit_with_the_enemy_as_receiver()
    {
        MouseHandler.Focus = tower;
        Journal.Clear();
        Click(500, 300);
        Assert.Equal(["Tower.down(Goblin)", "Tower.up(Goblin)", "Tower.click(Goblin)"], Journal);
    }

    [Fact]
    public void Focus_changes_tell_both_handlers_and_raise_the_event_once_and_repeating_the_focus_does_nothing()
    {
        var raised = 0;
        MouseHandler.FocusChangedEvent += () => raised++;
        MouseHandler.Focus = tower;
        MouseHandler.Focus = tower;
        MouseHandler.Focus = goblin;
        MouseHandler.Focus = null;
        // The old focus is told before the new one. The second assignment of tower adds neither an
        // entry nor an event, leaving three changes.
        Assert.Equal(["Tower.gained(none)", "Tower.lost(Goblin)", "Goblin.gained(Tower)", "Goblin.lost(none)"], Journal);
        Assert.Equal(3, raised);
    }

    [Fact]
    public void Selecting_another_unit_mid_drag_stops_the_drag_on_both()
    {
        MouseHandler.Focus = tower;
        Journal.Clear();
        Press(500, 300, true);
        // This first move of 40 pixels gives both beginDrag and drag. At 560 the pointer has left
        // the Goblin's 50-pixel radius, yet the Goblin remains the receiver because the press
        // began on it.
        MoveTo(540, 300);
        MoveTo(560, 300);
        MouseHandler.Focus = goblin;
        // After the focus change this move reaches nobody, and no endDrag is written. The release
        // gives only the Goblin's own up, with no click.
        MoveTo(580, 300);
        Press(580, 300, false);
        Assert.Equal(["Tower.down(Goblin)", "Tower.beginDrag(Goblin)", "Tower.drag(Goblin)", "Tower.drag(Goblin)",
            "Tower.lost(Goblin)", "Goblin.gained(Tower)", "Goblin.up"], Journal);
    }

    [Fact]
    public void A_destroyed_focus_reads_as_none_and_events_go_back_to_the_handler_hit()
    {
        MouseHandler.Focus = tower;
        EngineObject.DestroyImmediate(tower.GameObject);
        // The focus was never reset by hand; a destroyed handler must read as null so that it does
        // not go on taking events.
        Assert.Null(MouseHandler.Focus);
        Journal.Clear();
        Click(500, 300);
        Assert.Equal(["Goblin.down", "Goblin.up", "Goblin.click"], Journal);
    }

    [Fact]
    public void Of_overlapping_colliders_the_nearest_to_the_camera_receives()
    {
        // Seen from height 10, the Bat's top at 2.8 is 7.2 away and the Goblin's at 0.5 is 9.5
        // away, so the ray meets the Bat first.
        var bat = Unit("Bat", new Vector3(1, 2, 0), radius: 0.8f);
        Click(500, 300);
        Assert.Equal(["Bat.down", "Bat.up", "Bat.click"], Journal);
        Assert.NotNull(bat);
    }

    /// <summary>
    /// The limit lies between 9 and 11 pixels at 96 dpi and between 19 and 21 at 192. All the moves
    /// stay within the Goblin's 50-pixel radius, so a press that does not become a drag can still
    /// end as a click.
    /// </summary>
    [Theory]
    [InlineData(96f, 9f, false)]
    [InlineData(96f, 11f, true)]
    [InlineData(192f, 19f, false)]
    [InlineData(192f, 21f, true)]
    public void A_press_turns_into_a_drag_past_a_threshold_that_grows_with_the_screens_dpi(float dpi, float moved, bool drags)
    {
        world.ScreenState.Dpi = dpi;
        Press(500, 300, true);
        MoveTo(500 + moved, 300);
        Press(500 + moved, 300, false);
        Assert.Equal(drags, Journal.Contains("Goblin.beginDrag"));
        Assert.Equal(!drags, Journal.Contains("Goblin.click"));
    }

    [Fact]
    public void A_tap_inside_one_frame_is_a_click_where_it_happened()
    {
        world.Input.AddMouseButtonEvent(new MouseButtonEvent(0, true, new Vector2(200, 400)));
        world.Input.AddMouseButtonEvent(new MouseButtonEvent(0, false, new Vector2(200, 400)));
        // The pointer ends the frame over the Goblin, but the queued events carry their own
        // position, and that decides who is hit.
        world.Input.SetMousePosition(new Vector2(500, 300));
        world.Frame(Step);
        Assert.Equal(["Tower.down", "Tower.up", "Tower.click"], Journal);
    }

    [Fact]
    public void A_key_trigger_fires_once_on_release_and_the_input_serializer_counts_physics_steps()
    {
        var go = new GameObject("Keys");
        var trigger = go.AddComponent<KeyTrigger>();
        trigger.key = KeyCode.Space;
        var fired = 0;
        trigger.keyEvent.AddListener(() => fired++);
        var serializer = go.AddComponent<InputSerializer>();
        var ticks = new List<long>();
        serializer.Counter.ChangedEvent += ticks.Add;

        world.Input.SetKey(KeyCode.Space, true);
        // Three frames with the key held must not fire the trigger; only the release does. Each
        // frame lasts one fixed step, so five frames raise the counter from 1 to 5.
        world.Frames(3, Time.fixedDeltaTime);
        world.Input.SetKey(KeyCode.Space, false);
        world.Frames(2, Time.fixedDeltaTime);
        Assert.Equal(1, fired);
        Assert.Equal([1L, 2, 3, 4, 5], ticks);
    }

    [Fact]
    public void A_mouse_trigger_raises_its_events_whatever_the_focus()
    {
        var trigger = goblin.GameObject.AddComponent<MouseTrigger>();
        var heard = new List<string>();
        trigger.pointerDownEvent.AddListener(() => heard.Add("down"));
        trigger.pointerUpEvent.AddListener(() => heard.Add("up"));
        trigger.pointerClickEvent.AddListener(() => heard.Add("click"));
        // The Tower's focus would divert the Goblin's handler events, but the trigger on the
        // Goblin's object hears them regardless.
        MouseHandler.Focus = tower;
        Click(500, 300);
        Assert.Equal(["down", "up", "click"], heard);
    }
}
