namespace Orvane.Engine;

public enum LogLevel { Info, Warning, Error, Exception }

/// <summary>What a log line is about, such as an engine object; one with no name to give is left out.</summary>
public interface ILogContext
{
    /// <summary>The name the line shows, or null when there is none to show (a destroyed object).</summary>
    string? LogName { get; }
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, ILogContext? Context);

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

    public static void Info(string message, ILogContext? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(string message, ILogContext? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(string message, ILogContext? context = null) => Write(LogLevel.Error, message, context);

    public static void Exception(Exception exception, ILogContext? context = null) =>
        Write(LogLevel.Exception, exception.ToString(), context);

    /// <summary>A trace kept only in development builds.</summary>
    public static void Debug(string message, ILogContext? context = null)
    {
        if (IsDevelopment) Write(LogLevel.Info, message, context);
    }

    private static void Write(LogLevel level, string message, ILogContext? context)
    {
        if (ToConsole)
        {
            var where = context?.LogName is { } name ? $" ({name})" : "";
            var line = $"[{level}] {message}{where}";
            if (level == LogLevel.Info) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
        Written?.Invoke(new LogEntry(level, message, context));
    }
}
