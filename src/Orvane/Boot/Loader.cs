using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Lua;

namespace Orvane;

/// <summary>
/// The boot scene's component that makes the downloadable content current before anything else runs, and
/// later loads bundles and scenes. On its first frame it waits for the publisher's SDK, puts the built-in
/// content in place after a fresh install or an application upgrade, asks the version service which version
/// this device runs, downloads and verifies the bundles that changed (asking the player through its dialogs),
/// swaps them in and raises <see cref="updateDoneEvent"/>. One instance lives for the whole process.
///
/// Layout under the data folder P: P/AssetBundles holds the manifest bundle (named after the platform
/// folder), CHECKSUM, VERSION, VERSION_SET2 and the installed bundles; P/TMP holds staged downloads.
/// </summary>
public sealed partial class Loader : Singleton<Loader>
{
    public const string kAssetBundlesDir = "AssetBundles";
    public const string kChecksumFile = "CHECKSUM";
    public const string kManifestName = AssetBundleManifest.AssetName;
    public const string kScriptBundle = "luaroot";
    public const string kTmpDir = "TMP";
    public const string kTmpScene = "TMP_SCENE";
    public const string kVersionFile = "VERSION";
    public const string kVersionSetFile = "VERSION_SET2";
    public const string kRuntimeMaterial = "RUNTIME_MATERIAL";
    public const string kRuntimeTexture = "RUNTIME_TEXTURE";
    public const float kDownloadTimeout = 15.0f;
    public const int kMaxTextureSize = 2048;

    /// <summary>Every platform folder content is built for; a manifest bundle of each name may sit beside the bundles.</summary>
    public static readonly string[] kPlatformFolders = ["OSX", "Windows", "iOS", "Android", "Linux"];

    // ---- authored ------------------------------------------------------------------------------

    /// <summary>Base addresses of the version service, tried in order; empty: the settings file's.</summary>
    public List<string> versionUrls = new();

    /// <summary>Hidden while the SDK initialises; the sixth is also hidden in review state.</summary>
    public List<GameObject?> hiddenObjs = new();

    public GameObject? progressBar;
    public Image? progressImage;
    public Text? message;

    /// <summary>Raised when the content is current.</summary>
    public EngineEvent updateDoneEvent = new();

    public GameObject? majorUpdateDialog;
    public GameObject? minorUpdateDialog;
    public Text? minorUpdateSize;
    public GameObject? updateErrorDialog;
    public GameObject? downloadableDialog;
    public Text? downloadableSize;
    public GameObject? downloadErrorDialog;
    public GameObject? restartDialog;

    /// <summary>Read when the boot begins; nothing in the game sets it.</summary>
    public bool isRestartNeeded;

    // ---- run-time state --------------------------------------------------------------------------

    /// <summary>Base addresses of the content host, tried in order; empty when the boot begins: the settings file's.</summary>
    [NotSerialized] public List<string> assetsUrls = new();

    [NotSerialized] public string channel = "";
    [NotSerialized] public string version = "";
    [NotSerialized] public string newVersion = "";
    [NotSerialized] public VersionSet versionSet = new();
    [NotSerialized] public AssetBundleManifest? manifest;
    [NotSerialized] public AssetBundleManifest? newManifest;
    [NotSerialized] public Checksum? checksum;
    [NotSerialized] public Checksum newChecksum = new();
    [NotSerialized] public Dictionary<string, Hash128> oldBundles = new(StringComparer.Ordinal);
    [NotSerialized] public HashSet<string> newBundles = new(StringComparer.Ordinal);
    [NotSerialized] public Dictionary<string, uint> bundleSums = new(StringComparer.Ordinal);
    [NotSerialized] public Dictionary<string, uint> bundleSizes = new(StringComparer.Ordinal);
    [NotSerialized] public List<string> downloadBundles = new();
    [NotSerialized] public uint downloadSize;
    [NotSerialized] public uint downloadedSize;
    [NotSerialized] public bool majorUpdate, minorUpdate, inReviewState, downloadDone, timedOut;

    /// <summary>True while an update or optional-content pass runs, so a second tap on a dialog starts nothing.</summary>
    private bool passRunning;

    // ---- paths, fixed at creation ----------------------------------------------------------------

    [NotSerialized] public string? platform;
    [NotSerialized] public string resourcesDir = "";
    [NotSerialized] public string persistentDataDir = "";
    [NotSerialized] public string checksumFile = "";
    [NotSerialized] public string manifestFile = "";
    [NotSerialized] public string versionFile = "";
    [NotSerialized] public string versionSetFile = "";
    [NotSerialized] public string tmpDir = "";
    [NotSerialized] public string tmpManifestFile = "";

    private ContentSwap? swap;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        platform = ChoosePlatformFolder();
        if (platform == null) return;
        var p = Platform.GetPersistentDataPath();
        resourcesDir = kAssetBundlesDir + "/" + platform;
        persistentDataDir = Path.Combine(p, kAssetBundlesDir);
        checksumFile = Path.Combine(persistentDataDir, kChecksumFile);
        manifestFile = Path.Combine(persistentDataDir, platform);
        versionFile = Path.Combine(persistentDataDir, kVersionFile);
        versionSetFile = Path.Combine(persistentDataDir, kVersionSetFile);
        tmpDir = Path.Combine(p, kTmpDir);
        tmpManifestFile = Path.Combine(tmpDir, platform);
        swap = new ContentSwap(persistentDataDir, tmpDir, platform);
        textureOptQueryPatterns = CompilePatterns(textureOptQueries);
        // From here on every script comes from the sealed bundle this loader opens.
        LuaBehaviour.LuaScriptLoader.ScriptBundle = new LoaderScriptBundle(this);
    }

    /// <summary>The texture patterns as regular expressions; an authored text that is none is logged and left out.</summary>
    private static List<Regex> CompilePatterns(List<string> queries)
    {
        var patterns = new List<Regex>();
        foreach (var query in queries)
        {
            try
            {
                patterns.Add(new Regex(query, RegexOptions.CultureInvariant));
            }
            catch (ArgumentException e)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "invalid texture pattern: {0} ({1})", query, e.Message));
            }
        }
        return patterns;
    }

    /// <summary>The folder of the running player, unless the settings file names one.</summary>
    private static string? ChoosePlatformFolder()
    {
        var configured = GameSettings.Current.platformFolder;
        if (configured.Length > 0)
        {
            if (kPlatformFolders.Contains(configured, StringComparer.Ordinal)) return configured;
            Log.Error("platform not supported: " + configured);
            return null;
        }
        switch (Application.Platform)
        {
            case RuntimePlatform.OSXPlayer: return "OSX";
            case RuntimePlatform.WindowsPlayer: return "Windows";
            case RuntimePlatform.IPhonePlayer: return "iOS";
            case RuntimePlatform.Android: return "Android";
            case RuntimePlatform.LinuxPlayer: return "Linux";
            default:
                Log.Error(string.Format(CultureInfo.InvariantCulture, "platform not supported: {0}", Application.Platform));
                return null;
        }
    }

    protected override void Start()
    {
        if (platform == null || Application.IsEditor) return;
        var settings = GameSettings.Current;
        if (assetsUrls.Count == 0) assetsUrls = new List<string>(settings.contentUrls);
        if (versionUrls.Count == 0) versionUrls = new List<string>(settings.versionUrls);
        SetHiddenObjsActive(false);
        VexSdkClient.logoutDefaultCallback = () => LoadScene("Login");
        VexSdkClient.Init(_ =>
        {
            if (this == null) return;
            SetHiddenObjsActive(true);
            StartRoutine(OnStart());
        });
    }

    private void SetHiddenObjsActive(bool active)
    {
        foreach (var obj in hiddenObjs)
            if (obj != null) obj.SetActive(active);
    }

    private IEnumerator OnStart()
    {
        if (isRestartNeeded)
        {
            Show(restartDialog);
            yield break;
        }
        channel = Platform.GetChannel();
        if (channel.Length == 0)
        {
            Log.Error("can't get channel name ");
            yield break;
        }
        FinishInterruptedSwap();
        if (Version.majorVersion == 0 || !CheckLocalVersion()) ExtractBundles();
        if (Version.majorVersion > 0) yield return UpdateBundles();
        if (manifest == null)
        {
            yield return null;
            yield return LoadManifest(manifestFile, m => manifest = m);
        }
        if (checksum == null) checksum = ReadChecksum();

        if (majorUpdate) Show(majorUpdateDialog);
        else if (!minorUpdate) updateDoneEvent.Invoke();
        else if (downloadSize != 0)
        {
            if (minorUpdateSize != null) minorUpdateSize.Content = FormatSize(downloadSize);
            Show(minorUpdateDialog);
        }
        else StartPass(ContinueUpdateWorker());
    }

    /// <summary>An update whose swap was committed but not finished (the process ended during it) is finished now.</summary>
    private void FinishInterruptedSwap()
    {
        try
        {
            var pending = swap!.PendingVersion;
            if (pending == null) return;
            if (Version.Parse(pending, out var major, out _) && major == Version.majorVersion)
            {
                Log.Info("finishing the interrupted update to " + pending);
                swap.Apply();
            }
            else swap.Discard();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFailure("finish update", e.Message);
        }
    }

    /// <summary>
    /// True when the installed content can run: VERSION holds "major.minor" of the built-in major, and the
    /// manifest bundle and CHECKSUM read. Those two are kept as <see cref="manifest"/> and <see cref="checksum"/>.
    /// </summary>
    public bool CheckLocalVersion()
    {
        string text;
        try
        {
            if (!File.Exists(versionFile)) return false;
            text = File.ReadAllText(versionFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFailure(versionFile, e.Message);
            return false;
        }
        version = text;
        if (!Version.Parse(text, out var major, out var minor) || major != Version.majorVersion) return false;

        // A missing or damaged manifest or CHECKSUM would leave the content unusable: extract again.
        var installed = ReadManifest(manifestFile);
        var sums = ReadChecksum();
        if (installed == null || sums == null)
        {
            Log.Error("installed content is incomplete; the built-in content is extracted again");
            return false;
        }
        manifest = installed;
        checksum = sums;
        Version.minorVersion = minor;
        return true;
    }

    /// <summary>
    /// Replaces the installed content by the built-in manifest, CHECKSUM and script bundle. Bundles downloaded
    /// before are kept in P/TMP, where the next update finds them when their sums still match.
    /// </summary>
    public void ExtractBundles()
    {
        try
        {
            swap!.Discard();
            if (Directory.Exists(persistentDataDir))
            {
                Directory.CreateDirectory(tmpDir);
                foreach (var file in Directory.GetFiles(persistentDataDir, "*", SearchOption.AllDirectories))
                {
                    var name = Path.GetRelativePath(persistentDataDir, file).Replace(Path.DirectorySeparatorChar, '/');
                    if (name is kChecksumFile or kVersionFile or kVersionSetFile || name == platform) continue;
                    var staged = BundleFiles.SafeBundlePath(tmpDir, name[(name.LastIndexOf('/') + 1)..]);
                    if (staged != null) BundleFiles.Replace(file, staged);
                }
                Directory.Delete(persistentDataDir, recursive: true);
            }
            Directory.CreateDirectory(persistentDataDir);
            foreach (var name in new[] { platform!, kChecksumFile, kScriptBundle })
            {
                var resource = Resources.Load(resourcesDir + "/" + name);
                if (resource == null) throw new FileNotFoundException("the built-in content has no " + name);
                AtomicFile.WriteAllBytes(Path.Combine(persistentDataDir, name), resource.Bytes);
                Resources.UnloadAsset(resource);
            }
            version = Version.Format(Version.majorVersion, 0);
            Version.minorVersion = 0;
            AtomicFile.WriteAllText(versionFile, version);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // VERSION stays unwritten, so the next start extracts again.
            Log.Error("cannot extract the built-in content: " + e.Message);
        }
        manifest = null;
        checksum = null;
    }

    // ---- dialog buttons --------------------------------------------------------------------------

    /// <summary>The player accepts the minor update.</summary>
    public void ContinueUpdate()
    {
        if (passRunning) return;
        Hide(minorUpdateDialog);
        StartPass(ContinueUpdateWorker());
    }

    /// <summary>After a failed update download; what was verified stays staged.</summary>
    public void RetryUpdate()
    {
        if (passRunning) return;
        Hide(updateErrorDialog);
        StartPass(ContinueUpdateWorker());
    }

    /// <summary>The player accepts the optional-content download.</summary>
    public void ContinueDownload()
    {
        if (passRunning) return;
        Hide(downloadableDialog);
        StartPass(ContinueDownloadWorker());
    }

    /// <summary>After a failed optional-content download: again from the checksum query.</summary>
    public void RetryDownload()
    {
        if (passRunning) return;
        Hide(downloadErrorDialog);
        StartPass(DownloadBundles());
    }

    public void ApplicationQuit() => Application.Quit();

    /// <summary>True when the server's version is older than this build's: the build is under review.</summary>
    public bool InReviewState() => inReviewState;

    private void StartPass(IEnumerator pass)
    {
        passRunning = true;
        StartRoutine(Pass(pass));
    }

    private IEnumerator Pass(IEnumerator pass)
    {
        try { yield return pass; }
        finally { passRunning = false; }
    }

    // ---- helpers -------------------------------------------------------------------------------

    /// <summary>"1023B", "1.00KB", "1.00MB": sizes under 1 KiB in bytes, under 1 MiB in KiB, else in MiB.</summary>
    public static string FormatSize(uint size)
    {
        if (size >= 1048576) return string.Format(CultureInfo.InvariantCulture, "{0:0.00}MB", size / 1048576f);
        if (size < 1024) return string.Format(CultureInfo.InvariantCulture, "{0}B", size);
        return string.Format(CultureInfo.InvariantCulture, "{0:0.00}KB", size / 1024f);
    }

    private static void Show(GameObject? obj)
    {
        if (obj != null) obj.SetActive(true);
    }

    private static void Hide(GameObject? obj)
    {
        if (obj != null) obj.SetActive(false);
    }

    private void SetFill(float amount)
    {
        if (progressImage != null) progressImage.FillAmount = amount;
    }

    private void SetMessage(string text)
    {
        if (message != null) message.Content = text;
    }

    private static void LogFailure(string what, string error) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} {1}", what, error));

    /// <summary>The installed CHECKSUM, or none when it is missing or does not parse.</summary>
    private Checksum? ReadChecksum()
    {
        try
        {
            var sums = new Checksum();
            if (File.Exists(checksumFile) && sums.Parse(File.ReadAllText(checksumFile))) return sums;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFailure(checksumFile, e.Message);
        }
        Log.Error("invalid checksum file " + checksumFile);
        return null;
    }

    /// <summary>The manifest in a manifest bundle file, read at once (the file is small), or none.</summary>
    private static AssetBundleManifest? ReadManifest(string file)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(file)) return null;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFailure(file, e.Message);
            return null;
        }
        var bundle = AssetBundle.LoadFromMemory(bytes);
        return bundle == null ? null : TakeManifest(bundle);
    }

    /// <summary>The manifest of a manifest bundle, or none; the bundle is unloaded.</summary>
    private static AssetBundleManifest? TakeManifest(AssetBundle bundle)
    {
        var found = bundle.Contains(kManifestName) ? bundle.LoadAsset<AssetBundleManifest>(kManifestName) : null;
        bundle.Unload(false);
        return found;
    }

    /// <summary>Opens a manifest bundle file in the background and hands its manifest (or none) to <paramref name="done"/>.</summary>
    private static IEnumerator LoadManifest(string file, Action<AssetBundleManifest?> done)
    {
        if (!File.Exists(file))
        {
            done(null);
            yield break;
        }
        var request = AssetBundle.LoadFromFileAsync(file);
        yield return request;
        var bundle = request.AssetBundle;
        if (bundle == null)
        {
            done(null);
            yield break;
        }
        done(TakeManifest(bundle));
    }
}
