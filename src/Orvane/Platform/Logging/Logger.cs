namespace Orvane.Logging;

/// <summary>
/// The game's own persistent log (lines the scripts want kept), as opposed to the engine log.
/// Writing does not flush; callers flush when they want the lines on disk.
/// </summary>
public abstract class Logger
{
    /// <summary>The process-wide log: rolling files in the cache folder.</summary>
    public static readonly Logger logger = new RollingFileLogger();

    static Logger() =>
        // lines written since the last flush are kept when the process ends normally
        AppDomain.CurrentDomain.ProcessExit += (_, _) => logger.FlushImpl();

    public static void Log(string message) => logger.LogImpl(message);

    public static void Flush() => logger.FlushImpl();

    public abstract void LogImpl(string message);

    public abstract void FlushImpl();
}
