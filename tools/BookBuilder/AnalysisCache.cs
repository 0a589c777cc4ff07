/*
 * Keeps analysis results in a dictionary backed by an append-only text file. The constructor loads
 * the lines Parse accepts and then opens the same file for appending; TryGet answers from memory,
 * and Add updates both. One lock guards dictionary and writer, because OpeningTree adds from
 * several worker tasks at once.
 */
using System.Globalization;

namespace Xiangqi.Tools.BookBuilder;

/// <summary>
/// Analysed positions on disk, one line each ("key|FEN|move score;..."), appended as results arrive, so an
/// interrupted build resumes where it stopped. A torn last line is ignored.
/// </summary>
public sealed class AnalysisCache : IDisposable
{
    private readonly Dictionary<(string Key, string Fen), List<ScoredMove>> _entries = [];
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    public AnalysisCache(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (File.Exists(path))
            foreach (var line in File.ReadLines(path))
                if (Parse(line) is { } entry)
                    _entries[(entry.Key, entry.Fen)] = entry.Moves;
        // Opening also creates a missing file, so the length check finds one of length 0. The
        // extra line break may leave a blank line, which Parse rejects for having one part instead
        // of three.
        _writer = new StreamWriter(path, append: true) { NewLine = "\n" };
        // Start on a fresh line in case the previous run was cut off mid-line.
        if (new FileInfo(path).Length > 0)
            _writer.WriteLine();
    }

    public int Count { get { lock (_gate) return _entries.Count; } }

    /// <summary>
    /// Hands out the stored list, not a copy, so changing it changes the cache. On a miss, moves is
    /// null.
    /// </summary>
    public bool TryGet(string key, string fen, out List<ScoredMove> moves)
    {
        lock (_gate)
            return _entries.TryGetValue((key, fen), out moves!);
    }

    public void Add(string key, string fen, List<ScoredMove> moves)
    {
        lock (_gate)
        {
            _entries[(key, fen)] = moves;
            _writer.WriteLine($"{key}|{fen}|{string.Join(';', moves.Select(m => $"{m.Move} {m.ScoreCp.ToString(CultureInfo.InvariantCulture)}"))}");
            _writer.Flush();
        }
    }

    private static (string Key, string Fen, List<ScoredMove> Moves)? Parse(string line)
    {
        var parts = line.Split('|');
        if (parts.Length != 3)
            return null;
        var moves = new List<ScoredMove>();
        foreach (var item in parts[2].Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = item.Split(' ');
            if (fields.Length != 2 || fields[0].Length != 4 || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int score))
                return null;
            moves.Add(new ScoredMove(fields[0], score));
        }
        return (parts[0], parts[1], moves);
    }

    public void Dispose()
    {
        lock (_gate)
            _writer.Dispose();
    }
}
