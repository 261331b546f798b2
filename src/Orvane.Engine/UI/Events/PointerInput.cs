using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// Turns the frame's mouse and touches into pointer events. With touches on the screen each touch is a
/// pointer (its finger id); otherwise the mouse's left button is pointer −1. Per pointer and frame:
/// <list type="number">
/// <item>Hit test at its position: the front hit is what the pointer is over.</item>
/// <item>Press: pointer down goes to the handler above the hit object; the object that took it (or else
/// the click handler above the hit) is the pressed object, the drag handler above the hit the drag
/// object. The pointer enters its object before the press. Pressing where nothing selectable is deselects.</item>
/// <item>Release, in this order: pointer up to the pressed object; click to it when the click handler
/// above the object now under the pointer is that same object and no drag began; end drag to the drag
/// object when dragging. Then the pointer leaves what it is no longer over (a touch leaves
/// everything); a cancelled touch never clicks.</item>
/// <item>Move: pointer exit and enter for the objects left and entered (the hit object and its
/// ancestors, up to the one they share).</item>
/// <item>Drag, while pressed and moving with a drag object: once the pointer is the drag threshold or
/// more from the press position, begin drag (the press can no longer click, and a pressed object other
/// than the drag object gets pointer up and is let go), then drag on every move.</item>
/// </list>
/// </summary>
internal sealed class PointerInput
{
    private readonly PointerEventData mouse = new(PointerEventData.MousePointerId);
    private readonly Dictionary<int, PointerEventData> touches = new();
    private readonly List<int> seen = new();
    private readonly List<int> gone = new();
    private readonly List<RaycastResult> hits = new();
    private readonly List<GameObject> chain = new();
    private bool mouseKnown;
    private bool processing;
    private bool clearPending;

    public PointerEventData? Get(int pointerId) =>
        pointerId == PointerEventData.MousePointerId ? (mouseKnown ? mouse : null) : touches.GetValueOrDefault(pointerId);

    /// <summary>
    /// Lets go of every pointer as a cancelled touch would: no click, and it leaves what it was over. Asked
    /// by a handler while pointers are being processed, it happens when that processing ends.
    /// </summary>
    public void Clear()
    {
        if (processing)
        {
            clearPending = true;
            return;
        }
        clearPending = false;
        if (mouseKnown) LetGo(mouse);
        mouseKnown = false;
        foreach (var p in touches.Values) LetGo(p);
        touches.Clear();
    }

    public void Process(EventSystem system, Input input)
    {
        processing = true;
        try
        {
            if (input.TouchCount > 0) ProcessTouches(system, input);
            else
            {
                ReleaseVanishedTouches(system);
                ProcessMouse(system, input);
            }
        }
        finally { processing = false; }
        if (clearPending) Clear();
    }

    /// <summary>
    /// The left button's presses and releases in the order they happened, each where the mouse was then, so
    /// a tap shorter than a frame is still a click; then the pointer moves to where the mouse is now.
    /// </summary>
    private void ProcessMouse(EventSystem system, Input input)
    {
        var p = mouse;
        var events = input.MouseButtonEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Button != 0) continue;
            var at = MoveMouse(system, e.Position);
            // A press enters its object first; a release lets go before the pointer leaves.
            if (e.Pressed)
            {
                if (p.IsPressed) Release(p, null, mayClick: false);
                Press(system, p, at);
            }
            else if (p.IsPressed)
            {
                Release(p, at, mayClick: true);
                EnterAndExit(p, at);
            }
        }
        var over = MoveMouse(system, input.MousePosition);
        EnterAndExit(p, over);
        if (p.IsPressed) Drag(system, p);
    }

    private GameObject? MoveMouse(EventSystem system, Vector2 position)
    {
        var p = mouse;
        p.Delta = mouseKnown ? position - p.Position : Vector2.Zero;
        p.Position = position;
        mouseKnown = true;
        return HitTest(system, p);
    }

    private void ProcessTouches(EventSystem system, Input input)
    {
        seen.Clear();
        foreach (var touch in input.Touches)
        {
            seen.Add(touch.FingerId);
            var began = !touches.TryGetValue(touch.FingerId, out var p);
            if (began) touches.Add(touch.FingerId, p = new PointerEventData(touch.FingerId));
            p!.Delta = began ? Vector2.Zero : touch.Position - p.Position;
            p.Position = touch.Position;
            var over = HitTest(system, p);

            if (touch.Phase == TouchPhase.Began && p.IsPressed) Release(p, null, mayClick: false);
            if (touch.Phase == TouchPhase.Began || !p.IsPressed) Press(system, p, over);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Release(p, over, mayClick: touch.Phase == TouchPhase.Ended);
                EnterAndExit(p, null);
                touches.Remove(touch.FingerId);
                continue;
            }
            EnterAndExit(p, over);
            Drag(system, p);
        }
        ReleaseVanishedTouches(system);
    }

    /// <summary>Touches that left the input without ending are cancelled.</summary>
    private void ReleaseVanishedTouches(EventSystem system)
    {
        if (touches.Count == 0) return;
        gone.Clear();
        foreach (var id in touches.Keys)
            if (!seen.Contains(id)) gone.Add(id);
        foreach (var id in gone)
        {
            LetGo(touches[id]);
            touches.Remove(id);
        }
        seen.Clear();
    }

    private void LetGo(PointerEventData p)
    {
        if (p.IsPressed) Release(p, null, mayClick: false);
        EnterAndExit(p, null);
    }

    private GameObject? HitTest(EventSystem system, PointerEventData p)
    {
        system.RaycastAll(p, hits);
        p.PointerCurrentRaycast = hits.Count > 0 ? hits[0] : default;
        hits.Clear();
        return p.PointerCurrentRaycast.GameObject;
    }

    private void Press(EventSystem system, PointerEventData p, GameObject? over)
    {
        p.IsPressed = true;
        p.EligibleForClick = true;
        p.Dragging = false;
        p.Delta = Vector2.Zero;
        p.PressPosition = p.Position;
        p.PointerPressRaycast = p.PointerCurrentRaycast;

        if (EventDispatch.FindHandler<ISelectHandler>(over) != system.CurrentSelectedGameObject) system.SetSelectedGameObject(null);
        EnterAndExit(p, over);

        var pressed = EventDispatch.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(over, p, static (h, e) => h.OnPointerDown(e));
        if (pressed == null) pressed = EventDispatch.FindHandler<IPointerClickHandler>(over);
        p.PointerPress = pressed;
        p.RawPointerPress = over;
        p.PointerDrag = EventDispatch.FindHandler<IDragHandler>(over);
    }

    private static void Release(PointerEventData p, GameObject? over, bool mayClick)
    {
        EventDispatch.Execute<IPointerUpHandler, PointerEventData>(p.PointerPress, p, static (h, e) => h.OnPointerUp(e));
        var clickHandler = EventDispatch.FindHandler<IPointerClickHandler>(over);
        if (mayClick && p.EligibleForClick && p.PointerPress != null && p.PointerPress == clickHandler)
            EventDispatch.Execute<IPointerClickHandler, PointerEventData>(p.PointerPress, p, static (h, e) => h.OnPointerClick(e));
        if (p.Dragging) EventDispatch.Execute<IEndDragHandler, PointerEventData>(p.PointerDrag, p, static (h, e) => h.OnEndDrag(e));
        Reset(p);
    }

    private static void Reset(PointerEventData p)
    {
        p.IsPressed = false;
        p.EligibleForClick = false;
        p.Dragging = false;
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerDrag = null;
    }

    private static void Drag(EventSystem system, PointerEventData p)
    {
        if (!p.IsPressed || p.PointerDrag == null || p.Delta == Vector2.Zero) return;
        if (!p.Dragging)
        {
            var threshold = system.ScaledDragThreshold;
            if (Vector2.DistanceSquared(p.PressPosition, p.Position) < threshold * threshold) return;
            p.Dragging = true;
            p.EligibleForClick = false;
            EventDispatch.Execute<IBeginDragHandler, PointerEventData>(p.PointerDrag, p, static (h, e) => h.OnBeginDrag(e));
            if (p.PointerPress != p.PointerDrag)
            {
                EventDispatch.Execute<IPointerUpHandler, PointerEventData>(p.PointerPress, p, static (h, e) => h.OnPointerUp(e));
                p.PointerPress = null;
                p.RawPointerPress = null;
            }
        }
        EventDispatch.Execute<IDragHandler, PointerEventData>(p.PointerDrag, p, static (h, e) => h.OnDrag(e));
    }

    /// <summary>
    /// Leaves the hovered objects that are not the new object or its ancestors, innermost first, and
    /// enters the new ones, from the new object up.
    /// </summary>
    private void EnterAndExit(PointerEventData p, GameObject? over)
    {
        if (over != null && over == p.PointerEnter) return;
        chain.Clear();
        for (var t = over == null ? null : over.Transform; t != null; t = t.Parent) chain.Add(t.GameObject);
        var hovered = p.Hovered;
        p.PointerEnter = over;
        for (var i = 0; i < hovered.Count; i++)
            if (!chain.Contains(hovered[i]))
                EventDispatch.Execute<IPointerExitHandler, PointerEventData>(hovered[i], p, static (h, e) => h.OnPointerExit(e));
        for (var i = 0; i < chain.Count; i++)
            if (!hovered.Contains(chain[i]))
                EventDispatch.Execute<IPointerEnterHandler, PointerEventData>(chain[i], p, static (h, e) => h.OnPointerEnter(e));
        hovered.Clear();
        hovered.AddRange(chain);
    }
}
