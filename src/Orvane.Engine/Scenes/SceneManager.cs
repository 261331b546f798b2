namespace Orvane.Engine;

/// <summary>Scene loading and the active scene of the current world.</summary>
public static class SceneManager
{
    private static World W => World.Current;

    public static Scene GetActiveScene() => W.ActiveScene;
    public static bool SetActiveScene(Scene scene) => W.SetActiveScene(scene);
    public static Scene? GetSceneByName(string name) => W.GetSceneByName(name);
    public static Scene CreateScene(string name) => W.CreateScene(name);
    public static IReadOnlyList<Scene> LoadedScenes => W.LoadedScenes;

    /// <summary>Loads a scene alone (every other scene but the persistent one is unloaded) or beside the others.</summary>
    public static SceneOperation LoadSceneAsync(string name, bool additive = false) => W.LoadSceneAsync(name, additive);

    public static SceneOperation UnloadSceneAsync(Scene scene) => W.UnloadSceneAsync(scene);

    public static event Action<Scene> SceneUnloaded
    {
        add => W.SceneLoader.SceneUnloaded += value;
        remove => W.SceneLoader.SceneUnloaded -= value;
    }
}
