/*
 * Clones a tree in two passes and then places it. CreateTree builds the objects and bare
 * components and registers each in the CloneContext; Copy then fills the component fields,
 * remapping references through that context. Until Place runs, the copy has no scene and no
 * lifecycle call is made, so Awake and OnEnable see finished fields. CopyTree stops before
 * placing.
 */
namespace Orvane.Engine;

/// <summary>Clones object trees: objects and components first, then their fields with references remapped.</summary>
internal static class Cloner
{
    public static T Clone<T>(T original, Transform? parent) where T : EngineObject
    {
        var sourceObject = original switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be cloned", nameof(original)),
        };
        var root = Copy(sourceObject, out var context);
        root.Name = sourceObject.Name + EngineObject.CloneSuffix;
        Place(root, parent);
        // The context maps a component, transforms included, to its counterpart in the new tree.
        return original is GameObject ? (T)(EngineObject)root : context.Remap(original);
    }

    /// <summary>A copy of the tree in no scene and under no parent, not yet run: the caller places it.</summary>
    public static GameObject CopyTree(GameObject source) => Copy(source, out _);

    private static GameObject Copy(GameObject source, out CloneContext context)
    {
        context = new CloneContext();
        // Fields wait until the whole tree is registered; otherwise a reference to a later sibling
        // would still point at the original.
        var pairs = new List<(Component From, Component To)>();
        var root = CreateTree(source, context, pairs);
        foreach (var (from, to) in pairs)
        {
            TypeModel.Of(from.GetType()).CopyInto(from, to, context);
            // Sets only the flag; OnEnable is left to activation.
            if (from is Behaviour b) ((Behaviour)to).SetEnabledSilently(b.Enabled);
        }
        return root;
    }

    private static GameObject CreateTree(GameObject source, CloneContext context, List<(Component, Component)> pairs)
    {
        // With a null scene the constructor neither adds a root nor activates the object.
        var copy = new GameObject(source.Name, scene: null, active: source.ActiveSelf)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        context.Add(source, copy);
        context.Add(source.Transform, copy.Transform);
        copy.Transform.CopyLocalFrom(source.Transform);
        foreach (var c in source.components)
        {
            // The GameObject constructor has already made the copy's transform.
            if (c is Transform) continue;
            var component = TypeModel.Of(c.GetType()).CreateComponent();
            copy.AttachComponent(component);
            context.Add(c, component);
            pairs.Add((c, component));
        }
        foreach (var child in source.Transform.children)
        {
            var childCopy = CreateTree(child.GameObject, context, pairs);
            // Linked directly, since SetParent would also assign a scene and could activate a
            // half-built tree.
            childCopy.Transform.parent = copy.Transform;
            copy.Transform.children.Add(childCopy.Transform);
        }
        return copy;
    }

    private static void Place(GameObject root, Transform? parent)
    {
        // A destroyed parent compares equal to null, so the clone then goes to the active scene's
        // root.
        if (parent != null)
        {
            // SetParent assigns the scene and activates the tree when the place is active.
            root.Transform.SetParent(parent, worldPositionStays: false);
            return;
        }
        var world = World.Current;
        var scene = world.ActiveScene;
        root.Transform.SetSceneOfSubtree(scene);
        scene.roots.Add(root);
        // Comes last, so that handlers run with the scene and root list already set.
        if (root.ActiveSelf && scene.IsLoaded) world.Activate(root);
    }
}
