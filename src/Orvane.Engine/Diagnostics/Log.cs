namespace Orvane.Engine;

public enum LogLevel { Info, Warning, Error, Exception }

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, EngineObject? Context);

/// <summary>
/// The engine log: info, warnings, errors and exceptions, optionally with an object as context.
/// Lines go to the console; tests and tools can listen through <see cref="Written"/>.
/// </summary>
public static class Log
{
    /// <summary>Raised for every line, after it is written to the console.</summary>
    public static event Action<LogEntry>? Written;

    /// <summary>False silences the console (listeners still receive every line).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Development builds print debug traces; release builds drop them.</summary>
    public static bool IsDevelopment { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    public static void Info(string message, EngineObject? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(string message, EngineObject? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(string message, EngineObject? context = null) => Write(LogLevel.Error, message, context);

    public static void Exception(Exception exception, EngineObject? context = null) =>
        Write(LogLevel.Exception, exception.ToString(), context);

    /// <summary>A trace kept only in development builds.</summary>
    public static void Debug(string message, EngineObject? context = null)
    {
        if (IsDevelopment) Write(LogLevel.Info, message, context);
    }

    private static void Write(LogLevel level, string message, EngineObject? context)
    {
        if (ToConsole)
        {
            var where = context == null ? "" : $" ({context.Name})";
            var line = $"[{level}] {message}{where}";
            if (level == LogLevel.Info) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
        Written?.Invoke(new LogEntry(level, message, context));
    }
}
