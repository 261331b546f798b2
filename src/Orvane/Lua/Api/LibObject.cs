using System.Numerics;
using Orvane.Cinematics;
using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>
/// API.Object: finding, creating, arranging and destroying scene objects. Placement goes through
/// <see cref="Utils.GetTransform"/> (a scene object or a script-bound behaviour); objects returned are
/// scene objects; positions are {x, y, z}.
/// </summary>
public sealed class LibObject
{
    public static GameObject NewGameObject() => new();

    public static bool GetActiveSelf(GameObject? go) => Required(go).ActiveSelf;

    public static bool GetActiveInHierarchy(GameObject? go) => Required(go).ActiveInHierarchy;

    /// <summary>At the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => ObjectUtils.Destroy(obj, delay);

    public static GameObject? Find(string? name) => GameObject.Find(name ?? "");

    public static GameObject? FindWithTag(string? tag) => GameObject.FindWithTag(tag ?? "");

    /// <summary>The object or a descendant, depth-first and the object first, whose name is <paramref name="name"/> (or contains it).</summary>
    public static GameObject? FindChild(EngineObject? obj, string? name, bool includeInactive, bool partialName = false)
    {
        var text = name ?? "";
        foreach (var node in Node(obj).GameObject.GetComponentsInChildren<Transform>(includeInactive))
        {
            var candidate = node.GameObject.Name;
            if (partialName ? candidate.Contains(text, StringComparison.Ordinal) : candidate == text) return node.GameObject;
        }
        return null;
    }

    public static LuaTable FindAllImmediateChildren(EngineObject? obj, bool includeInactive)
    {
        var table = LuaBehaviour.NewLuaTable();
        var key = 1;
        foreach (var child in Node(obj).Children)
            if (includeInactive || child.GameObject.ActiveSelf) table[key++] = child.GameObject;
        return table;
    }

    /// <summary>The direct child nearest to (x, z) on the ground plane; the last child is the first candidate, whatever its state.</summary>
    public static GameObject? GetNearestChild(EngineObject? obj, float x, float z, bool includeInactive)
    {
        var children = Node(obj).Children;
        if (children.Count == 0) return null;
        var point = new Vector2(x, z);
        var nearest = children[^1];
        var best = Vector2.DistanceSquared(Ground(nearest), point);
        for (var i = children.Count - 2; i >= 0; i--)
        {
            var child = children[i];
            if (!includeInactive && !child.GameObject.ActiveSelf) continue;
            var distance = Vector2.DistanceSquared(Ground(child), point);
            if (distance < best) (nearest, best) = (child, distance);
        }
        return nearest.GameObject;
    }

    /// <summary>The object or its nearest ancestor named <paramref name="name"/>.</summary>
    public static GameObject? FindParent(EngineObject? obj, string? name, bool includeInactive)
    {
        for (var node = Node(obj); node != null; node = node.Parent)
        {
            var go = node.GameObject;
            if ((includeInactive || go.ActiveInHierarchy) && go.Name == name) return go;
        }
        return null;
    }

    public static GameObject? GetParent(EngineObject? obj)
    {
        var parent = Node(obj).Parent;
        return parent == null ? null : parent.GameObject;
    }

    /// <summary>Under the parent's node (nil: the scene root), keeping the local placement.</summary>
    public static void SetParent(EngineObject? obj, EngineObject? parent) => Node(obj).SetParent(Utils.GetTransform(parent), false);

    public static void SetAsFirstSibling(EngineObject? obj) => Node(obj).SetAsFirstSibling();

    public static void SetAsLastSibling(EngineObject? obj) => Node(obj).SetAsLastSibling();

    public static void SetSiblingIndex(EngineObject? obj, int index) => Node(obj).SetSiblingIndex(index);

    public static int GetSiblingIndex(EngineObject? obj) => Node(obj).GetSiblingIndex();

    public static string GetHierarchy(EngineObject? obj) => Node(obj).GetHierarchyPath();

    /// <summary>A copy of the template under the parent's node, activated.</summary>
    public static GameObject Instantiate(EngineObject? template, EngineObject? parent)
    {
        var copy = Copy(template, parent);
        copy.SetActive(true);
        return copy;
    }

    public static GameObject InstantiateAt(EngineObject? template, EngineObject? parent, EngineObject? position)
    {
        var at = Node(position).Position;
        return InstantiateAt2(template, parent, at.X, at.Y, at.Z);
    }

    /// <summary>A copy of the template under the parent's node, placed at world (x, y, z), then activated.</summary>
    public static GameObject InstantiateAt2(EngineObject? template, EngineObject? parent, float x, float y, float z)
    {
        var copy = Copy(template, parent);
        copy.Transform.Position = new Vector3(x, y, z);
        copy.SetActive(true);
        return copy;
    }

    public static Vector3 GetPosition(EngineObject? obj) => Node(obj).Position;

    public static Vector3 GetLocalPosition(EngineObject? obj) => Node(obj).LocalPosition;

    public static void SetPosition(EngineObject? obj, EngineObject? position) => Node(obj).Position = Node(position).Position;

    public static void SetLocalPosition(EngineObject? obj, EngineObject? position) => Node(obj).LocalPosition = Node(position).LocalPosition;

    public static void SetPosition2(EngineObject? obj, float x, float y, float z) => Node(obj).Position = new Vector3(x, y, z);

    public static void SetLocalPosition2(EngineObject? obj, float x, float y, float z) => Node(obj).LocalPosition = new Vector3(x, y, z);

    public static void SetScale(EngineObject? obj, float x, float y, float z) => Node(obj).LocalScale = new Vector3(x, y, z);

    /// <summary>Local rotation from Euler angles in degrees.</summary>
    public static void SetRotation(EngineObject? obj, float x, float y, float z) => Node(obj).LocalRotation = Euler.ToQuaternion(x, y, z);

    /// <summary>World rotation from Euler angles in degrees.</summary>
    public static void SetGlobalRotation(EngineObject? obj, float x, float y, float z) => Node(obj).Rotation = Euler.ToQuaternion(x, y, z);

    /// <summary>Enables or disables the object's component of that type name.</summary>
    public static void SetComponentEnabled(GameObject? go, string? typeName, bool enable)
    {
        var component = Required(go).GetComponent(typeName ?? "");
        if (component is not Behaviour behaviour)
            throw new ArgumentException($"'{go!.Name}' has no component {typeName} that can be enabled");
        behaviour.Enabled = enable;
    }

    public static string GetSceneName(GameObject? go)
    {
        var scene = Required(go).Scene;
        return scene is null ? "" : scene.Name;
    }

    public static string GetTag(EngineObject? obj)
    {
        var go = Utils.GetGameObject(obj);
        if (go == null) throw new ArgumentException("object expected, got nil");
        return go.Tag;
    }

    /// <summary>The scene object of the trigger with that id in the current scene; nil if none.</summary>
    public static GameObject? GetById(int id)
    {
        var trigger = Trigger.GetById(id);
        return trigger == null ? null : trigger.GameObject;
    }

    public static int GetTriggerId(EngineObject? obj) => Lua.Required.Trigger(obj).Id;

    /// <summary>The first renderer on the object or below it draws in that sorting layer at that order; nothing without one.</summary>
    public static void SetSortingLayer(EngineObject? obj, string? layerName, int order)
    {
        var renderer = Utils.GetComponentInChildren<Renderer>(obj);
        if (renderer == null) return;
        renderer.SortingLayerName = layerName ?? "Default";
        renderer.SortingOrder = order;
    }

    /// <summary>Appends the object to the heroes a story in the container refers to.</summary>
    public static void AddHeroToTimelineRefs(EngineObject? obj, EngineObject? container) =>
        Lua.Required.Component<OrvaneTimelineReferences>(container, "container").heroes.Add(Utils.GetGameObject(obj));

    /// <summary>Appends the object to the targets a story in the container refers to.</summary>
    public static void AddTargetToTimelineRefs(EngineObject? obj, EngineObject? container) =>
        Lua.Required.Component<OrvaneTimelineReferences>(container, "container").targets.Add(Utils.GetGameObject(obj));

    /// <summary>Empties the object pool, so recycled copies are freed (between levels).</summary>
    public static void ClearCachedMesh() => ObjectPool.Clear();

    private static GameObject Copy(EngineObject? template, EngineObject? parent)
    {
        var original = Utils.GetGameObject(template);
        if (original == null) throw new ArgumentException("template expected, got nil");
        return ObjectUtils.Instantiate(original, Utils.GetTransform(parent));
    }

    private static Transform Node(EngineObject? obj)
    {
        var node = Utils.GetTransform(obj);
        return node == null ? throw new ArgumentException("object expected, got nil") : node;
    }

    private static GameObject Required(GameObject? go) => go == null ? throw new ArgumentException("scene object expected, got nil") : go;

    private static Vector2 Ground(Transform node) => new(node.Position.X, node.Position.Z);
}
