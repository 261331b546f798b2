using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Sandbox;

/// <summary>
/// Makes a unit selectable in the demo scenes: a tap selects it (it takes the pointer focus) and shows its
/// ring; a tap on it again, or on the map, lets it go, and a tap on another selectable unit selects that one.
/// Drags still pan the map.
/// </summary>
public sealed class UnitSelector : MapDragHandler
{
    /// <summary>Shown while the unit is selected.</summary>
    public GameObject? ring;

    protected override void Awake()
    {
        if (ring != null) ring.SetActive(false);
    }

    protected override void HandlePointerClick(MouseHandler receiver, PointerEventData eventData) =>
        Focus = receiver is UnitSelector unit && unit != Focus ? unit : null;

    protected internal override void HandleFocusGained(MouseHandler? prevFocus)
    {
        if (ring != null) ring.SetActive(true);
    }

    protected internal override void HandleFocusLost(MouseHandler? nextFocus)
    {
        if (ring != null) ring.SetActive(false);
    }
}
