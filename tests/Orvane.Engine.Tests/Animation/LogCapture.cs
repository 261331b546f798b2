using Orvane.Engine;

namespace Orvane.Engine.Tests;

/// <summary>Collects the log lines written on this thread while it is alive (tests run in parallel).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;

    public LogCapture() => Log.Written += OnWritten;

    public List<LogEntry> Entries { get; } = new();

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogEntry entry)
    {
        if (Environment.CurrentManagedThreadId == thread) Entries.Add(entry);
    }
}
