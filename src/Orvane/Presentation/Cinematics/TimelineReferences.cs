using Orvane.Combat;
using Orvane.Engine;

namespace Orvane.Cinematics;

/// <summary>
/// The heroes and targets that the clips of a story refer to by index: the objects given, or, where an
/// entry is none, the object of that name in the loaded scenes (a story played over another scene).
/// </summary>
public sealed class OrvaneTimelineReferences : Behaviour
{
    public List<GameObject?> heroes = new();
    public List<GameObject?> targets = new();
    public List<string> heroNames = new();
    public List<string> targetNames = new();

    public GameObject? GetHero(int index) => At(heroes, heroNames, index);

    public GameObject? GetTarget(int index) => At(targets, targetNames, index);

    private static GameObject? At(List<GameObject?> list, List<string> names, int index)
    {
        if (index < 0) return null;
        if (index < list.Count && list[index] != null) return list[index];
        return index < names.Count && names[index].Length > 0 ? GameObject.Find(names[index]) : null;
    }

    /// <summary>
    /// The object a story entry stands for: itself, or, for a squad spawner of a test scene or a hero
    /// spawner, the first unit it put on the map that is still there.
    /// </summary>
    public static GameObject? Actual(GameObject? entry)
    {
        if (entry == null) return null;
        var spawner = entry.GetComponent<IUnitSpawner>();
        if (spawner is null) return entry;
        var unit = spawner.Spawned.FirstOrDefault(u => u != null);
        return unit != null ? unit.GameObject : null;
    }

    /// <summary>The unit on a hero entry.</summary>
    public static Unit? UnitOf(GameObject? hero)
    {
        var actual = Actual(hero);
        return actual != null ? actual.GetComponent<Unit>() : null;
    }
}

/// <summary>Places the clips of a track aim at, by index.</summary>
public sealed class TimelineTargetList : Behaviour
{
    public List<Transform?> targets = new();

    public Transform? Get(int index) => index >= 0 && index < targets.Count ? targets[index] : null;
}
