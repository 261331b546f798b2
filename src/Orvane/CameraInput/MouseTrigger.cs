using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane;

/// <summary>Raises authored events when its object is clicked, pressed or released; the focus does not matter to it.</summary>
public sealed class MouseTrigger : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public EngineEvent pointerClickEvent = new();
    public EngineEvent pointerDownEvent = new();
    public EngineEvent pointerUpEvent = new();

    public void OnPointerClick(PointerEventData eventData) => pointerClickEvent.Invoke();

    public void OnPointerDown(PointerEventData eventData) => pointerDownEvent.Invoke();

    public void OnPointerUp(PointerEventData eventData) => pointerUpEvent.Invoke();
}
