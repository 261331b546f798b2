using Orvane.Engine;
using Orvane.Logging;

namespace Orvane.Tests.Platform;

public class AmplitudeInitTests
{
    [Fact]
    public void Creating_the_component_starts_analytics_from_the_settings_and_reports_the_launch()
    {
        World.Create();
        var wasDevelopment = Log.IsDevelopment;
        Log.IsDevelopment = true;
        try
        {
            using var log = new LogCapture();
            new GameObject("analytics").AddComponent<AmplitudeInit>();

            var settings = GameSettings.Current;
            Assert.True(Analytics.IsRunning);
            Assert.True(Analytics.LoggingEnabled);
            Assert.Equal(settings.analyticsServerUrl, Analytics.ServerUrl);
            Assert.Equal(settings.analyticsApiKey, Analytics.ApiKey);
            var launch = Assert.Single(Analytics.Events, e => e.Name == "appLaunch");
            Assert.Empty(launch.Properties);
            Assert.NotEmpty(log.Entries);
            Assert.DoesNotContain(settings.analyticsApiKey, log.AllText, StringComparison.Ordinal);
        }
        finally
        {
            Log.IsDevelopment = wasDevelopment;
        }
    }
}
