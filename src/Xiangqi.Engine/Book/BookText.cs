using System.Globalization;
using System.Text;

namespace Game.Scripts.Model.Chess;

/// <summary>The opening book as text: LF-separated lines "lock,move,weight", sorted by lock.</summary>
public static class BookText
{
    /// <summary>Rows of the positions, sorted by lock; a position's rows stay together in its move order.</summary>
    public static List<List<int>> Rows(IEnumerable<BookPosition> positions)
    {
        var rows = new List<List<int>>();
        var pos = new Position();
        foreach (var entry in positions)
        {
            pos.fromFen(entry.Fen);
            int lockValue = BookPosition.LockOf(pos);
            foreach (var move in entry.Moves)
                rows.Add([lockValue, move.Move, move.Weight]);
        }
        return rows.OrderBy(row => row[0]).ToList();
    }

    /// <summary>
    /// The text of the rows. No line break follows the last row: the chess screen reads every line,
    /// and an empty last line would stop it.
    /// </summary>
    public static string Format(IEnumerable<List<int>> rows)
    {
        var text = new StringBuilder();
        foreach (var row in rows)
        {
            if (text.Length > 0)
                text.Append('\n');
            text.AppendJoin(',', row.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        }
        return text.ToString();
    }

    /// <summary>
    /// Splits the text at every LF into lines and every line at every comma into integers (white space
    /// around a number allowed, so CR LF is read too). False when any field, or any line, is not an integer.
    /// </summary>
    public static bool TryParse(string text, out List<List<int>> rows) => TryParse(text, out rows, out _);

    /// <summary>The same; on failure <paramref name="problem"/> names the first bad line and field.</summary>
    public static bool TryParse(string text, out List<List<int>> rows, out string? problem)
    {
        rows = [];
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var fields = lines[i].Split(',');
            var row = new List<int>(fields.Length);
            for (int j = 0; j < fields.Length; j++)
            {
                if (!int.TryParse(fields[j], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
                {
                    problem = fields.Length == 1 && fields[j].Trim().Length == 0
                        ? $"line {i + 1} is empty"
                        : $"line {i + 1}, field {j + 1}: \"{Shorten(fields[j].Trim())}\" is not a 32-bit integer";
                    return false;
                }
                row.Add(value);
            }
            rows.Add(row);
        }
        problem = null;
        return true;
    }

    private static string Shorten(string field) => field.Length <= 20 ? field : field[..20] + "…";
}
