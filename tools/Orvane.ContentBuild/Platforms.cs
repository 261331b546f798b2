namespace Orvane.ContentBuild;

/// <summary>The platform folders content is built for; the manifest bundle is named after the folder.</summary>
public static class Platforms
{
    public static readonly string[] Known = ["OSX", "Windows", "Linux"];

    /// <summary>The folder of the system the build runs on.</summary>
    public static string Current =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";
}
