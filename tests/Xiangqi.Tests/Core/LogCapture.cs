using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Tests.Core;

/// <summary>
/// Collects the lines written to the log channels while it lives, and puts the global log switches back afterwards.
/// Tests that use it belong to the <see cref="GlobalLogCollection"/>, which runs alone.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly bool _isLog = InitData.IsLog;
    private readonly bool _enableLog = Debuger.EnableLog;
    private readonly List<LogEntry> _entries = [];

    public LogCapture()
    {
        Log.Written += OnWritten;
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public void Dispose()
    {
        Log.Written -= OnWritten;
        InitData.IsLog = _isLog;
        Debuger.EnableLog = _enableLog;
    }

    private void OnWritten(LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }
}

/// <summary>Tests that switch logging on and off or read what was logged must not overlap with others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalLogCollection
{
    public const string Name = "global log switches";
}
