namespace Orvane.Engine.UI;

// Entry points for pointer events. An event goes to the first object, from the one hit up through its
// ancestors, that has an enabled component implementing the entry point, and there to every such component.

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

public interface IDragHandler { void OnDrag(PointerEventData eventData); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>Told when its object becomes the event system's selected object.</summary>
public interface ISelectHandler { void OnSelect(EventSystem eventSystem); }

/// <summary>Told when its object stops being the event system's selected object.</summary>
public interface IDeselectHandler { void OnDeselect(EventSystem eventSystem); }
