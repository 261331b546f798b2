/*
 * Checks how AppInfo.Load reads AppInfo.json from a folder: the store identity, the summary line
 * and the fallback for a file that is absent or cannot be parsed. xUnit makes and disposes a new
 * instance for each case, so the cases don't see each other's files.
 */
using Orvane.Engine;

namespace Orvane.Tests.Platform;

public class AppInfoTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_resource_gives_the_store_identity()
    {
        File.WriteAllText(temp.File("AppInfo.json"),
            """{ "bundleId": "com.example.orvane", "iOSAppID": "123", "appleStoreUrl": "https://apps.example/orvane" }""");
        var info = AppInfo.Load(temp.Path);
        Assert.Equal(("com.example.orvane", "123", "https://apps.example/orvane"), (info.bundleId, info.iOSAppID, info.appleStoreUrl));
        // The JSON above has no version, buildNumber or gitCommit, and each missing one shows as
        // "unknown" instead of leaving a gap.
        Assert.Equal("Orvane unknown, build unknown, commit unknown", info.Summary);
    }

    [Fact]
    public void The_build_facts_make_the_summary_line()
    {
        File.WriteAllText(temp.File("AppInfo.json"),
            """{ "bundleId": "b", "version": "0.1.0", "buildNumber": "7", "gitCommit": "abc123" }""");
        Assert.Equal("Orvane 0.1.0, build 7, commit abc123", AppInfo.Load(temp.Path).Summary);
    }

    /// <summary>
    /// With null no file is written; the other text is JSON cut off after a property name.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"bundleId\": ")]
    public void A_missing_or_broken_resource_is_logged_and_gives_empty_fields(string? text)
    {
        if (text != null) File.WriteAllText(temp.File("AppInfo.json"), text);
        using var log = new LogCapture();
        var info = AppInfo.Load(temp.Path);
        Assert.Equal("", info.bundleId);
        Assert.Single(log.Messages(LogLevel.Error));
    }
}
