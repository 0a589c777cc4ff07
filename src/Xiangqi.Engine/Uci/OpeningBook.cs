using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Uci;

/// <summary>
/// Reads the opening book text beside the executable into the rows the position looks moves up in.
/// A missing or damaged book must not stop the engine: unreadable lines are skipped and counted.
/// </summary>
public static class OpeningBook
{
    /// <summary>The book's address among the game's assets; the programs carry it beside them under "content".</summary>
    public const string Address = "Assets/_Resources/TXT/book.txt";

    /// <summary>Rows of (lock, move, weight) sorted by lock; empty when the file is absent or unreadable.</summary>
    public static List<List<int>> Load(string path, out int skipped, out string? error)
    {
        skipped = 0;
        error = null;
        string text;
        try
        {
            if (!File.Exists(path))
                return [];
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return [];
        }
        return Parse(text, out skipped);
    }

    public static List<List<int>> Parse(string text, out int skipped)
    {
        skipped = 0;
        var rows = new List<List<int>>();
        foreach (var line in text.Split('\n'))
        {
            if (line.Trim().Length == 0)
                continue;
            var row = ParseRow(line);
            if (row is null)
                skipped++;
            else
                rows.Add(row);
        }
        // The lookup halves its way through the rows, so they must be in lock order; a stable sort keeps
        // the order of one position's moves.
        return rows.OrderBy(r => r[0]).ToList();
    }

    // The game's own reader, one line at a time, so a bad line costs only itself.
    private static List<int>? ParseRow(string line) =>
        BookText.TryParse(line, out var rows) && rows[0].Count >= 3 ? rows[0] : null;
}
