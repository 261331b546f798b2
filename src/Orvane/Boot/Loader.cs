using System.Collections;
using System.Globalization;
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
/// The loader holds the authored objects, the state and the order of the steps; the work is done by
/// <see cref="InstalledContent"/>, <see cref="UpdatePlan"/>, <see cref="BundleFetcher"/>,
/// <see cref="DownloadPass"/>, <see cref="SceneLoading"/> and <see cref="AtlasPacker"/>.
///
/// Layout under the data folder P: P/AssetBundles holds the manifest bundle (named after the platform
/// folder), CHECKSUM, VERSION, VERSION_SET2 and the installed bundles; P/TMP holds staged downloads.
/// </summary>
public sealed partial class Loader : Singleton<Loader>, IGameLoader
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

    /// <summary>Lines of the error dialogs that say why, when the reason is one the player can act on.</summary>
    public Text? updateErrorReason;
    public Text? downloadErrorReason;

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
    [NotSerialized] public bool majorUpdate, minorUpdate, inReviewState, downloadDone;

    public Dictionary<string, Hash128> oldBundles => plan.OldBundles;
    public HashSet<string> newBundles => plan.NewBundles;
    public Dictionary<string, uint> bundleSums => plan.Sums;
    public Dictionary<string, uint> bundleSizes => plan.Sizes;
    public List<string> downloadBundles => plan.Downloads;
    public ulong downloadSize => plan.DownloadSize;
    public ulong downloadedSize => fetcher.DownloadedSize;
    public bool timedOut => fetcher.TimedOut;

    // ---- paths, fixed at creation ----------------------------------------------------------------

    [NotSerialized] public string? platform;
    public string resourcesDir => Installed?.ResourcesDir ?? "";
    public string persistentDataDir => Installed?.Folder ?? "";
    public string checksumFile => Installed?.ChecksumFile ?? "";
    public string manifestFile => Installed?.ManifestFile ?? "";
    public string versionFile => Installed?.VersionFile ?? "";
    public string versionSetFile => Installed?.VersionSetFile ?? "";
    public string tmpDir => Installed?.StagingDir ?? "";
    public string tmpManifestFile => Installed?.StagedManifestFile ?? "";

    // ---- the work --------------------------------------------------------------------------------

    /// <summary>None when the platform is not supported.</summary>
    internal InstalledContent? Installed { get; private set; }
    internal AtlasPacker? Atlases { get; private set; }
    private readonly UpdatePlan plan = new();
    private readonly BootScreen screen;
    private readonly BundleFetcher fetcher;
    private readonly SceneLoading scenes;

    /// <summary>How many update or optional-content passes run (a scene change starts one of its own), so a second tap on a dialog starts nothing.</summary>
    private int runningPasses;

    private bool passRunning => runningPasses > 0;

    public Loader()
    {
        screen = new BootScreen(this);
        fetcher = new BundleFetcher(screen, plan);
        scenes = new SceneLoading(this, screen);
    }

    protected override void AwakeSingleton()
    {
        DontDestroyOnLoad(GameObject);
        platform = ChoosePlatformFolder();
        if (platform == null) return;
        Installed = new InstalledContent(Platform.GetPersistentDataPath(), platform);
        Atlases = new AtlasPacker(textureOptQueries);
        // From here on every script comes from the sealed bundle this loader opens.
        LuaScope.RegisterScripts(new LoaderScriptBundle(this));
        GameLoader.Register(this);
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
            BootScreen.Show(restartDialog);
            yield break;
        }
        channel = Platform.GetChannel();
        if (channel.Length == 0)
        {
            Log.Error("can't get channel name ");
            yield break;
        }
        // A journal that cannot be applied may leave bundles of two versions: restore the built-in content whole.
        var swapFinished = Installed!.FinishInterruptedSwap();
        if (Version.majorVersion == 0 || !swapFinished || !CheckLocalVersion()) ExtractBundles();
        if (Version.majorVersion > 0) yield return UpdateBundles();
        if (manifest == null)
        {
            yield return null;
            yield return Installed.LoadManifest(m => manifest = m);
        }
        if (checksum == null) checksum = Installed.ReadChecksum();

        if (majorUpdate) BootScreen.Show(majorUpdateDialog);
        else if (!minorUpdate) updateDoneEvent.Invoke();
        else if (downloadSize != 0)
        {
            if (minorUpdateSize != null) minorUpdateSize.Content = FormatSize(downloadSize);
            BootScreen.Show(minorUpdateDialog);
        }
        else StartPass(ContinueUpdateWorker());
    }

    /// <summary>
    /// True when the installed content can run: VERSION holds "major.minor" of the built-in major, the
    /// manifest bundle and CHECKSUM read, and every bundle CHECKSUM lists has a good copy (see
    /// <see cref="BundleCheck"/>). The manifest and CHECKSUM are kept as <see cref="manifest"/>
    /// and <see cref="checksum"/>.
    /// </summary>
    public bool CheckLocalVersion()
    {
        var text = Installed!.ReadVersion();
        if (text == null) return false;
        version = text;
        if (!Version.Parse(text, out var major, out var minor) || major != Version.majorVersion) return false;

        // A missing or damaged manifest or CHECKSUM would leave the content unusable: extract again.
        var installedManifest = Installed.ReadManifest();
        var sums = Installed.ReadChecksum();
        if (installedManifest == null || sums == null)
        {
            Log.Error("installed content is incomplete; the built-in content is extracted again");
            return false;
        }
        if (!BundleCheck.Run(Installed, sums))
        {
            Log.Error("installed content is damaged; the built-in content is extracted again");
            return false;
        }
        manifest = installedManifest;
        checksum = sums;
        Version.minorVersion = minor;
        return true;
    }

    /// <summary>Replaces the installed content by the built-in manifest, CHECKSUM and script bundle (see <see cref="InstalledContent.Extract"/>).</summary>
    public void ExtractBundles()
    {
        var builtIn = Version.Format(Version.majorVersion, 0);
        if (Installed!.Extract(builtIn))
        {
            version = builtIn;
            Version.minorVersion = 0;
        }
        manifest = null;
        checksum = null;
    }

    // ---- dialog buttons --------------------------------------------------------------------------

    /// <summary>The player accepts the minor update.</summary>
    public void ContinueUpdate()
    {
        if (passRunning) return;
        BootScreen.Hide(minorUpdateDialog);
        StartPass(ContinueUpdateWorker());
    }

    /// <summary>After a failed update download; what was verified stays staged.</summary>
    public void RetryUpdate()
    {
        if (passRunning) return;
        BootScreen.Hide(updateErrorDialog);
        StartPass(ContinueUpdateWorker());
    }

    /// <summary>The player accepts the optional-content download.</summary>
    public void ContinueDownload()
    {
        if (passRunning) return;
        BootScreen.Hide(downloadableDialog);
        StartPass(ContinueDownloadWorker());
    }

    /// <summary>After a failed optional-content download: again from the checksum query.</summary>
    public void RetryDownload()
    {
        if (passRunning) return;
        BootScreen.Hide(downloadErrorDialog);
        StartPass(DownloadBundles());
    }

    public void ApplicationQuit() => Application.Quit();

    /// <summary>True when the server's version is older than this build's: the build is under review.</summary>
    public bool InReviewState() => inReviewState;

    /// <summary>"1023B", "1.00KB", "1.00MB": sizes under 1 KiB in bytes, under 1 MiB in KiB, else in MiB.</summary>
    public static string FormatSize(ulong size)
    {
        if (size >= 1048576) return string.Format(CultureInfo.InvariantCulture, "{0:0.00}MB", size / 1048576f);
        if (size < 1024) return string.Format(CultureInfo.InvariantCulture, "{0}B", size);
        return string.Format(CultureInfo.InvariantCulture, "{0:0.00}KB", size / 1024f);
    }

    /// <summary>Shows a failed pass's dialog, saying so when the disk is full.</summary>
    private void ShowFailure(GameObject? dialog, Text? reason)
    {
        if (reason != null) reason.Content = Installed is { OutOfSpace: true } ? kOutOfSpaceText : "";
        BootScreen.Show(dialog);
    }

    public const string kOutOfSpaceText = "Not enough space on this device: free some and try again.";

    /// <summary>The optional-content download a scene change needs.</summary>
    internal void StartOptionalContent() => StartPass(DownloadBundles());

    private void StartPass(IEnumerator pass)
    {
        runningPasses++;
        StartRoutine(Pass(pass));
    }

    private IEnumerator Pass(IEnumerator pass)
    {
        try { yield return pass; }
        finally { runningPasses--; }
    }
}
