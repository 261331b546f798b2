using Orvane.Engine;

namespace Orvane.Logging;

/// <summary>
/// Starts the analytics service when the component is created, with the key and server of the settings
/// file, and reports the launch.
/// </summary>
public sealed class AmplitudeInit : Behaviour
{
    protected override void Awake()
    {
        var settings = GameSettings.Current;
        Analytics.SetServerUrl(settings.analyticsServerUrl);
        // the service's own logging prints user data: development builds only
        Analytics.SetLogging(Log.IsDevelopment);
        Analytics.Init(settings.analyticsApiKey);
        Analytics.LogEvent("appLaunch");
    }
}
