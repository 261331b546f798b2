using Orvane.Engine;

namespace Orvane.Logging;

/// <summary>
/// Where script errors and crashes are reported. No crash-reporting back end is attached: reports go to the
/// game's log files, flushed at once, with the user id once it is known. Placed in a scene, it also reports
/// exceptions that end the process from any thread.
/// </summary>
public sealed class CrashReport : Singleton<CrashReport>
{
    private static string? userId;
    private readonly UnhandledExceptionEventHandler onUnhandled;

    public CrashReport() => onUnhandled = (_, e) =>
    {
        if (e.ExceptionObject is Exception exception) Report(exception);
    };

    public static void SetUserId(string id) => userId = id;

    /// <summary>Keeps a Lua error in the log files; its text has already gone to the engine log.</summary>
    public static void RecordLuaError(string message)
    {
        var (title, body) = GetMessageParts(message);
        Write("Lua error " + title + ": " + body);
    }

    /// <summary>Reports the exception as an error of the engine log, with the scene object as context.</summary>
    public static void LogException(Exception exception, EngineObject? context) => Log.Exception(exception, context);

    /// <summary>Writes a crash report for an exception that ends the run.</summary>
    public static void Report(Exception exception) => Write("crash: " + exception);

    /// <summary>
    /// A Lua error text as title and body: split at the first ":" and trimmed, or "Exception" and the whole
    /// text when it has no ":".
    /// </summary>
    public static (string title, string body) GetMessageParts(string message)
    {
        var colon = message.IndexOf(':', StringComparison.Ordinal);
        return colon < 0 ? ("Exception", message) : (message[..colon].Trim(), message[(colon + 1)..].Trim());
    }

    protected override void AwakeSingleton() => AppDomain.CurrentDomain.UnhandledException += onUnhandled;

    protected override void OnDestroy()
    {
        AppDomain.CurrentDomain.UnhandledException -= onUnhandled;
        base.OnDestroy();
    }

    private static void Write(string text)
    {
        Logger.Log(RunLog.Line("Crash", userId == null ? text : "user " + userId + ", " + text));
        Logger.Flush();
    }
}
