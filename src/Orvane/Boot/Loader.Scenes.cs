using Orvane.Engine;

namespace Orvane;

public sealed partial class Loader
{
    // ---- authored ------------------------------------------------------------------------------

    public GameObject? loadingIntro;
    public GameObject? loadingIdle;
    public GameObject? loadingOutro;

    /// <summary>Seconds of real time the intro and outro animations take.</summary>
    public float loadingAnimationIntroTime = 0.5f;
    public float loadingAnimationOutroTime = 0.5f;

    /// <summary>Patterns of bundle names whose skeletal-animation atlases are packed into one texture.</summary>
    public List<string> textureOptQueries = new();

    // ---- run-time state (see SceneLoading) --------------------------------------------------------

    public List<string> bundles => scenes.Bundles;
    public List<string> missingBundles => scenes.MissingBundles;
    public Queue<string> loadBundleQueue => scenes.LoadBundleQueue;
    public Dictionary<string, AssetBundle> loadedBundles => scenes.LoadedBundles;
    public HashSet<string> loadedScenes => scenes.LoadedScenes;
    public string sceneToLoad => scenes.SceneToLoad;
    public bool isLoadingScene => scenes.IsLoadingScene;
    public bool isFirstSceneLoaded => scenes.IsFirstSceneLoaded;

    /// <summary>The shared packed atlas texture and its material, made on first use and kept for the process.</summary>
    public Texture2D? runtimeTexture => Atlases?.RuntimeTexture;
    public Material? runtimeMaterial => Atlases?.RuntimeMaterial;

    /// <summary>Starts a change to <paramref name="scene"/> through the loading screen; ignored while one is in progress.</summary>
    public void LoadScene(string scene) => scenes.LoadScene(scene);

    /// <summary>
    /// Loads a scene beside the open ones, with its bundles and without any download. When the scene is open
    /// already, or a scene change is in progress, nothing is loaded and <paramref name="callback"/> hears at once
    /// whether the scene is open.
    /// </summary>
    public void LoadSceneAdditive(string scene, Action<bool> callback) => scenes.LoadSceneAdditive(scene, callback);

    public void UpdateLoadingScene(bool isLoading) => scenes.UpdateLoadingScene(isLoading);

    /// <summary>
    /// The script bundle, opened from P/AssetBundles/luaroot on first use. When it is missing or does not open,
    /// VERSION is removed so that the next start extracts the built-in script bundle again, the restart dialog
    /// shows, and the answer is none.
    /// </summary>
    public AssetBundle? LoadScriptBundle() => scenes.LoadScriptBundle();
}
