using System.Globalization;
using System.Net.NetworkInformation;
using System.Text;
using Orvane.Diagnostics;
using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>
/// API.Misc: the player's files, scenes, time and randomness, language, device and build facts, quality
/// levels and a few look-ups. Services this desktop build does not have (notifications, ads, vibration)
/// answer as a device without them would.
/// </summary>
public sealed class LibMisc
{
    private static readonly string[] openableSchemes = ["http", "https", "mailto"];

    // ---- the player's files, relative to the data folder --------------------------------------------

    /// <summary>The file's text, from the data folder or else the engine's own data folder; nil when neither has it.</summary>
    public static string? LoadFile(string? name) => PlayerFiles.LoadText(name);

    public static void SaveFile(string? name, string? text) => PlayerFiles.SaveText(name, text);

    /// <summary>The text of a sealed file; nil when there is none; an error when it does not open.</summary>
    public static string? LoadFileEncoded(string? name) => PlayerFiles.LoadSealed(name);

    public static void SaveFileEncoded(string? name, string? text) => PlayerFiles.SaveSealed(name, text);

    public static string? LoadFileEncodedNaive(string? name) => PlayerFiles.LoadScrambled(name);

    public static void SaveFileEncodedNaive(string? name, string? text) => PlayerFiles.SaveScrambled(name, text);

    /// <summary>Deletes the file; a missing one is no error.</summary>
    public static void DeleteFile(string? name) => PlayerFiles.Delete(name);

    /// <summary>Unscrambles Base64 text made by the scramble of the naive-encoded files.</summary>
    public static string DecodeBase64Naive(string? text)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text ?? "");
        }
        catch (FormatException)
        {
            throw new LuaException("DecodeBase64Naive: the text is not Base64");
        }
        return Encoding.UTF8.GetString(Crypto.NaiveDecryptInPlace(bytes));
    }

    // ---- scenes, time and randomness ----------------------------------------------------------------

    /// <summary>Changes to the scene through the content loader's loading screen.</summary>
    public static void LoadScene(string? scene) => GameLoader.LoadScene(NonEmpty(scene, "scene name"));

    /// <summary>Loads a scene built into the application beside the open ones.</summary>
    public static void LoadResourceScene(string? scene) => SceneManager.LoadSceneAsync(NonEmpty(scene, "scene name"), additive: true);

    public static string GetActiveScene() => SceneManager.GetActiveScene().Name;

    public static void Quit() => Application.Quit();

    /// <summary>Seconds of game time since start-up.</summary>
    public static float GetTime() => Time.time;

    public static float GetTimeScale() => Time.timeScale;

    /// <summary>0 stops game time and the game-time timers; real-time timers go on. The scale is held to 0..100.</summary>
    public static void SetTimeScale(float scale) => Time.timeScale = Required.Finite(scale, "scale");

    /// <summary>Local time minus UTC, in seconds.</summary>
    public static double UtcOffset() => TimeZoneInfo.Local.GetUtcOffset(DateTime.Now).TotalSeconds;

    public static int GetRandomSeed() => SharedRandom.seed;

    /// <summary>Restarts the shared generator: the same seed gives the same draws.</summary>
    public static void SetRandomSeed(int seed) => SharedRandom.seed = seed;

    // ---- language and text --------------------------------------------------------------------------

    /// <summary>The key's translation in the current language, in display order; the key itself when untranslated.</summary>
    public static string GetLocalizedText(string? key) => Localized(key);

    public static string GetDeviceLanguage() => DeviceLanguage.Code;

    /// <summary>Makes the language current and has every localised label follow.</summary>
    public static void SetLanguage(string? language)
    {
        LocalizationManager.CurrentLanguage = NonEmpty(language, "language code");
        UI.TextStylizer.LocalizeAll();
    }

    /// <summary>Percent-encoding for one URI component (unreserved characters stay).</summary>
    public static string URIEscapeString(string? text) => Uri.EscapeDataString(text ?? "");

    public static string ComputeSHAHash(string? text) => Crypto.ComputeSHA(Encoding.UTF8.GetBytes(text ?? ""));

    public static string GetTextAsset(TextAsset? asset) => asset == null ? throw new LuaException("GetTextAsset: text asset expected, got nil") : asset.Text;

    // ---- device, build and services -----------------------------------------------------------------

    /// <summary>A desktop has nothing to vibrate.</summary>
    public static void DeviceVibrate() { }

    /// <summary>The engine's name of the platform the game runs on ("LinuxPlayer", "WindowsPlayer", "OSXPlayer").</summary>
    public static string GetPlatform() => Application.Platform.ToString();

    public static string GetBundleId() => AppInfo.Instance.bundleId;

    public static string GetVariant() => Platform.GetVariant().ToString();

    public static string GetDeviceId() => Platform.GetDeviceId();

    public static string GetDistributionChannel() => Platform.GetChannel();

    public static bool GetInternetConnection() => NetworkInterface.GetIsNetworkAvailable();

    public static bool InReviewState() => GameLoader.InReviewState();

    /// <summary>Opens web and mail addresses with the system's handler; any other address is logged and ignored.</summary>
    public static void OpenURL(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !openableSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            Log.Error("refused to open address: " + url);
            return;
        }
        ExternalUrl.OpenExternalUrl(url);
    }

    /// <summary>The player's quality choice; 0 leaves it to <see cref="GetActualQuality"/>.</summary>
    public static int GetQuality() => (int)Quality().GetQuality();

    public static int GetActualQuality() => (int)Quality().GetActualQuality();

    /// <summary>−1 and the current level change nothing.</summary>
    public static void SetQuality(int level)
    {
        if (!Enum.IsDefined((QualityController.Quality)level))
            throw new LuaException(string.Create(CultureInfo.InvariantCulture, $"SetQuality: no quality level {level} (-1 to 3)"));
        Quality().SetQuality((QualityController.Quality)level);
    }

    public static bool UsingFacebook() => false;

    public static void RegisterForNotifications(bool alert, bool badge, bool sound) { }

    /// <summary>Alert, badge and sound: a desktop refuses none of them.</summary>
    public static LuaTable GetEnabledNotificationTypes()
    {
        var table = LuaBehaviour.NewLuaTable();
        for (var i = 1; i <= 3; i++) table[i] = true;
        return table;
    }

    /// <summary>Local notifications are not shown on a desktop.</summary>
    public static void ScheduleLocalNotification(int id, float delay, string? message, int badgeNumber) { }

    public static void CancelLocalNotification(int id) { }

    public static void CancelAllLocalNotifications() { }

    public static void ClearLocalNotifications() { }

    /// <summary>There is no ad network on a desktop.</summary>
    public static void IronSourceInit() { }

    /// <summary>No reward video ever loads; the callback is released unheard.</summary>
    public static void IronSourceLoadRewardVideo(LuaFunction callback) => callback.Dispose();

    // ---- look-ups -----------------------------------------------------------------------------------

    /// <summary>The input counter of the current event system (physics steps); the name is not used.</summary>
    public static long GetCounterValue(string? name) => Required.InputCounter().Count;

    /// <summary>The scene object of the first node of the object's path.</summary>
    public static GameObject? GetPathStart(EngineObject? path)
    {
        var nodes = Required.Component<Geometry.Path>(path, "path object").nodes;
        var first = nodes.Count > 0 ? nodes[0] : null;
        return first == null ? null : first.GameObject;
    }

    /// <summary>The object's authored pairs as a table (a later pair of the same key wins); nil for any other object.</summary>
    public static LuaTable? GetObjectDict(EngineObject? obj)
    {
        var dict = Utils.GetComponent<ObjectDict>(obj);
        if (dict == null) return null;
        var table = LuaBehaviour.NewLuaTable();
        foreach (var pair in dict.pairs)
            if (pair is not null) table[pair.key ?? ""] = pair.value == null ? null : pair.value;
        return table;
    }

    public static void StartProfiling() => SceneProfiler.Current.Start();

    public static void StopProfiling() => SceneProfiler.Current.Stop();

    /// <summary>{P50, P90, P95, P99} of the frame times sampled, in milliseconds.</summary>
    public static LuaTable GetProfilingResult()
    {
        var table = LuaBehaviour.NewLuaTable();
        var percentiles = SceneProfiler.Current.Percentiles();
        for (var i = 0; i < percentiles.Length; i++) table[i + 1] = percentiles[i];
        return table;
    }

    /// <summary>The translation of <paramref name="key"/> in display order, or the key when no source has it.</summary>
    internal static string Localized(string? key) =>
        LocalizationManager.GetTranslation(key ?? "") is { } text ? RightToLeft.Fix(text) : key ?? "";

    private static QualityController Quality()
    {
        var controller = QualityController.Instance;
        return controller != null ? controller : throw new LuaException("the quality controller is gone (the game is quitting)");
    }

    private static string NonEmpty(string? text, string what) =>
        string.IsNullOrEmpty(text) ? throw new LuaException($"{what} expected, got nothing") : text;
}
