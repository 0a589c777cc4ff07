using System.Globalization;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The clock a record keeps after each move, as the <c>[%clk 0:09:32]</c> command of the move's comment: the
/// mover's time left, in hours, minutes and whole seconds.
/// </summary>
public static class ClockComment
{
    public const string Command = "clk";

    public static string Format(long millis)
    {
        long seconds = Math.Max(0, millis) / 1000;
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }

    /// <summary>Milliseconds from "h:mm:ss", "mm:ss" or either with a fraction ("0:00:09.8"); null when unreadable.</summary>
    public static long? Parse(string? text)
    {
        if (text is null)
            return null;
        var parts = text.Split(':');
        if (parts.Length is < 2 or > 3)
            return null;
        decimal total = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            bool last = i == parts.Length - 1;
            var style = last ? NumberStyles.AllowDecimalPoint : NumberStyles.None;
            if (!decimal.TryParse(parts[i], style, CultureInfo.InvariantCulture, out var value) || (i > 0 && value >= 60) || value > 100_000)
                return null;
            total = total * 60 + value;
        }
        return (long)(total * 1000);
    }

    /// <summary>Each move's clock from the record's comments, null where a move has none.</summary>
    public static long?[] Of(PgnGame game)
    {
        var clocks = new long?[game.Moves.Count];
        for (int i = 0; i < clocks.Length; i++)
            clocks[i] = Parse(game.Line.NoteOf(i)?.Command(Command));
        return clocks;
    }
}
