namespace Orvane.Engine;

/// <summary>
/// Loads and unloads a world's scenes from its scene sources. Operations asked for in a frame are
/// carried out after that frame's routines; scene-unloaded handlers run at the end of that frame.
/// </summary>
public sealed class SceneLoader : WorldSystem
{
    private readonly List<SceneOperation> sceneOperations = new();
    private readonly List<Scene> unloadedScenes = new();
    private readonly List<ISceneSource> sceneSources = new();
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

    protected internal override void AfterRoutines()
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

    protected internal override void EndOfFrame()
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
        var replaced = op.Additive ? [] : World.LoadedScenes.ToArray();
        World.AddScene(scene, makeActive: !op.Additive);
        foreach (var s in replaced) Unload(s);
        try { source.Build(op.SceneName, scene); }
        catch (Exception e)
        {
            Log.Error($"scene '{op.SceneName}' failed to load: {e.Message}");
        }
        World.ActivateScene(scene);
        op.Scene = scene;
    }

    private void Unload(Scene scene)
    {
        if (World.RemoveScene(scene)) unloadedScenes.Add(scene);
    }
}

/// <summary>Scene loading as members of the world it belongs to.</summary>
public static class WorldScenes
{
    extension(World world)
    {
        public SceneLoader SceneLoader => world.GetSystem<SceneLoader>();

        /// <summary>Adds a place scenes are loaded from; later sources are asked first.</summary>
        public void AddSceneSource(ISceneSource source) => world.SceneLoader.AddSceneSource(source);

        public void RemoveSceneSource(ISceneSource source) => world.SceneLoader.RemoveSceneSource(source);

        public bool CanLoadScene(string name) => world.SceneLoader.CanLoadScene(name);

        /// <summary>Starts loading a scene; it is built and activated in a later frame's routine phase.</summary>
        public SceneOperation LoadSceneAsync(string name, bool additive) => world.SceneLoader.LoadSceneAsync(name, additive);

        public SceneOperation UnloadSceneAsync(Scene scene) => world.SceneLoader.UnloadSceneAsync(scene);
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
