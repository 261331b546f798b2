namespace Orvane.Engine;

public sealed partial class World
{
    private readonly List<Scene> loadedScenes = new();
    private readonly List<SceneOperation> sceneOperations = new();
    private readonly List<Scene> unloadedScenes = new();
    private readonly List<ISceneSource> sceneSources = new();

    public Scene ActiveScene { get; private set; }

    /// <summary>Where objects that survive scene loads live.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Loaded scenes in load order (the persistent scene not included).</summary>
    public IReadOnlyList<Scene> LoadedScenes => loadedScenes;

    /// <summary>Raised at the end of the frame in which a scene was unloaded.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Adds a place scenes are loaded from; later sources are asked first.</summary>
    public void AddSceneSource(ISceneSource source) => sceneSources.Insert(0, source);

    public void RemoveSceneSource(ISceneSource source) => sceneSources.Remove(source);

    public bool CanLoadScene(string name) => FindSource(name) is not null;

    private ISceneSource? FindSource(string name)
    {
        foreach (var s in sceneSources)
            if (s.HasScene(name)) return s;
        return null;
    }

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

    /// <summary>Starts loading a scene; it is built and activated in a later frame's routine phase.</summary>
    public SceneOperation LoadSceneAsync(string name, bool additive)
    {
        var op = new SceneOperation(name, additive, unload: null);
        sceneOperations.Add(op);
        return op;
    }

    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneOperation(scene.Name, additive: true, unload: scene);
        sceneOperations.Add(op);
        return op;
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

    private void RunSceneOperations()
    {
        if (sceneOperations.Count == 0) return;
        var ops = sceneOperations.ToArray();
        sceneOperations.Clear();
        foreach (var op in ops)
        {
            if (op.Unload is not null) Unload(op.Unload);
            else Load(op);
            op.Finish();
        }
    }

    private void Load(SceneOperation op)
    {
        var source = FindSource(op.SceneName);
        if (source is null)
        {
            Log.Error($"scene '{op.SceneName}' couldn't be loaded: no scene of that name is available");
            op.Failed = true;
            return;
        }
        // The new scene is active before the others go, so unloading them never makes a stand-in scene.
        var scene = new Scene(op.SceneName);
        var replaced = op.Additive ? [] : loadedScenes.ToArray();
        loadedScenes.Add(scene);
        if (!op.Additive) ActiveScene = scene;
        foreach (var s in replaced) Unload(s);
        try { source.Build(op.SceneName, scene); }
        catch (Exception e)
        {
            Log.Error($"scene '{op.SceneName}' failed to load: {e.Message}");
        }
        scene.IsLoaded = true;
        // The whole scene reads active (and can be found) before its first object wakes up.
        var roots = scene.roots.ToArray();
        foreach (var root in roots)
            if (root.ActiveSelf && !root.activeInHierarchy) SetActiveFlags(root);
        foreach (var root in roots)
            if (root.activeInHierarchy) Wake(root);
        op.Scene = scene;
    }

    private void Unload(Scene scene)
    {
        if (!loadedScenes.Remove(scene)) return;
        foreach (var root in scene.roots.ToArray()) DestroyNow(root);
        scene.IsLoaded = false;
        if (ReferenceEquals(ActiveScene, scene))
            ActiveScene = loadedScenes.Count > 0 ? loadedScenes[^1] : CreateScene("Untitled");
        unloadedScenes.Add(scene);
    }

    private void RaiseSceneUnloaded()
    {
        if (unloadedScenes.Count == 0) return;
        var scenes = unloadedScenes.ToArray();
        unloadedScenes.Clear();
        foreach (var s in scenes)
        {
            try { SceneUnloaded?.Invoke(s); }
            catch (Exception e) { Log.Exception(e); }
        }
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

/// <summary>Somewhere scenes come from (scene files in a folder, bundles).</summary>
public interface ISceneSource
{
    bool HasScene(string name);

    /// <summary>Creates the scene's objects in <paramref name="scene"/>; they activate once it is built.</summary>
    void Build(string name, Scene scene);
}

/// <summary>A scene load or unload in progress.</summary>
public sealed class SceneOperation : AsyncOperation
{
    internal SceneOperation(string sceneName, bool additive, Scene? unload)
    {
        SceneName = sceneName;
        Additive = additive;
        Unload = unload;
    }

    public string SceneName { get; }
    public bool Additive { get; }
    internal Scene? Unload { get; }

    /// <summary>The loaded scene once done (null for unloads and failures).</summary>
    public Scene? Scene { get; internal set; }

    public bool Failed { get; internal set; }

    internal void Finish() => Complete();
}
