using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Tests.Support;

/// <summary>
/// Collects log lines while it lives. Tests run side by side, so a test reads only the lines that
/// name something of its own (a temp path, a unique address).
/// </summary>
public sealed class LogLines : IDisposable
{
    private readonly List<LogEntry> _entries = [];

    public LogLines() => Log.Written += OnWritten;

    public IReadOnlyList<LogEntry> Containing(string text, LogLevel? level = null)
    {
        lock (_entries)
            return _entries.Where(e => e.Message.Contains(text, StringComparison.Ordinal) && (level is null || e.Level == level)).ToArray();
    }

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }
}
