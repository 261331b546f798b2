using System.Globalization;
using Orvane.Engine;
using EngineLog = Orvane.Engine.Log;

namespace Orvane.Logging;

/// <summary>
/// Copies the engine log of a run into the game's rolling log files, each line with its time. Lines are
/// buffered; errors, exceptions and a failed run's reason reach the disk at once, so that a crash right
/// after them still leaves them behind.
/// </summary>
public static class RunLog
{
    private static bool started;

    /// <summary>Starts copying (once per process); the log files are opened now.</summary>
    public static void Start()
    {
        if (started) return;
        started = true;
        EngineLog.Written += Copy;
    }

    /// <summary>Why the run failed: written and flushed straight away.</summary>
    public static void Failed(string reason)
    {
        Logger.Log(Line("Failed", reason));
        Logger.Flush();
    }

    /// <summary>Puts every buffered line on disk.</summary>
    public static void Flush() => Logger.Flush();

    private static void Copy(LogEntry entry)
    {
        var where = entry.Context?.LogName is { } name ? " (" + name + ")" : "";
        Logger.Log(Line(entry.Level.ToString(), entry.Message + where));
        if (entry.Level >= LogLevel.Error) Logger.Flush();
    }

    internal static string Line(string level, string message) =>
        DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " [" + level + "] " + message;
}
