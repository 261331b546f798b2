namespace Orvane.Engine.UI;

/// <summary>
/// The enabled event systems and raycasters of a world. The current event system is the first enabled
/// one still enabled (when it is disabled or destroyed, the next in enabling order takes over); it
/// processes the pointers in the loop's pointer phase, between the fixed steps and the frame ticks.
/// </summary>
public sealed class EventSystems : WorldSystem
{
    private readonly List<EventSystem> systems = new();
    private readonly List<Raycaster> raycasters = new();

    public EventSystem? Current => systems.Count > 0 ? systems[0] : null;

    /// <summary>Enabled raycasters in the order they were enabled.</summary>
    public IReadOnlyList<Raycaster> Raycasters => raycasters;

    internal void Add(EventSystem system) => systems.Add(system);

    internal void Remove(EventSystem system) => systems.Remove(system);

    /// <summary>Makes an enabled event system the current one.</summary>
    internal void MakeCurrent(EventSystem system)
    {
        if (!systems.Remove(system)) return;
        systems.Insert(0, system);
    }

    internal void AddRaycaster(Raycaster raycaster) => raycasters.Add(raycaster);

    internal void RemoveRaycaster(Raycaster raycaster) => raycasters.Remove(raycaster);

    protected internal override void BeforeUpdate()
    {
        var current = Current;
        if (current != null) current.Process();
    }
}
