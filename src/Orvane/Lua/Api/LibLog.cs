using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>API.Log: the diagnostic log and analytics.</summary>
public sealed class LibLog
{
    public static bool IsDebugBuild() => Log.IsDevelopment;

    public static void DebugLogError(string? message) => Log.Error(message ?? "");

    /// <summary>Purchases are not reported to any service.</summary>
    public static void FacebookLogPurchase(float price, string? currency, LuaTable table) { }

    /// <summary>Rich events are not sent to any service; the table is released by the call.</summary>
    public static void AppsFlyerRichEvent(string? eventName, LuaTable table) { }
}
