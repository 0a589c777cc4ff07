using System.Collections.Concurrent;
using System.Text;

namespace Xiangqi.Engine.Tests.Uci;

/// <summary>A writer that hands each finished line to the test, which waits for the lines it expects.</summary>
internal sealed class LineSink : TextWriter
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(20);
    private readonly BlockingCollection<string> _lines = new();
    private readonly StringBuilder _current = new();

    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value)
    {
        if (value == '\n')
        {
            _lines.Add(_current.ToString().TrimEnd('\r'));
            _current.Clear();
        }
        else
        {
            _current.Append(value);
        }
    }

    /// <summary>Lines up to and including the first that starts with the prefix.</summary>
    public List<string> Until(string prefix)
    {
        var seen = new List<string>();
        while (true)
        {
            if (!_lines.TryTake(out var line, s_patience))
                throw new TimeoutException($"no line starting with '{prefix}' after: {string.Join(" | ", seen)}");
            seen.Add(line);
            if (line.StartsWith(prefix, StringComparison.Ordinal))
                return seen;
        }
    }

    /// <summary>Whatever has been written so far, without waiting.</summary>
    public List<string> Drain()
    {
        var seen = new List<string>();
        while (_lines.TryTake(out var line))
            seen.Add(line);
        return seen;
    }
}
