using Orvane.Engine;

namespace Orvane;

/// <summary>
/// What the platform knows of one run, kept per world so that a test can start a fresh one: the copy of
/// the data folder, the store address, the device id, the settings and the content version.
/// <see cref="Platform"/>, <see cref="GameSettings.Current"/> and <see cref="Version"/> are views over
/// the current world's.
/// </summary>
internal sealed class PlatformScope : WorldSystem
{
    public const int kBuiltMajorVersion = 298;

    public string persistentDataPath = Application.PersistentDataPath;
    public string? downloadUrl;
    public string? deviceId;
    public GameSettings? settings;
    public int majorVersion = kBuiltMajorVersion;
    public int minorVersion;

    public static PlatformScope Current => World.Current.GetSystem<PlatformScope>();
}
