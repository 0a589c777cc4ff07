using System.Globalization;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// Reads the opening book text: lines split at every LF, fields at every comma, each field a signed
/// 32-bit decimal with white space around it allowed (so CR LF endings read too). No line is skipped.
/// </summary>
public static class OpeningBookText
{
    /// <summary>The rows in text order, or null with <paramref name="problem"/> naming the first bad line and field.</summary>
    public static List<List<int>>? Read(string text, out string? problem)
    {
        var rows = new List<List<int>>();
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
                    return null;
                }
                row.Add(value);
            }
            rows.Add(row);
        }
        problem = null;
        return rows;
    }

    private static string Shorten(string field) => field.Length <= 20 ? field : field[..20] + "…";
}
