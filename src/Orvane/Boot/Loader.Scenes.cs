using System.Collections;
using System.Text.RegularExpressions;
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

    // ---- run-time state --------------------------------------------------------------------------

    [NotSerialized] public List<string> bundles = new();
    [NotSerialized] public List<string> missingBundles = new();
    [NotSerialized] public Queue<string> loadBundleQueue = new();
    [NotSerialized] public Dictionary<string, AssetBundle> loadedBundles = new(StringComparer.Ordinal);
    [NotSerialized] public HashSet<string> loadedScenes = new(StringComparer.Ordinal);
    [NotSerialized] public string sceneToLoad = "";
    [NotSerialized] public bool isLoadingScene;
    [NotSerialized] public bool isFirstSceneLoaded;

    private List<Regex> textureOptQueryPatterns = new();

    /// <summary>Starts a change to <paramref name="scene"/> through the loading screen; ignored while one is in progress.</summary>
    public void LoadScene(string scene)
    {
        if (isLoadingScene) return;
        UpdateLoadingScene(true);
        StartRoutine(LoadSceneFirstHalf(scene));
    }

    /// <summary>
    /// Loads a scene beside the open ones, with its bundles and without any download. When the scene is open
    /// already, or a scene change is in progress, nothing is loaded and <paramref name="callback"/> hears at once
    /// whether the scene is open.
    /// </summary>
    public void LoadSceneAdditive(string scene, Action<bool> callback)
    {
        if (loadedScenes.Contains(scene) || isLoadingScene)
        {
            callback(loadedScenes.Contains(scene));
            return;
        }
        UpdateLoadingScene(true);
        StartRoutine(LoadSceneAdditiveWorker(scene, callback));
    }

    public void UpdateLoadingScene(bool isLoading)
    {
        isLoadingScene = isLoading;
        VexSdkClient.UpdateLoadingSceneStatus(isLoading);
    }

    /// <summary>
    /// The script bundle, opened from P/AssetBundles/luaroot on first use. When it is missing or does not open,
    /// VERSION is removed so that the next start extracts the built-in script bundle again, the restart dialog
    /// shows, and the answer is none.
    /// </summary>
    public AssetBundle? LoadScriptBundle()
    {
        if (loadedBundles.TryGetValue(kScriptBundle, out var open) && open != null) return open;
        var file = Path.Combine(persistentDataDir, kScriptBundle);
        AssetBundle? bundle = null;
        try
        {
            var plaintext = File.Exists(file) ? Crypto.Decrypt(File.ReadAllBytes(file)) : null;
            if (plaintext != null) bundle = AssetBundle.LoadFromMemory(plaintext);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFailure(file, e.Message);
        }
        if (bundle == null)
        {
            Log.Error("cannot open script bundle");
            try { File.Delete(versionFile); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { LogFailure(versionFile, e.Message); }
            Show(restartDialog);
            return null;
        }
        loadedBundles[kScriptBundle] = bundle;
        return bundle;
    }

    /// <summary>The bundles a scene needs, each after its own needs, ending with the scene's; none for a built-in scene.</summary>
    private List<string> BundlesOf(string scene)
    {
        var sceneBundle = scene.ToLowerInvariant() + "_scene";
        if (manifest == null || !manifest.GetAssetBundleHash(sceneBundle).IsValid) return new List<string>();
        return [.. manifest.GetAllDependencies(sceneBundle), sceneBundle];
    }

    private IEnumerator LoadSceneFirstHalf(string scene)
    {
        if (isFirstSceneLoaded)
        {
            Show(loadingIntro);
            yield return new WaitForSecondsRealtime(loadingAnimationIntroTime);
            Show(loadingIdle);
            yield return null;
            Hide(loadingIntro);
        }
        bundles = BundlesOf(scene);
        missingBundles = bundles.Where(b => checksum == null || !checksum.sums.ContainsKey(b)).ToList();

        // An empty scene stays open while the others go.
        SceneManager.CreateScene(kTmpScene);
        foreach (var name in loadedScenes.ToArray())
        {
            var open = SceneManager.GetSceneByName(name);
            if (open == null) continue;
            var unload = SceneManager.UnloadSceneAsync(open);
            while (!unload.IsDone) yield return null;
        }
        foreach (var (name, bundle) in loadedBundles.ToArray())
        {
            if (bundles.Contains(name)) continue;
            if (bundle != null) bundle.Unload(true);
            loadedBundles.Remove(name);
        }

        sceneToLoad = scene;
        if (missingBundles.Count == 0) yield return LoadSceneSecondHalf();
        else StartPass(DownloadBundles());
    }

    /// <summary>Loads the needed bundles two at a time, packs atlases and opens the scene alone.</summary>
    private IEnumerator LoadSceneSecondHalf()
    {
        if (!isFirstSceneLoaded) Show(progressBar);
        loadBundleQueue = new Queue<string>(bundles);
        var total = bundles.Count;
        var first = StartRoutine(BundleWorker(total));
        var second = StartRoutine(BundleWorker(total));
        if (first != null) yield return first;
        if (second != null) yield return second;
        SetFill(1f);
        SetMessage("load complete");
        OptimizeAtlases();

        var load = SceneManager.LoadSceneAsync(sceneToLoad);
        while (!load.IsDone) yield return null;
        var eventSystem = GameObject.Find("/EventSystem");
        if (eventSystem != null) Destroy(eventSystem);
        Hide(progressBar);

        if (isFirstSceneLoaded)
        {
            Show(loadingOutro);
            yield return null;
            Hide(loadingIdle);
            yield return new WaitForSecondsRealtime(loadingAnimationOutroTime);
            Hide(loadingOutro);
        }
        else isFirstSceneLoaded = true;
        loadedScenes = new HashSet<string>(StringComparer.Ordinal);
        if (!load.Failed)
        {
            loadedScenes.Add(sceneToLoad);
            Log.Info("scene loaded: " + sceneToLoad);
        }
        UpdateLoadingScene(false);
    }

    private IEnumerator BundleWorker(int total)
    {
        while (loadBundleQueue.Count > 0)
        {
            var name = loadBundleQueue.Dequeue();
            SetFill(1f - 0.5f * (loadBundleQueue.Count + 1) / total);
            SetMessage("load bundle: " + name);
            yield return LoadBundle(name);
        }
    }

    /// <summary>Opens an installed bundle from P/AssetBundles, else its built-in copy.</summary>
    private IEnumerator LoadBundle(string name)
    {
        if (loadedBundles.TryGetValue(name, out var open) && open != null) yield break;
        if (name == kScriptBundle)
        {
            LoadScriptBundle();
            yield break;
        }
        var file = BundleFiles.SafeBundlePath(persistentDataDir, name);
        if (file == null)
        {
            Log.Error("invalid bundle name: " + name);
            yield break;
        }
        AssetBundleCreateRequest request;
        if (File.Exists(file))
        {
            request = AssetBundle.LoadFromFileAsync(file);
            yield return request;
        }
        else
        {
            var resource = Resources.Load(resourcesDir + "/" + name);
            if (resource == null)
            {
                Log.Error("bundle not found: " + name);
                yield break;
            }
            request = AssetBundle.LoadFromMemoryAsync(resource.Bytes);
            yield return request;
            Resources.UnloadAsset(resource);
        }
        if (request.AssetBundle != null) loadedBundles[name] = request.AssetBundle;
    }

    private IEnumerator LoadSceneAdditiveWorker(string scene, Action<bool> callback)
    {
        foreach (var name in BundlesOf(scene)) yield return LoadBundle(name);
        var load = SceneManager.LoadSceneAsync(scene, additive: true);
        while (!load.IsDone) yield return null;
        // A scene that could not be opened is not reported as open (the engine has logged why).
        if (!load.Failed) loadedScenes.Add(scene);
        UpdateLoadingScene(false);
        callback(!load.Failed);
    }
}
