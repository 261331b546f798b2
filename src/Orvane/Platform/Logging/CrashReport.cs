using Orvane.Engine;

namespace Orvane.Logging;

/// <summary>
/// Hooks through which script errors and exceptions are reported. No crash-reporting back end is attached:
/// user ids and Lua errors are accepted and dropped, exceptions go to the engine log.
/// </summary>
public sealed class CrashReport : Singleton<CrashReport>
{
    public static void SetUserId(string userId)
    {
    }

    public static void RecordLuaError(string message)
    {
    }

    /// <summary>Reports the exception as an error of the engine log, with the scene object as context.</summary>
    public static void LogException(Exception exception, EngineObject? context) => Log.Exception(exception, context);

    /// <summary>
    /// A Lua error text as title and body: split at the first ":" and trimmed, or "Exception" and the whole
    /// text when it has no ":".
    /// </summary>
    public static (string title, string body) GetMessageParts(string message)
    {
        var colon = message.IndexOf(':', StringComparison.Ordinal);
        return colon < 0 ? ("Exception", message) : (message[..colon].Trim(), message[(colon + 1)..].Trim());
    }
}
