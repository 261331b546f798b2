using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Orvane.Engine;

namespace Orvane;

/// <summary>Where the game may write, who the device is and how the build is distributed.</summary>
public static partial class Platform
{
    public enum Variant { None = 0, AppStore = 1, GooglePlay = 2, VexSdk = 3, AuSmartPass = 4 }

    /// <summary>The writable data folder: the per-user data folder of the desktop (the current world's copy).</summary>
    public static string persistentDataPath
    {
        get => PlatformScope.Current.persistentDataPath;
        set => PlatformScope.Current.persistentDataPath = value;
    }

    /// <summary>The store address offered when the server requires a newer application (set by the boot).</summary>
    public static string? downloadUrl
    {
        get => PlatformScope.Current.downloadUrl;
        set => PlatformScope.Current.downloadUrl = value;
    }

    public static bool IsMobile => Application.IsMobilePlatform;

    public static bool IsEditingMode => Application.IsEditor;

    public static string GetPersistentDataPath() => persistentDataPath;

    /// <summary>Distribution and accounts go through the regional publisher.</summary>
    public static Variant GetVariant() => Variant.VexSdk;

    /// <summary>The distribution channel reported by the publisher's SDK.</summary>
    public static string GetChannel() => VexSdkClient.ChannelName;

    /// <summary>This installation's id, kept in the data folder.</summary>
    public static string GetDeviceId()
    {
        var scope = PlatformScope.Current;
        return scope.deviceId ??= DeviceId.LoadOrCreate(scope.persistentDataPath);
    }

    /// <summary>The safe area as a viewport rectangle; only horizontal insets are honoured.</summary>
    public static Rect GetSafeArea()
    {
        var safe = Screen.safeArea;
        float width = Screen.width;
        return new Rect(safe.X / width, 0, safe.Width / width, 1);
    }

    /// <summary>The Android API level from the operating-system description; 0 elsewhere.</summary>
    public static int GetAndroidApiLevel() => AndroidApiLevel(RuntimeInformation.OSDescription);

    internal static int AndroidApiLevel(string osDescription)
    {
        if (!osDescription.Contains("Android", StringComparison.Ordinal)) return 0;
        var match = ApiLevelPattern().Match(osDescription);
        if (!match.Success || !int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var level))
            return 0;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "API level {0}", level));
        return level;
    }

    [GeneratedRegex(@"API-(\d+)", RegexOptions.CultureInvariant)]
    private static partial Regex ApiLevelPattern();
}
