using Orvane.Engine;

namespace Orvane.Testing;

/// <summary>The log lines written on this test's thread while it lives (tests run in parallel).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;
    private readonly List<LogEntry> entries = new();

    public LogCapture() => Log.Written += OnWritten;

    public IReadOnlyList<LogEntry> Entries => entries;

    public IEnumerable<string> Messages(LogLevel level) =>
        entries.Where(e => e.Level == level).Select(e => e.Message);

    /// <summary>The messages of errors and exceptions.</summary>
    public IReadOnlyList<string> Errors => entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message).ToList();

    /// <summary>Every message, one per line: for checks that something never reaches the log.</summary>
    public string AllText => string.Join("\n", entries.Select(e => e.Message));

    private void OnWritten(LogEntry entry)
    {
        if (Environment.CurrentManagedThreadId == thread) entries.Add(entry);
    }

    public void Dispose() => Log.Written -= OnWritten;
}
