/*
 * Hooks the static Log.Written event when constructed and unhooks it in Dispose, so an instance
 * that is not disposed goes on collecting.
 */
using Orvane.Engine;

namespace Orvane.Tests;

/// <summary>Collects the engine log lines written on this thread while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Taken on the constructing thread; OnWritten drops lines from other threads, so the list is
    /// filled from one thread and needs no lock.
    /// </summary>
    private readonly int threadId = Environment.CurrentManagedThreadId;
    private readonly List<LogEntry> entries = new();

    public LogCapture() => Log.Written += OnWritten;

    public IReadOnlyList<LogEntry> Entries => entries;

    public IEnumerable<string> Errors => entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Message);

    public string AllText => string.Join("\n", entries.Select(e => e.Message));

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogEntry entry)
    {
        if (Environment.CurrentManagedThreadId == threadId) entries.Add(entry);
    }
}
