using System.Text.Json;
using Orvane.Engine;

namespace Orvane;

/// <summary>
/// The store and bundle identity of the build: the built-in resource "AppInfo" (AppInfo.json among the
/// built-in resources, written by the desktop build), read on first use.
/// </summary>
public sealed class AppInfo
{
    public const string kResourceName = "AppInfo";

    public string bundleId = "";
    public string iOSAppID = "";
    public string appleStoreUrl = "";
    public string version = "";
    public string buildNumber = "";
    /// <summary>The commit the build was made from; empty when built outside a git checkout.</summary>
    public string gitCommit = "";

    private static AppInfo? instance;

    public static AppInfo Instance => instance ??= Load(Application.BuiltInResourcesPath);

    /// <summary>The store page of this build; none on platforms without a store.</summary>
    public string? StoreUrl => Application.Platform switch
    {
        RuntimePlatform.IPhonePlayer => appleStoreUrl,
        RuntimePlatform.Android => "market://details?id=" + bundleId,
        _ => null,
    };

    /// <summary>"Orvane 0.1.0, build 0, commit …", the line every run's log starts with.</summary>
    public string Summary => Application.ProductName + " " + Or(version) + ", build " + Or(buildNumber) + ", commit " + Or(gitCommit);

    private static string Or(string value) => value.Length == 0 ? "unknown" : value;

    internal static AppInfo Load(string resourcesFolder)
    {
        var path = Path.Combine(resourcesFolder, kResourceName + ".json");
        try
        {
            return JsonSerializer.Deserialize<AppInfo>(File.ReadAllText(path), Options) ?? new AppInfo();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error("cannot load resource " + kResourceName + ": " + e.Message);
            return new AppInfo();
        }
    }

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };
}
