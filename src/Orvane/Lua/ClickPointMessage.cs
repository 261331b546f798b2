using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Lua;

/// <summary>
/// Tells its trigger where its object was clicked: <c>OnMessage(message, x, y, z)</c> with the world
/// point the pointer hit, so a level script can aim at the map (a spell's target, a place to send a unit).
/// </summary>
public sealed class ClickPointMessage : Behaviour, IPointerClickHandler
{
    public Trigger? trigger;
    public string message = "";

    public void OnPointerClick(PointerEventData eventData)
    {
        var hit = eventData.PointerCurrentRaycast;
        if (trigger == null || !hit.IsValid) return;
        var point = hit.WorldPosition;
        trigger.OnMessage(new object?[] { message, (double)point.X, (double)point.Y, (double)point.Z });
    }
}
