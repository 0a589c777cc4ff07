using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Services;

/// <summary>
/// Analytics events as JSON lines in one file, bounded in size: when a line would overflow the bound, the oldest
/// lines go first. Each line is written and flushed whole, so a crash loses at most the line being written; a
/// truncated last line left by one is dropped the next time the file is opened. Safe from any thread.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";
    public const long DefaultMaxBytes = 1 << 20;

    private const byte NewLine = (byte)'\n';

    // Chinese stays readable in the file; control characters, line breaks included, are still escaped.
    private static readonly JsonWriterOptions s_jsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly object _gate = new();
    private readonly long _maxBytes;
    private bool _repaired;

    public AnalyticsLog(string path, long maxBytes = DefaultMaxBytes)
    {
        if (maxBytes < 2) throw new ArgumentOutOfRangeException(nameof(maxBytes), "the bound must hold a line");
        Path = path;
        _maxBytes = maxBytes;
    }

    public string Path { get; }

    /// <summary>Appends one event of <paramref name="type"/> with its fields (null fields are left out).</summary>
    public void Append(string type, KeyValuePair<string, object?>[] fields)
    {
        var line = Encode(type, fields);
        if (line.Length > _maxBytes)
        {
            Log.Warning($"analytics event '{type}' dropped: {line.Length} bytes is over the file's bound");
            return;
        }
        try
        {
            lock (_gate)
            {
                RepairOnce();
                var length = File.Exists(Path) ? new FileInfo(Path).Length : 0;
                if (length + line.Length > _maxBytes)
                    DropOldest(line.Length);
                using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(line);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics must never take the game down; the event is lost and the reason logged.
            Log.Error($"analytics event '{type}' not written: {e.Message}");
        }
    }

    /// <summary>The complete lines in the file, oldest first; a truncated last line is not among them.</summary>
    public IReadOnlyList<string> ReadLines()
    {
        lock (_gate)
        {
            if (!File.Exists(Path)) return [];
            var bytes = File.ReadAllBytes(Path);
            var end = Array.LastIndexOf(bytes, NewLine) + 1;
            return Encoding.UTF8.GetString(bytes, 0, end)
                .Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
    }

    private static byte[] Encode(string type, KeyValuePair<string, object?>[] fields)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, s_jsonOptions))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTimeOffset.Now);
            json.WriteString("type", type);
            foreach (var (name, value) in fields)
            {
                switch (value)
                {
                    case null:
                        break;
                    case string text:
                        json.WriteString(name, text);
                        break;
                    case IReadOnlyDictionary<string, string> map:
                        json.WriteStartObject(name);
                        foreach (var (key, item) in map)
                            json.WriteString(key, item);
                        json.WriteEndObject();
                        break;
                    default:
                        throw new ArgumentException($"field '{name}' has an unsupported type {value.GetType()}");
                }
            }
            json.WriteEndObject();
        }
        // The writer escapes line breaks inside texts, so the only one in the record is its terminator.
        buffer.WriteByte(NewLine);
        return buffer.ToArray();
    }

    /// <summary>Cuts a torn last line left by a crash, once per run, before anything is appended after it.</summary>
    private void RepairOnce()
    {
        if (_repaired) return;
        _repaired = true;
        if (!File.Exists(Path)) return;
        using var stream = new FileStream(Path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
        var complete = CompleteLength(stream);
        if (complete < stream.Length)
        {
            stream.SetLength(complete);
            Log.Warning($"analytics: dropped a truncated last line of {Path}");
        }
    }

    private static long CompleteLength(FileStream stream)
    {
        var chunk = new byte[4096];
        var end = stream.Length;
        while (end > 0)
        {
            var start = Math.Max(0, end - chunk.Length);
            stream.Position = start;
            stream.ReadExactly(chunk, 0, (int)(end - start));
            var at = Array.LastIndexOf(chunk, NewLine, (int)(end - start) - 1);
            if (at >= 0) return start + at + 1;
            end = start;
        }
        return 0;
    }

    /// <summary>
    /// Keeps the newest lines that leave room for <paramref name="incoming"/> bytes and a quarter of the bound
    /// spare, so trimming is rare. The file is replaced as a whole: a crash while trimming leaves either the old
    /// file or the trimmed one.
    /// </summary>
    private void DropOldest(int incoming)
    {
        var bytes = File.ReadAllBytes(Path);
        var budget = Math.Max(0, _maxBytes * 3 / 4 - incoming);
        var from = Math.Max(0, bytes.Length - budget);
        // Start at a line boundary: the first byte after a newline at or past the cut.
        var keepFrom = from == 0 ? 0 : Array.IndexOf(bytes, NewLine, (int)from - 1) + 1;
        if (keepFrom <= 0 && from > 0) keepFrom = bytes.Length;
        AtomicFile.Write(Path, bytes.AsSpan(keepFrom));
    }
}
