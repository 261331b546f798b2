using System.Globalization;
using Orvane.Engine;

namespace Orvane.Logging;

/// <summary>One analytics event as it was asked for.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object> Properties);

/// <summary>
/// Stand-in for the product-analytics service: it sends nothing and records what it was asked, in memory
/// and, with its own logging on, in the engine log. Every call but the set-up does nothing until it runs.
/// The key is kept only to show which one it was started with; it is never logged. Only the latest
/// <see cref="RecordLimit"/> events and revenues are kept, so a long session does not grow without end.
/// </summary>
public static class Analytics
{
    public const int RecordLimit = 1000;

    private static readonly Queue<AnalyticsEvent> events = new();
    private static readonly Dictionary<string, object> userProperties = new(StringComparer.Ordinal);
    private static readonly Queue<(string productId, int quantity, double price)> revenues = new();
    private static readonly IReadOnlyDictionary<string, object> noProperties = new Dictionary<string, object>();

    public static string? ServerUrl { get; private set; }
    public static bool LoggingEnabled { get; private set; }
    public static bool IsRunning { get; private set; }
    internal static string? ApiKey { get; private set; }
    public static string? UserId { get; private set; }

    public static IReadOnlyCollection<AnalyticsEvent> Events => events;
    public static IReadOnlyDictionary<string, object> UserProperties => userProperties;
    public static IReadOnlyCollection<(string productId, int quantity, double price)> Revenues => revenues;

    public static void SetServerUrl(string url) => ServerUrl = url;

    public static void SetLogging(bool enabled) => LoggingEnabled = enabled;

    public static void Init(string apiKey)
    {
        ApiKey = apiKey;
        IsRunning = true;
        Trace("started, server " + ServerUrl);
    }

    public static void LogEvent(string name, IReadOnlyDictionary<string, object>? properties = null)
    {
        if (!IsRunning) return;
        var copy = properties == null ? noProperties : new Dictionary<string, object>(properties);
        Remember(events, new AnalyticsEvent(name, copy));
        Trace("event " + name + string.Concat(copy.Select(p => " " + p.Key + "=" + Text(p.Value))));
    }

    public static void SetUserId(string userId)
    {
        if (!IsRunning) return;
        UserId = userId;
        Trace("user id " + userId);
    }

    public static void SetUserProperty(string name, object value)
    {
        if (!IsRunning) return;
        userProperties[name] = value;
        Trace("user property " + name + "=" + Text(value));
    }

    /// <summary>Adds to a numeric user property (a missing or non-numeric one counts as 0).</summary>
    public static void AddUserProperty(string name, double amount)
    {
        if (!IsRunning) return;
        var before = userProperties.TryGetValue(name, out var value) && value is double number ? number : 0;
        userProperties[name] = before + amount;
        Trace("user property " + name + " += " + Text(amount));
    }

    public static void LogRevenue(string productId, int quantity, double price)
    {
        if (!IsRunning) return;
        Remember(revenues, (productId, quantity, price));
        Trace("revenue " + productId + " x" + Text(quantity) + " at " + Text(price));
    }

    private static void Remember<T>(Queue<T> record, T entry)
    {
        if (record.Count == RecordLimit) record.Dequeue();
        record.Enqueue(entry);
    }

    private static string Text(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    private static void Trace(string message)
    {
        if (LoggingEnabled) Log.Info("[analytics] " + message);
    }
}
