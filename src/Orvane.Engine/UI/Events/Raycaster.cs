namespace Orvane.Engine.UI;

/// <summary>
/// Finds the objects under a pointer for the event system: the interface of one canvas
/// (<see cref="GraphicRaycaster"/>) or the world seen by a camera. Enabled raycasters take part.
/// </summary>
public abstract class Raycaster : Behaviour
{
    /// <summary>Adds every object hit at the pointer's position to <paramref name="results"/>, in any order.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> results);

    protected override void OnEnable() => World.Current.GetSystem<EventSystems>().AddRaycaster(this);

    protected override void OnDisable() => World.Current.GetSystem<EventSystems>().RemoveRaycaster(this);
}
