using Orvane.Engine;

namespace Orvane;

/// <summary>
/// Spare copies of often-created templates (projectiles, effects, buffs, attachments), reused instead
/// of cloned and destroyed. Copies are kept per template, last in first out. A popped copy comes back
/// as it was recycled: activating and placing it is the caller's business.
///
/// The free list belongs to the current <see cref="World"/> (a fresh world starts empty) and is
/// emptied, without destroying anything, whenever a scene is unloaded: the copies belonged to the
/// scenes they were made in. A copy destroyed while it waited in the list is dropped, never handed out.
/// </summary>
public static class ObjectPool
{
    /// <summary>The free list of one world: template instance id → spare copies.</summary>
    private sealed class FreeList : WorldSystem
    {
        public readonly Dictionary<int, Stack<EngineObject>> freeList = new();

        public FreeList() => World.Current.SceneLoader.SceneUnloaded += _ => freeList.Clear();
    }

    private static Dictionary<int, Stack<EngineObject>> Lists => World.Current.GetSystem<FreeList>().freeList;

    /// <summary>A spare copy of <paramref name="template"/>, or a new one (with the template's name).</summary>
    public static T Instantiate<T>(T template) where T : EngineObject
    {
        var lists = Lists;
        if (lists.TryGetValue(template.InstanceId, out var spares))
        {
            while (spares.Count > 0)
            {
                var copy = spares.Pop();
                if (spares.Count == 0) lists.Remove(template.InstanceId);
                if (copy) return (T)copy;
            }
        }
        return ObjectUtils.Instantiate(template);
    }

    /// <summary>Keeps <paramref name="copy"/> for the next <see cref="Instantiate"/> of its template; deactivate it first.</summary>
    public static void Recycle<T>(T template, T copy) where T : EngineObject
    {
        var lists = Lists;
        if (!lists.TryGetValue(template.InstanceId, out var spares))
            lists.Add(template.InstanceId, spares = new Stack<EngineObject>());
        spares.Push(copy);
    }

    /// <summary>Destroys every spare copy (a pooled component with its whole object) and empties the list.</summary>
    public static void Clear()
    {
        var lists = Lists;
        foreach (var spares in lists.Values)
            foreach (var copy in spares)
                EngineObject.Destroy(copy is Component c ? c.GameObject : copy);
        lists.Clear();
    }
}
