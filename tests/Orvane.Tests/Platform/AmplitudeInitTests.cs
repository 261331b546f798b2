/*
 * Checks that adding the analytics component starts analytics with the current settings and
 * records a launch event, and that the event and revenue records stay bounded. Both tests read
 * their results from the static state of Analytics.
 */
using Orvane.Engine;
using Orvane.Logging;

namespace Orvane.Tests.Platform;

public class AmplitudeInitTests
{
    [Fact]
    public void Creating_the_component_starts_analytics_from_the_settings_and_reports_the_launch()
    {
        World.Create();
        // The flag is static, so the finally block puts the old value back even when an assertion
        // fails; otherwise later tests would run with the changed one.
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

    [Fact]
    public void A_long_session_keeps_only_the_latest_events_and_revenues()
    {
        Analytics.Init("key");
        // The inclusive bound records RecordLimit + 1 of each kind, one more than is kept. Entry 0
        // is therefore pushed out, and gems1 becomes the oldest revenue.
        for (var i = 0; i <= Analytics.RecordLimit; i++)
        {
            Analytics.LogEvent("tick" + i);
            Analytics.LogRevenue("gems" + i, 1, 0.99);
        }

        Assert.Equal(Analytics.RecordLimit, Analytics.Events.Count);
        Assert.Equal("tick" + Analytics.RecordLimit, Analytics.Events.Last().Name);
        Assert.DoesNotContain(Analytics.Events, e => e.Name == "tick0");
        Assert.Equal(Analytics.RecordLimit, Analytics.Revenues.Count);
        Assert.Equal("gems1", Analytics.Revenues.First().productId);
    }
}
