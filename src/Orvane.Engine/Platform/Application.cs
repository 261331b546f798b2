namespace Orvane.Engine;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer }

/// <summary>Facts about the running application and the folders it may write to.</summary>
public static class Application
{
    public const string ProductName = "Orvane";

    /// <summary>The platform this build runs on.</summary>
    public static RuntimePlatform Platform { get; } =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    public static bool IsEditor => false;
    public static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    private static string? persistentDataPath;
    private static string? temporaryCachePath;

    /// <summary>The per-user data folder (overridable by the host, e.g. --data-dir).</summary>
    public static string PersistentDataPath
    {
        get => persistentDataPath ??= DefaultDataPath();
        set => persistentDataPath = value;
    }

    /// <summary>The per-user cache folder.</summary>
    public static string TemporaryCachePath
    {
        get => temporaryCachePath ??= DefaultCachePath();
        set => temporaryCachePath = value;
    }

    /// <summary>The folder beside the executable that holds built-in resources (the current world's view of it).</summary>
    public static string BuiltInResourcesPath
    {
        get => World.Current.GetSystem<Paths>().BuiltInResources;
        set => World.Current.GetSystem<Paths>().BuiltInResources = value;
    }

    // Per world, so that a test can give its run resources of its own.
    private sealed class Paths : WorldSystem
    {
        public string BuiltInResources = Path.Combine(AppContext.BaseDirectory, "Resources");
    }

    /// <summary>Frames a second the current world asks its window for; 0 or less: as fast as it can.</summary>
    public static int targetFrameRate
    {
        get => World.Current.ScreenState.TargetFrameRate;
        set => World.Current.ScreenState.TargetFrameRate = value;
    }

    /// <summary>Whether the current world's run has begun to quit.</summary>
    public static bool IsQuitting => World.Current.IsQuitting;

    /// <summary>Raised once, in the current world, when the application begins to quit.</summary>
    public static event Action? Quitting
    {
        add => World.Current.Quitting += value;
        remove => World.Current.Quitting -= value;
    }

    /// <summary>Asks the host loop to stop after the current frame.</summary>
    public static void Quit() => World.Current.Quit();

    private static string DefaultDataPath()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), ProductName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", ProductName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, ProductName);
    }

    private static string DefaultCachePath()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), ProductName, "Cache");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Caches", ProductName);
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".cache") : xdg, ProductName);
    }
}
