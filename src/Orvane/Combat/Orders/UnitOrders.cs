using Orvane.Combat.Effects;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Combat;

/// <summary>
/// Lets the player command a unit by clicks: a click on the unit selects it (the pointer focus), the
/// next click on the map orders it there (<see cref="Orders.Command"/>) and lets it go. A refused order
/// shows <c>refusedEffect</c> where it was aimed; a click on another unit that takes clicks selects that one.
/// While selected, dragging still pans the map.
/// </summary>
public class UnitOrders : MapDragHandler
{
    /// <summary>Shown at a point the order refused (a red cross); may be none.</summary>
    public LocationEffect? refusedEffect;
    /// <summary>Shown while the unit is selected; may be none.</summary>
    public GameObject? selectionMarker;

    private Unit? unit;

    protected override void Awake() => unit = ObjectUtils.GetComponentInParent<Unit>(this);

    protected override void OnEnable() => ShowSelected(Focus == this);

    protected internal override void HandleFocusGained(MouseHandler? prevFocus) => ShowSelected(true);

    protected internal override void HandleFocusLost(MouseHandler? nextFocus) => ShowSelected(false);

    protected override void HandlePointerClick(MouseHandler receiver, PointerEventData eventData)
    {
        if (receiver == this)
        {
            Focus = Focus == this ? null : this;
            return;
        }
        if (Focus != this) return;
        // A click on another unit that takes clicks selects that one; only the map takes orders.
        if (receiver.GetComponentInParent<Unit>() != null)
        {
            Focus = receiver;
            return;
        }
        var hit = eventData.PointerCurrentRaycast;
        if (hit.IsValid && unit != null)
        {
            var point = hit.WorldPosition;
            if (!Orders.Command(unit, point)) LocationEffect.Create(refusedEffect, unit, point);
        }
        Focus = null;
    }

    private void ShowSelected(bool selected)
    {
        if (selectionMarker != null) selectionMarker.SetActive(selected);
    }
}
