/*
 * Tests which object gets which pointer event, and in what order, for the mouse and for touches. A
 * test lays out images on the shared canvas, puts PointerLog or a small handler on some of them,
 * plays input and compares the journal entry by entry. A constructor-made event system does the
 * routing, and some tests destroy it or switch it off halfway. Images overlap on purpose, so
 * positions, hierarchy and sorting order decide the outcome. Where only the last step matters, the
 * journal is cleared before it.
 */
using System.Numerics;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

public class PointerRoutingTests : InterfaceTest
{
    private readonly Canvas canvas;

    public PointerRoutingTests()
    {
        NewEventSystem();
        canvas = NewCanvas();
    }

    /// <summary>
    /// Makes the image an object with handlers for the pointer events under test; without such a
    /// component it can still be hit, but its events go to an ancestor.
    /// </summary>
    private PointerLog Logged(Image image, string label)
    {
        var log = image.GameObject.AddComponent<PointerLog>();
        log.label = label;
        return log;
    }

    [Fact]
    public void Press_and_release_on_one_object_send_down_up_then_click()
    {
        Logged(NewImage("Button", canvas, new(100, 100), new(80, 40)), "button");

        MouseDown(100, 100);
        Assert.Equal(["button.enter", "button.down"], Journal);
        // The release is one pixel off the press in both directions and still counts as a click on
        // the same object.
        MouseUp(101, 99);

        Assert.Equal(["button.enter", "button.down", "button.up", "button.click"], Journal);
    }

    [Fact]
    public void Events_go_to_the_nearest_ancestor_with_a_handler()
    {
        var panel = NewImage("Panel", canvas, new(200, 200), new(300, 300));
        // The panel spans 50..350, so the icon's centre lies at 50 + 150 = 200, right under the
        // click. It has no handler of its own.
        NewImage("Icon", panel, new(150, 150), new(20, 20));
        Logged(panel, "panel");

        Click(200, 200);

        Assert.Equal(["panel.enter", "panel.down", "panel.up", "panel.click"], Journal);
    }

    [Fact]
    public void A_click_needs_the_click_handler_under_the_release_to_be_the_object_that_took_the_press()
    {
        var panel = NewImage("Panel", canvas, new(200, 200), new(300, 300));
        var icon = NewImage("Icon", panel, new(150, 150), new(20, 20));
        icon.GameObject.AddComponent<ClickLog>();
        Logged(panel, "panel");

        Click(200, 200);

        // The panel's log took the press; the icon's own click handler is nearer to the release.
        Assert.Equal(["panel.enter", "panel.down", "panel.up"], Journal);
    }

    [Fact]
    public void Releasing_off_the_pressed_object_sends_up_but_no_click()
    {
        Logged(NewImage("Button", canvas, new(100, 100), new(80, 40)), "button");

        MouseDown(100, 100);
        MouseUp(300, 300);

        // The release is reported before the exit, although the pointer left the button in that
        // same frame.
        Assert.Equal(["button.enter", "button.down", "button.up", "button.exit"], Journal);
    }

    [Fact]
    public void A_drag_begins_at_the_threshold_and_release_then_sends_up_and_end_drag_without_a_click()
    {
        Logged(NewImage("Slider", canvas, new(200, 100), new(300, 40)), "slider");
        MouseDown(200, 100);

        // Nine pixels from the press is still no drag; the tenth starts it and sends the begin and
        // the first drag event in one frame.
        MouseTo(209, 100);
        Assert.DoesNotContain("slider.beginDrag", Journal);
        MouseTo(210, 100);
        Assert.Equal(["slider.beginDrag", "slider.drag"], Journal.TakeLast(2));
        MouseTo(210, 100);   // not moving: no drag event
        MouseTo(230, 100);
        // Cleared so that only the release is compared. The pointer is still on the slider, which
        // reaches to x 350, so it is the drag that rules out the click.
        Journal.Clear();
        MouseUp(230, 100);

        Assert.Equal(["slider.up", "slider.endDrag"], Journal);
    }

    [Fact]
    public void A_small_movement_without_a_drag_still_clicks()
    {
        Logged(NewImage("Button", canvas, new(100, 100), new(80, 40)), "button");
        MouseDown(100, 100);
        // A move of (5, 4) is about 6.4 pixels, short of the 10 at which a drag begins.
        MouseTo(105, 104);
        Journal.Clear();

        MouseUp(105, 104);

        Assert.Equal(["button.up", "button.click"], Journal);
    }

    [Fact]
    public void When_a_drag_handler_above_takes_the_drag_the_pressed_button_is_let_go_and_never_clicks()
    {
        var list = NewImage("List", canvas, new(200, 200), new(300, 300));
        list.GameObject.AddComponent<DragOnly>();
        // The row covers x 60..340 and y 180..220, so the press lands on the button, while the
        // drag handler sits on the list above it.
        var button = NewImage("Row", list, new(150, 150), new(280, 40)).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        MouseDown(200, 200);
        Assert.Equal(SelectionState.Pressed, button.State);
        // Thirty pixels up both starts the drag and leaves the row. The release then comes back
        // onto the row, so a click would follow if the button were still held as pressed.
        MouseTo(200, 230);
        MouseUp(200, 200);

        Assert.Equal(0, clicks);
        // One drag entry only: the jump back to (200, 200) in the release frame adds none.
        Assert.Equal(["List.beginDrag", "List.drag", "List.endDrag"], Journal);
        Assert.Equal(SelectionState.Highlighted, button.State);
    }

    [Fact]
    public void Pointers_pass_through_non_targets_and_groups_that_do_not_block()
    {
        // Later siblings lie in front, so decoration and overlay both cover the back image at the
        // clicked point and have to be passed through for it to be hit.
        Logged(NewImage("Back", canvas, new(100, 100), new(200, 200)), "back");
        var decoration = NewImage("Decoration", canvas, new(100, 100), new(50, 50));
        decoration.RaycastTarget = false;
        Logged(decoration, "decoration");
        var overlay = NewImage("Overlay", canvas, new(100, 100), new(50, 50));
        Logged(overlay, "overlay");
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        Click(100, 100);
        Assert.Equal(["back.enter", "back.down", "back.up", "back.click"], Journal);

        group.BlocksRaycasts = true;
        Journal.Clear();
        Click(100, 100);
        // The mouse has not moved since the first click; the group's change alone shifts the
        // hover, with the exit sent before the enter.
        Assert.Equal(["back.exit", "overlay.enter", "overlay.down", "overlay.up", "overlay.click"], Journal);
    }

    [Fact]
    public void The_canvas_with_the_higher_sorting_order_is_hit_first_whatever_the_creation_order()
    {
        // The front canvas and its dialog are created before the map, so creation order would put
        // the map on top.
        var front = NewCanvas("Front", sortingOrder: 10);
        Logged(NewImage("Dialog", front, new(100, 100), new(100, 100)), "dialog");
        Logged(NewImage("Map", canvas, new(100, 100), new(400, 400)), "map");

        Click(100, 100);

        Assert.Equal(["dialog.enter", "dialog.down", "dialog.up", "dialog.click"], Journal);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_and_hovered_lists_the_object_and_its_ancestors()
    {
        var panel = NewImage("Panel", canvas, new(200, 200), new(300, 300));
        Logged(panel, "panel");
        var icon = NewImage("Icon", panel, new(150, 150), new(20, 20));
        Logged(icon, "icon");

        MouseTo(100, 100);
        MouseTo(200, 200);
        var pointer = EventSystem.current!.GetPointer(PointerEventData.MousePointerId)!;
        // The list runs from the hit object up to the canvas. The panel stays in it while the
        // pointer is on its child, which is why the journal has no "panel.exit" at that step.
        Assert.Equal([icon.GameObject, panel.GameObject, canvas.GameObject], pointer.Hovered);
        MouseTo(100, 100);
        MouseTo(700, 500);

        Assert.Equal(["panel.enter", "icon.enter", "icon.exit", "panel.exit"], Journal);
        // This reads the pointer object fetched two moves earlier, so the event system has to keep
        // updating the same one.
        Assert.Empty(pointer.Hovered);
        Assert.False(EventSystem.current.IsPointerOverGameObject());
    }

    [Fact]
    public void Each_touch_is_its_own_pointer()
    {
        Logged(NewImage("Left", canvas, new(100, 100), new(100, 100)), "left");
        Logged(NewImage("Right", canvas, new(600, 100), new(100, 100)), "right");

        // The touch ids 3 and 7 serve as pointer ids, by which GetPointer finds them below.
        Touches(new Touch(3, new(100, 100), Vector2.Zero, TouchPhase.Began), new Touch(7, new(600, 100), Vector2.Zero, TouchPhase.Began));
        Touches(new Touch(3, new(100, 100), Vector2.Zero, TouchPhase.Stationary), new Touch(7, new(600, 100), Vector2.Zero, TouchPhase.Ended));
        Assert.Equal(3, EventSystem.current!.GetPointer(3)!.PointerId);
        Assert.Null(EventSystem.current.GetPointer(7));
        // Finger 3 lifts at (400, 400), outside the left image, so it gets an up and an exit but
        // no click. Finger 7 lifted on its image, clicked, and its pointer was already gone.
        Touches(new Touch(3, new(400, 400), Vector2.Zero, TouchPhase.Ended));

        Assert.Equal(["left.enter", "left.down", "right.enter", "right.down", "right.up", "right.click", "right.exit", "left.up", "left.exit"], Journal);
    }

    [Fact]
    public void A_cancelled_touch_lets_go_without_a_click()
    {
        Logged(NewImage("Button", canvas, new(100, 100), new(100, 100)), "button");

        Touches(new Touch(0, new(100, 100), Vector2.Zero, TouchPhase.Began));
        // Same place as the start: an ended touch would click here, so only the phase makes the
        // difference.
        Touches(new Touch(0, new(100, 100), Vector2.Zero, TouchPhase.Canceled));

        Assert.Equal(["button.enter", "button.down", "button.up", "button.exit"], Journal);
    }

    [Fact]
    public void Handlers_that_throw_are_logged_and_the_rest_of_the_release_still_runs()
    {
        var image = NewImage("Button", canvas, new(100, 100), new(100, 100));
        // Added ahead of the log, so the exception comes from the same object whose log must still
        // get its up and click.
        image.GameObject.AddComponent<Throwing>();
        Logged(image, "button");
        using var log = new LogCapture();

        Click(100, 100);

        Assert.Equal(["button.enter", "button.down", "button.up", "button.click"], Journal);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void When_the_current_event_system_is_destroyed_another_enabled_one_becomes_current()
    {
        var first = EventSystem.current!;
        var second = NewEventSystem("Second");
        // A second system does not take over while the first is alive.
        Assert.Equal(first, EventSystem.current);

        EngineObject.Destroy(first.GameObject);
        World.Frame(Step);

        Assert.Equal(second, EventSystem.current);
        Logged(NewImage("Button", canvas, new(100, 100), new(80, 40)), "button");
        Click(100, 100);
        Assert.Contains("button.click", Journal);
    }

    [Fact]
    public void An_event_system_that_goes_lets_go_of_what_its_pointers_pressed_and_hovered()
    {
        Logged(NewImage("Button", canvas, new(100, 100), new(80, 40)), "button");
        var button = NewImage("Other", canvas, new(300, 100), new(80, 40)).GameObject.AddComponent<Button>();
        MouseDown(100, 100);
        MouseUp(100, 100);
        // Moving to the other button is what sends "button.exit". That leaves the second button
        // pressed when the system goes, and its return to normal shows the press being let go.
        MouseDown(300, 100);
        Assert.Equal(SelectionState.Pressed, button.State);

        EngineObject.Destroy(EventSystem.current!.GameObject);
        World.Frame(Step);

        Assert.Equal(["button.enter", "button.down", "button.up", "button.click", "button.exit"], Journal);
        Assert.Equal(SelectionState.Normal, button.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_that_turns_the_event_system_off_lets_go_once(bool touch)
    {
        var image = NewImage("Button", canvas, new(100, 100), new(80, 40));
        Logged(image, "button");
        // Comes after the log on the object. Switching the system off in the middle of the release
        // must still give one exit, and not a second up or click.
        image.GameObject.AddComponent<TurnsEventSystemOff>();
        using var log = new LogCapture();

        if (touch)
        {
            Touches(new Touch(0, new(100, 100), Vector2.Zero, TouchPhase.Began));
            Touches(new Touch(0, new(100, 100), Vector2.Zero, TouchPhase.Ended));
        }
        else Click(100, 100);
        // A further frame with no touches, to catch anything sent twice or an error raised late.
        World.Input.SetTouches([]);
        World.Frame(Step);

        Assert.Equal(["button.enter", "button.down", "button.up", "button.click", "button.exit"], Journal);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Without_an_event_system_nothing_is_routed()
    {
        EngineObject.Destroy(EventSystem.current!.GameObject);
        World.Frame(Step);
        Logged(NewImage("Button", canvas, new(100, 100), new(80, 40)), "button");

        Click(100, 100);

        Assert.Null(EventSystem.current);
        Assert.Empty(Journal);
    }

    /// <summary>
    /// Hands over the touches for one frame and runs it; a touch that goes on is passed again with
    /// its new phase.
    /// </summary>
    private void Touches(params Touch[] touches)
    {
        World.Input.SetTouches(touches);
        World.Frame(Step);
    }

    /// <summary>
    /// Takes no press or click, so those events reach the button below it while drags climb to this
    /// object.
    /// </summary>
    public class DragOnly : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnBeginDrag(PointerEventData e) => Recorder.Journal.Add($"{Name}.beginDrag");
        public void OnDrag(PointerEventData e) => Recorder.Journal.Add($"{Name}.drag");
        public void OnEndDrag(PointerEventData e) => Recorder.Journal.Add($"{Name}.endDrag");
    }

    public class TurnsEventSystemOff : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => EventSystem.current!.Enabled = false;
    }

    public class Throwing : Behaviour, IPointerUpHandler
    {
        public void OnPointerUp(PointerEventData e) => throw new InvalidOperationException("broken handler");
    }
}
