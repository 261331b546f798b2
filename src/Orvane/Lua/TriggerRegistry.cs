using Orvane.Engine;

namespace Orvane.Lua;

/// <summary>
/// The identities of the triggers of the active scene, one registry per world: the first trigger
/// created after the active scene changed starts a new map at 0, so triggers of an earlier scene that
/// still live are no longer found.
/// </summary>
internal sealed class TriggerRegistry : WorldSystem
{
    private Scene? lastScene;
    private int nextId;
    private Dictionary<int, Trigger> triggerMap = new();

    public static TriggerRegistry Current => World.Current.GetSystem<TriggerRegistry>();

    /// <summary>Registers <paramref name="trigger"/> under the next identity of the active scene and returns it.</summary>
    public int Register(Trigger trigger)
    {
        var scene = SceneManager.GetActiveScene();
        if (!ReferenceEquals(scene, lastScene))
        {
            lastScene = scene;
            nextId = 0;
            triggerMap = new Dictionary<int, Trigger>();
        }
        var id = nextId++;
        triggerMap[id] = trigger;
        return id;
    }

    /// <summary>Removes the entry under <paramref name="id"/> only while it is still this very trigger.</summary>
    public void Unregister(Trigger trigger, int id)
    {
        if (triggerMap.TryGetValue(id, out var held) && ReferenceEquals(held, trigger)) triggerMap.Remove(id);
    }

    public Trigger? Get(int id) => triggerMap.TryGetValue(id, out var trigger) ? trigger : null;
}
