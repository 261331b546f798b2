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
    }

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
