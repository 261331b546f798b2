/*
 * Shared ground for the interface tests: components that write pointer events into a journal, and
 * a base class that builds canvases and rectangles and plays the mouse. The base constructor sets
 * the window size before a derived constructor builds anything, so positions can be worked out
 * from 800 × 600. Mouse helpers change the input state and then run one frame, in which the event
 * system reacts, so a test can assert straight after the call.
 */
using System.Numerics;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets into the journal.</summary>
public class PointerLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Set by a test to tell several logs apart; entries read "label.event", such as "button.down".
    /// </summary>
    public string label = "log";

    private void Note(string what) => Recorder.Journal.Add($"{label}.{what}");
    public void OnPointerEnter(PointerEventData e) => Note("enter");
    public void OnPointerExit(PointerEventData e) => Note("exit");
    public void OnPointerDown(PointerEventData e) => Note("down");
    public void OnPointerUp(PointerEventData e) => Note("up");
    public void OnPointerClick(PointerEventData e) => Note("click");
    public void OnBeginDrag(PointerEventData e) => Note("beginDrag");
    public void OnDrag(PointerEventData e) => Note("drag");
    public void OnEndDrag(PointerEventData e) => Note("endDrag");
}

/// <summary>Only takes clicks.</summary>
public class ClickLog : Behaviour, IPointerClickHandler
{
    /// <summary>
    /// Implements no press handler, so a press on its object looks further up the hierarchy while a
    /// click stops here.
    /// </summary>
    public void OnPointerClick(PointerEventData e) => Recorder.Journal.Add($"{Name}.click");
}

/// <summary>A fresh world with an 800 × 600 screen, an event system and helpers to build interface and press the mouse.</summary>
public abstract class InterfaceTest : WorldTest
{
    protected const double Step = 0.02;

    protected InterfaceTest()
    {
        World.ScreenState.WindowWidth = 800;
        World.ScreenState.WindowHeight = 600;
    }

    protected static Canvas NewCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    protected static EventSystem NewEventSystem(string name = "EventSystem") => new GameObject(name).AddComponent<EventSystem>();

    /// <summary>A child rectangle at a fixed size, placed by its pivot's offset from a point anchor.</summary>
    protected static RectTransform NewRect(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        NewRect(name, parent, anchor, anchor, new Vector2(0.5f), position, size);

    /// <summary>
    /// The size is the span between the anchors plus sizeDelta: with equal anchors sizeDelta is the
    /// size itself, while anchors 0 to 1 on an 800 wide parent with −40 give 760.
    /// </summary>
    protected static RectTransform NewRect(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;
        return rect;
    }

    /// <summary>An image filling a fixed-size rectangle centred at <paramref name="center"/> of a canvas at scale 1.</summary>
    protected static Image NewImage(string name, Component parent, Vector2 center, Vector2 size)
    {
        // The zero anchor makes the centre count from the parent's bottom-left corner, not from
        // its middle. At (150, 150) in a 300 × 300 panel centred at (200, 200), the image's centre
        // is at 50 + 150 = 200 on screen.
        var rect = NewRect(name, parent, Vector2.Zero, center, size);
        return rect.GameObject.AddComponent<Image>();
    }

    protected static Vector3[] Corners(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return corners;
    }

    /// <summary>
    /// Leaves the mouse button as it is, so between MouseDown and MouseUp this is a move with the
    /// button held.
    /// </summary>
    protected void MouseTo(float x, float y)
    {
        World.Input.SetMousePosition(new Vector2(x, y));
        World.Frame(Step);
    }

    /// <summary>
    /// Move and press fall in the same frame, so one call yields both the enter and the down event.
    /// </summary>
    protected void MouseDown(float x, float y)
    {
        World.Input.SetMousePosition(new Vector2(x, y));
        World.Input.SetMouseButton(0, true);
        World.Frame(Step);
    }

    /// <summary>
    /// Releases at the given point, which may be away from the press; the jump and the release
    /// share a frame.
    /// </summary>
    protected void MouseUp(float x, float y)
    {
        World.Input.SetMousePosition(new Vector2(x, y));
        World.Input.SetMouseButton(0, false);
        World.Frame(Step);
    }

    protected void Click(float x, float y)
    {
        MouseDown(x, y);
        MouseUp(x, y);
    }
}
