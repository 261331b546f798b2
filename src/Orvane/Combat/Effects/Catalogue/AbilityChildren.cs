using Orvane.Combat.Abilities;
using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>A unit's abilities on its child objects, found by the name of the ability's template.</summary>
internal static class AbilityChildren
{
    /// <summary>The position among the unit's children of the first one named like <paramref name="template"/>, or -1.</summary>
    public static int IndexOf(Unit unit, Ability template)
    {
        var name = template.Name;
        var children = unit.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.Name == name) return i;
        return -1;
    }

    /// <summary>
    /// Takes the child at <paramref name="index"/> off the unit at once (it stops casting and no later
    /// lookup finds it) and destroys it at the end of the frame.
    /// </summary>
    public static void RemoveAt(Unit unit, int index)
    {
        var child = unit.Transform.Children[index].GameObject;
        child.SetActive(false);
        child.Transform.SetParent(null, false);
        EngineObject.Destroy(child);
    }

    /// <summary>
    /// Gives the unit a running clone of <paramref name="template"/>, named like it, at
    /// <paramref name="index"/> among its children (last by default), placed before it is activated.
    /// </summary>
    public static void Add(Unit unit, Ability template, int index = int.MaxValue)
    {
        var clone = ObjectUtils.Instantiate(template.GameObject, unit.Transform);
        clone.Transform.SetSiblingIndex(index);
        clone.SetActive(true);
    }
}
