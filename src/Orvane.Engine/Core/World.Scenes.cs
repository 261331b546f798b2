namespace Orvane.Engine;

/// <summary>The scenes a world holds, and finding objects in them; loading them is the scene loader's.</summary>
public sealed partial class World
{
    private readonly List<Scene> loadedScenes = new();

    public Scene ActiveScene { get; private set; }

    /// <summary>Where objects that survive scene loads live.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Loaded scenes in load order (the persistent scene not included).</summary>
    public IReadOnlyList<Scene> LoadedScenes => loadedScenes;

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in loadedScenes)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Makes an empty, loaded scene.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(name) { IsLoaded = true };
        loadedScenes.Add(scene);
        return scene;
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !loadedScenes.Contains(scene)) return false;
        ActiveScene = scene;
        return true;
    }

    /// <summary>Moves a root object into the persistent scene, so it survives scene loads.</summary>
    internal void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.scene == PersistentScene || root.scene is null) return;
        root.scene.roots.Remove(root);
        root.Transform.SetSceneOfSubtree(PersistentScene);
        PersistentScene.roots.Add(root);
    }

    /// <summary>Adds a scene being loaded, as the active one when <paramref name="makeActive"/>.</summary>
    internal void AddScene(Scene scene, bool makeActive)
    {
        loadedScenes.Add(scene);
        if (makeActive) ActiveScene = scene;
    }

    /// <summary>Wakes a built scene: the whole scene reads active (and can be found) before its first object wakes up.</summary>
    internal void ActivateScene(Scene scene)
    {
        scene.IsLoaded = true;
        var roots = scene.roots.ToArray();
        foreach (var root in roots)
            if (root.ActiveSelf && !root.activeInHierarchy) SetActiveFlags(root);
        foreach (var root in roots)
            if (root.activeInHierarchy) Wake(root);
    }

    /// <summary>Takes a loaded scene out and destroys its objects at once; false when it was not loaded.</summary>
    internal bool RemoveScene(Scene scene)
    {
        if (!loadedScenes.Remove(scene)) return false;
        foreach (var root in scene.roots.ToArray()) DestroyNow(root);
        scene.IsLoaded = false;
        if (ReferenceEquals(ActiveScene, scene))
            ActiveScene = loadedScenes.Count > 0 ? loadedScenes[^1] : CreateScene("Untitled");
        return true;
    }

    // ---- finding ------------------------------------------------------------------------------

    /// <summary>Loaded scenes in search order: load order, then the persistent scene.</summary>
    private IEnumerable<Scene> SearchOrder()
    {
        foreach (var s in loadedScenes) yield return s;
        yield return PersistentScene;
    }

    internal GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.StartsWith('/'))
        {
            // "/root/child/grandchild": the root, then the rest as one path below it
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            if (parts[0].Length == 0) return null;
            foreach (var scene in SearchOrder())
                foreach (var root in scene.roots)
                {
                    if (root.Name != parts[0]) continue;
                    var t = parts.Length > 1 ? root.Transform.Find(parts[1]) : root.Transform;
                    if (t != null && t.GameObject.activeInHierarchy) return t.GameObject;
                }
            return null;
        }
        var slash = nameOrPath.IndexOf('/');
        var first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        foreach (var scene in SearchOrder())
            foreach (var root in scene.roots)
            {
                var found = FindInSubtree(root, first, slash < 0 ? null : nameOrPath[(slash + 1)..]);
                if (found != null) return found;
            }
        return null;
    }

    private static GameObject? FindInSubtree(GameObject go, string name, string? rest)
    {
        if (!go.activeInHierarchy) return null;
        if (go.Name == name)
        {
            if (rest is null) return go;
            var t = go.Transform.Find(rest);
            if (t != null && t.GameObject.activeInHierarchy) return t.GameObject;
        }
        foreach (var child in go.Transform.children)
        {
            var found = FindInSubtree(child.GameObject, name, rest);
            if (found != null) return found;
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var scene in SearchOrder())
            foreach (var root in scene.roots)
            {
                var found = FindTag(root, tag);
                if (found != null) return found;
            }
        return null;
    }

    private static GameObject? FindTag(GameObject go, string tag)
    {
        if (!go.activeInHierarchy) return null;
        if (go.Tag == tag) return go;
        foreach (var child in go.Transform.children)
        {
            var found = FindTag(child.GameObject, tag);
            if (found != null) return found;
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>() where T : class
    {
        var results = new List<T>();
        foreach (var scene in SearchOrder())
            foreach (var root in scene.roots)
                if (root.activeInHierarchy) root.CollectInChildren(results, includeInactive: false);
        return results;
    }
}
