using System.Collections;
using System.Globalization;
using Orvane.Engine;

namespace Orvane;

/// <summary>
/// Scene changes through the loading screen: the open scene and the bundles the next one does not need go,
/// optional content the next scene needs is fetched first (through the loader's download pass), the needed
/// bundles load two at a time, atlases are packed and the scene opens alone.
/// </summary>
public sealed class SceneLoading(Loader loader, BootScreen screen)
{
    public List<string> Bundles { get; private set; } = new();
    public List<string> MissingBundles { get; private set; } = new();
    public Queue<string> LoadBundleQueue { get; private set; } = new();
    public Dictionary<string, AssetBundle> LoadedBundles { get; } = new(StringComparer.Ordinal);
    public HashSet<string> LoadedScenes { get; } = new(StringComparer.Ordinal);
    public string SceneToLoad { get; private set; } = "";
    public bool IsLoadingScene { get; private set; }
    public bool IsFirstSceneLoaded { get; private set; }

    public void LoadScene(string scene)
    {
        if (IsLoadingScene) return;
        UpdateLoadingScene(true);
        loader.StartRoutine(FirstHalf(scene));
    }

    public void LoadSceneAdditive(string scene, Action<bool> callback)
    {
        if (LoadedScenes.Contains(scene) || IsLoadingScene)
        {
            callback(LoadedScenes.Contains(scene));
            return;
        }
        UpdateLoadingScene(true);
        loader.StartRoutine(AdditiveWorker(scene, callback));
    }

    public void UpdateLoadingScene(bool isLoading)
    {
        IsLoadingScene = isLoading;
        VexSdkClient.UpdateLoadingSceneStatus(isLoading);
    }

    /// <summary>The script bundle, opened on first use; none when it does not open (the restart dialog shows).</summary>
    public AssetBundle? LoadScriptBundle()
    {
        if (LoadedBundles.TryGetValue(Loader.kScriptBundle, out var open) && open != null) return open;
        var bundle = loader.Installed is { } installed ? OpenScriptBundle(installed) : null;
        if (bundle == null)
        {
            BootScreen.Show(loader.restartDialog);
            return null;
        }
        LoadedBundles[Loader.kScriptBundle] = bundle;
        return bundle;
    }

    /// <summary>The bundles a scene needs, each after its own needs, ending with the scene's; none for a built-in scene.</summary>
    private List<string> BundlesOf(string scene)
    {
        var sceneBundle = scene.ToLowerInvariant() + "_scene";
        var manifest = loader.manifest;
        if (manifest == null || !manifest.GetAssetBundleHash(sceneBundle).IsValid) return new List<string>();
        return [.. manifest.GetAllDependencies(sceneBundle), sceneBundle];
    }

    private IEnumerator FirstHalf(string scene)
    {
        if (IsFirstSceneLoaded)
        {
            BootScreen.Show(loader.loadingIntro);
            yield return new WaitForSecondsRealtime(loader.loadingAnimationIntroTime);
            BootScreen.Show(loader.loadingIdle);
            yield return null;
            BootScreen.Hide(loader.loadingIntro);
        }
        Bundles = BundlesOf(scene);
        var checksum = loader.checksum;
        MissingBundles = Bundles.Where(b => checksum == null || !checksum.sums.ContainsKey(b)).ToList();

        // An empty scene stays open while the others go.
        SceneManager.CreateScene(Loader.kTmpScene);
        foreach (var name in LoadedScenes.ToArray())
        {
            var open = SceneManager.GetSceneByName(name);
            if (open == null) continue;
            var unload = SceneManager.UnloadSceneAsync(open);
            while (!unload.IsDone) yield return null;
        }
        foreach (var (name, bundle) in LoadedBundles.ToArray())
        {
            if (Bundles.Contains(name)) continue;
            if (bundle != null) bundle.Unload(true);
            LoadedBundles.Remove(name);
        }

        SceneToLoad = scene;
        if (MissingBundles.Count == 0) yield return SecondHalf();
        else loader.StartOptionalContent();
    }

    /// <summary>Loads the needed bundles two at a time, packs atlases and opens the scene alone.</summary>
    public IEnumerator SecondHalf()
    {
        if (!IsFirstSceneLoaded) screen.ShowProgress();
        LoadBundleQueue = new Queue<string>(Bundles);
        var total = Bundles.Count;
        var first = loader.StartRoutine(BundleWorker(total));
        var second = loader.StartRoutine(BundleWorker(total));
        if (first != null) yield return first;
        if (second != null) yield return second;
        // Never a scene from some of its bundles: the next start puts the content back whole.
        if (Bundles.FirstOrDefault(b => !LoadedBundles.ContainsKey(b)) is { } missing)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "scene {0} not opened: its bundle {1} does not load", SceneToLoad, missing));
            loader.Installed?.ForgetVersion();
            BootScreen.Show(loader.restartDialog);
            yield break;
        }
        screen.SetFill(1f);
        screen.SetMessage("load complete");
        loader.Atlases?.Pack(LoadedBundles);

        var load = SceneManager.LoadSceneAsync(SceneToLoad);
        // Hidden as the scene opens, in the same frame, so the bar never draws over the scene's first frame.
        load.Completed += _ => screen.HideProgress();
        while (!load.IsDone) yield return null;
        var eventSystem = GameObject.Find("/EventSystem");
        if (eventSystem != null) EngineObject.Destroy(eventSystem);

        if (IsFirstSceneLoaded)
        {
            BootScreen.Show(loader.loadingOutro);
            yield return null;
            BootScreen.Hide(loader.loadingIdle);
            yield return new WaitForSecondsRealtime(loader.loadingAnimationOutroTime);
            BootScreen.Hide(loader.loadingOutro);
        }
        else IsFirstSceneLoaded = true;
        LoadedScenes.Clear();
        if (!load.Failed)
        {
            LoadedScenes.Add(SceneToLoad);
            Log.Info("scene loaded: " + SceneToLoad);
        }
        UpdateLoadingScene(false);
    }

    private IEnumerator BundleWorker(int total)
    {
        while (LoadBundleQueue.Count > 0)
        {
            var name = LoadBundleQueue.Dequeue();
            screen.SetFill(1f - 0.5f * (LoadBundleQueue.Count + 1) / total);
            screen.SetMessage("load bundle: " + name);
            yield return LoadBundle(name);
        }
    }

    private IEnumerator LoadBundle(string name)
    {
        if (LoadedBundles.TryGetValue(name, out var open) && open != null) yield break;
        if (name == Loader.kScriptBundle)
        {
            LoadScriptBundle();
            yield break;
        }
        if (loader.Installed is not { } installed) yield break;
        yield return OpenBundle(installed, name, bundle => LoadedBundles[name] = bundle);
    }

    /// <summary>
    /// Opens the sealed script bundle P/AssetBundles/luaroot. When it is missing or does not open, VERSION is
    /// removed so that the next start extracts the built-in one again, and the answer is none.
    /// </summary>
    private static AssetBundle? OpenScriptBundle(InstalledContent installed)
    {
        var file = Path.Combine(installed.Folder, Loader.kScriptBundle);
        AssetBundle? bundle = null;
        try
        {
            var plaintext = File.Exists(file) ? Crypto.Decrypt(File.ReadAllBytes(file)) : null;
            if (plaintext != null) bundle = AssetBundle.LoadFromMemory(plaintext);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            installed.Failed(file, e);
        }
        if (bundle != null) return bundle;
        Log.Error("cannot open script bundle");
        installed.ForgetVersion();
        return null;
    }

    /// <summary>Opens an installed bundle from P/AssetBundles, else its built-in copy; none (logged) when neither is there.</summary>
    private static IEnumerator OpenBundle(InstalledContent installed, string name, Action<AssetBundle> opened)
    {
        var file = BundleFiles.SafeBundlePath(installed.Folder, name);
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
            var resource = Resources.Load(installed.ResourcesDir + "/" + name);
            if (resource == null)
            {
                Log.Error("bundle not found: " + name);
                yield break;
            }
            request = AssetBundle.LoadFromMemoryAsync(resource.Bytes);
            yield return request;
            Resources.UnloadAsset(resource);
        }
        if (request.AssetBundle != null) opened(request.AssetBundle);
    }

    private IEnumerator AdditiveWorker(string scene, Action<bool> callback)
    {
        foreach (var name in BundlesOf(scene)) yield return LoadBundle(name);
        var load = SceneManager.LoadSceneAsync(scene, additive: true);
        while (!load.IsDone) yield return null;
        // A scene that could not be opened is not reported as open (the engine has logged why).
        if (!load.Failed) LoadedScenes.Add(scene);
        UpdateLoadingScene(false);
        callback(!load.Failed);
    }
}
