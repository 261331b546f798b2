using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// Routes pointer input to interface and world objects (see <see cref="PointerInput"/> for the rules)
/// and keeps the selected object. Only the current event system (<see cref="current"/>) processes input.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private const float ReferenceDpi = 96f;

    [SerializeField] private int pixelDragThreshold = 10;

    private readonly PointerInput pointers = new();
    private GameObject? selected;
    private bool selecting;

    /// <summary>The current event system of the world, or null.</summary>
    public static EventSystem? current => World.Current.GetSystem<EventSystems>().Current;

    /// <summary>Pixels a pointer must move from its press position before a drag begins.</summary>
    public int PixelDragThreshold
    {
        get => pixelDragThreshold;
        set => pixelDragThreshold = value;
    }

    /// <summary>
    /// The drag threshold on this screen: <see cref="PixelDragThreshold"/> is for a 96 dpi screen, so a finger or
    /// hand moves the same distance on a denser one before a press turns into a drag.
    /// </summary>
    public float ScaledDragThreshold => pixelDragThreshold * (Screen.dpi > ReferenceDpi ? Screen.dpi / ReferenceDpi : 1f);

    public GameObject? CurrentSelectedGameObject => selected;

    /// <summary>Makes this the current event system (it must be enabled).</summary>
    public void MakeCurrent() => World.Current.GetSystem<EventSystems>().MakeCurrent(this);

    /// <summary>
    /// Selects an object (none to deselect): the old one's deselect handlers run, then the new one's
    /// select handlers. Ignored while a selection change is running.
    /// </summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (selecting || go == selected) return;
        selecting = true;
        try
        {
            EventDispatch.Execute<IDeselectHandler, EventSystem>(selected, this, static (h, s) => h.OnDeselect(s));
            selected = go;
            EventDispatch.Execute<ISelectHandler, EventSystem>(selected, this, static (h, s) => h.OnSelect(s));
        }
        finally { selecting = false; }
    }

    /// <summary>Everything under the pointer, front first, from every enabled raycaster.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        var raycasters = World.Current.GetSystem<EventSystems>().Raycasters;
        for (var i = 0; i < raycasters.Count; i++)
        {
            var r = raycasters[i];
            if (!r.IsActiveAndEnabled) continue;
            try { r.Raycast(eventData, results); }
            catch (Exception e) { Log.Exception(e, r); }
        }
        results.Sort(RaycastResult.FrontFirst);
    }

    /// <summary>
    /// The object a click at <paramref name="position"/> (screen pixels from the bottom-left) would reach: the
    /// click handler at or above the nearest hit, or none.
    /// </summary>
    public GameObject? ClickTargetAt(Vector2 position)
    {
        var hits = new List<RaycastResult>();
        RaycastAll(new PointerEventData(PointerEventData.MousePointerId) { Position = position }, hits);
        return hits.Count == 0 ? null : EventDispatch.FindHandler<IPointerClickHandler>(hits[0].GameObject);
    }

    /// <summary>The record of a pointer this event system follows (the mouse is -1), or null.</summary>
    public PointerEventData? GetPointer(int pointerId) => pointers.Get(pointerId);

    /// <summary>True when the pointer is over an object a raycaster hit.</summary>
    public bool IsPointerOverGameObject(int pointerId = PointerEventData.MousePointerId)
    {
        var pointer = pointers.Get(pointerId);
        return pointer != null && pointer.PointerEnter != null;
    }

    internal void Process() => pointers.Process(this, World.Current.Input);

    protected override void OnEnable() => World.Current.GetSystem<EventSystems>().Add(this);

    protected override void OnDisable()
    {
        World.Current.GetSystem<EventSystems>().Remove(this);
        pointers.Clear();
    }
}
