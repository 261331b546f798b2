using System.Globalization;
using System.Text;
using Orvane.Engine;
using Orvane.Logging;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>
/// API.Log: the diagnostic log and analytics. The analytics calls do nothing while the analytics
/// service is not running; purchases and rich events are reported to no service at all.
/// </summary>
public sealed class LibLog
{
    public const string kSceneKey = "Scene";
    private const string kTimeFormat = "yyyy-MM-dd HH:mm:ss";

    public static bool IsDebugBuild() => Engine.Log.IsDevelopment;

    public static void DebugLogError(string? message) => Engine.Log.Error(message ?? "");

    /// <summary>Keeps a script's error in the log files.</summary>
    public static void RecordLuaError(string? message) => CrashReport.RecordLuaError(message ?? "");

    /// <summary>One log-file line: the local time, a space, the message.</summary>
    public static void Log(string? message) => Logger.Log(Now() + " " + message);

    /// <summary>
    /// One log-file line in object notation: every entry of the table as "key":"value", then the active
    /// scene, the time and the device id. Keys and values are written as they are, unescaped.
    /// </summary>
    public static void LogTable(LuaTable table)
    {
        var line = new StringBuilder("{");
        foreach (var (key, value) in table.Entries())
        {
            Pair(line, Text(key), Text(value));
            (value as IDisposable)?.Dispose();
            (key as IDisposable)?.Dispose();
        }
        Pair(line, kSceneKey, SceneManager.GetActiveScene().Name);
        Pair(line, "Timestamp", Now());
        Pair(line, "UserID", Platform.GetDeviceId());
        Logger.Log(line.Append('}').ToString());
    }

    public static void Flush() => Logger.Flush();

    public static void AnalyticsSetUserId(string? userId)
    {
        Analytics.SetUserId(userId ?? "");
        CrashReport.SetUserId(userId ?? "");
    }

    public static void SetUserPropertyNumber(string? name, double value) => Analytics.SetUserProperty(name ?? "", value);

    public static void SetUserPropertyString(string? name, string? value) => Analytics.SetUserProperty(name ?? "", value ?? "");

    /// <summary>The property becomes the table's array part, as text.</summary>
    public static void SetUserPropertyArray(string? name, LuaTable table)
    {
        if (!Analytics.IsRunning) return;
        var values = new string[table.Length];
        for (var i = 0; i < values.Length; i++)
        {
            var value = table[i + 1];
            values[i] = Text(value);
            (value as IDisposable)?.Dispose();
        }
        Analytics.SetUserProperty(name ?? "", values);
    }

    public static void AddUserProperty(string? name, double amount) => Analytics.AddUserProperty(name ?? "", amount);

    public static void AmplitudeLogRevenue(string? productId, int quantity, double price) => Analytics.LogRevenue(productId ?? "", quantity, price);

    /// <summary>An event with "_v" (the content version) and the table's string-keyed entries; a nil table sends "_v" alone.</summary>
    public static void AnalyticsCustomEvent(string? eventName, [NilAllowed] LuaTable? table)
    {
        if (!Analytics.IsRunning) return;
        var properties = new Dictionary<string, object>(StringComparer.Ordinal) { ["_v"] = Version.FormatCurrent() };
        if (table is not null)
            foreach (var (key, value) in table.Entries())
            {
                if (key is string name && value is not null) properties[name] = value is IDisposable ? Text(value) : value;
                (value as IDisposable)?.Dispose();
                (key as IDisposable)?.Dispose();
            }
        Analytics.LogEvent(eventName ?? "", properties);
    }

    /// <summary>Purchases are not reported to any service.</summary>
    public static void FacebookLogPurchase(float price, string? currency, LuaTable table) { }

    /// <summary>Rich events are not sent to any service; the table is released by the call.</summary>
    public static void AppsFlyerRichEvent(string? eventName, LuaTable table) { }

    private static void Pair(StringBuilder line, string key, string value)
    {
        if (line.Length > 1) line.Append(',');
        line.Append('"').Append(key).Append("\":\"").Append(value).Append('"');
    }

    private static string Now() => DateTime.Now.ToString(kTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>A value as Lua's tostring would print a plain one; tables and functions by their kind.</summary>
    private static string Text(object? value) => value switch
    {
        null => "nil",
        bool b => b ? "true" : "false",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        string s => s,
        LuaTable => "table",
        LuaFunction => "function",
        EngineObject o => o.Name,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
