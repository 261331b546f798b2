using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane;

/// <summary>
/// The base of every pointer-sensitive game object. One handler may hold the focus (the selected unit):
/// while it does, every pointer event that reaches any handler goes to the focus instead, together with the
/// handler that was hit (the receiver). Subclasses override the Handle hooks, which do nothing here.
///
/// The focus belongs to the world, so it lasts across scene changes while its handler lives; a destroyed
/// handler reads as none, and events go back to the handler hit.
/// </summary>
public class MouseHandler : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler,
    IPointerDownHandler, IPointerUpHandler
{
    [NotSerialized] public bool dragging;

    /// <summary>The handler that captures pointer input, or none. Setting it tells the old and the new one.</summary>
    public static MouseHandler? Focus
    {
        get => State.Focus;
        set => State.SetFocus(value);
    }

    /// <summary>Raised after every change of <see cref="Focus"/>.</summary>
    public static event Action? FocusChangedEvent
    {
        add => State.FocusChanged += value;
        remove => State.FocusChanged -= value;
    }

    private static PointerFocus State => World.Current.GetSystem<PointerFocus>();

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        var target = Target();
        target.dragging = true;
        target.HandleBeginDrag(this, eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        var target = Target();
        if (target.dragging) target.HandleDrag(this, eventData);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        var target = Target();
        if (!target.dragging) return;
        target.dragging = false;
        target.HandleEndDrag(this, eventData);
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Target().HandlePointerClick(this, eventData);

    public virtual void OnPointerDown(PointerEventData eventData) => Target().HandlePointerDown(this, eventData);

    public virtual void OnPointerUp(PointerEventData eventData) => Target().HandlePointerUp(this, eventData);

    protected internal virtual void HandleFocusGained(MouseHandler? prevFocus) { }

    protected internal virtual void HandleFocusLost(MouseHandler? nextFocus) { }

    protected virtual void HandleBeginDrag(MouseHandler receiver, PointerEventData eventData) { }

    protected virtual void HandleDrag(MouseHandler receiver, PointerEventData eventData) { }

    protected virtual void HandleEndDrag(MouseHandler receiver, PointerEventData eventData) { }

    protected virtual void HandlePointerClick(MouseHandler receiver, PointerEventData eventData) { }

    protected virtual void HandlePointerDown(MouseHandler receiver, PointerEventData eventData) { }

    protected virtual void HandlePointerUp(MouseHandler receiver, PointerEventData eventData) { }

    private MouseHandler Target()
    {
        var focus = State.Focus;
        return focus != null ? focus : this;
    }
}
