using System.Collections.Concurrent;

namespace Q7.Engine;

/// <summary>Keeps entries in memory; used by tests and the in-game log viewer.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly ConcurrentQueue<LogEntry> _entries = new();
    public int Capacity { get; init; } = 10_000;

    public IReadOnlyList<LogEntry> Entries => _entries.ToArray();

    public void Write(in LogEntry entry)
    {
        _entries.Enqueue(entry);
        while (_entries.Count > Capacity && _entries.TryDequeue(out _)) { }
    }

    public bool Contains(string fragment, LogLevel? level = null) =>
        _entries.Any(e => (level is null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => _entries.Clear();
}
