namespace Orvane.Engine.UI;

/// <summary>A selectable that raises <see cref="onClick"/> (authored calls, then run-time listeners) when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public EngineEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
