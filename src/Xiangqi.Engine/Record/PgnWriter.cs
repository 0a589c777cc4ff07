using System.Text;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// Writes a game as xiangqi PGN: [Game "Chinese Chess"], the tags, [FEN] when the start is not the
/// opening, [Format] naming the notation, then one numbered full move a line and the result.
/// </summary>
public static class PgnWriter
{
    /// <summary>The tags written first, in this order; the others follow as the game holds them.</summary>
    private static readonly string[] s_leading = ["Event", "Site", "Date", "Round", "Red", "Black", "Result"];

    public static string Write(PgnGame game, MoveNotation notation, NotationGlyphs glyphs)
    {
        var text = new StringBuilder();
        Tag(text, "Game", "Chinese Chess");
        foreach (var name in s_leading)
        {
            var value = name == "Result" ? game.Result : game.Tag(name);
            if (value is not null)
                Tag(text, name, value);
        }
        foreach (var (name, value) in game.Tags)
        {
            if (Array.IndexOf(s_leading, name) < 0 && name is not ("Game" or "FEN" or "Format"))
                Tag(text, name, value);
        }
        if (game.Fen != Position.START_FEN)
            Tag(text, "FEN", game.Fen + " - - 0 1");
        Tag(text, "Format", FormatName(notation));
        text.Append('\n');
        text.Append(MoveList(game, notation, glyphs));
        text.Append(game.Result).Append('\n');
        return text.ToString();
    }

    /// <summary>The moves, one numbered full move a line ("1. 炮二平五 马８进７"); a game that starts with black begins "1. ...".</summary>
    public static string MoveList(PgnGame game, MoveNotation notation, NotationGlyphs glyphs)
    {
        var text = new StringBuilder();
        var pos = game.PositionAfter(0);
        int number = 1;
        if (pos.sdPlayer == 1 && game.Moves.Count > 0)
            text.Append("1. ...");
        foreach (int mv in game.Moves)
        {
            if (pos.sdPlayer == 0)
                text.Append(number).Append(". ");
            else
                text.Append(' ');
            text.Append(MoveText.Write(pos, mv, notation, glyphs));
            if (pos.sdPlayer == 1)
            {
                text.Append('\n');
                number++;
            }
            pos.makeMove(mv);
        }
        if (pos.sdPlayer == 1 && game.Moves.Count > 0)
            text.Append('\n');
        return text.ToString();
    }

    public static string FormatName(MoveNotation notation) => notation switch
    {
        MoveNotation.Chinese => "Chinese",
        MoveNotation.Wxf => "WXF",
        _ => "ICCS",
    };

    /// <summary>The notation a command-line name stands for ("chinese", "iccs", "wxf", in any case), or null.</summary>
    public static MoveNotation? NotationNamed(string name) => name.ToLowerInvariant() switch
    {
        "chinese" => MoveNotation.Chinese,
        "iccs" => MoveNotation.Iccs,
        "wxf" => MoveNotation.Wxf,
        _ => null,
    };

    /// <summary>
    /// What the pgn command prints for a game it has checked: the game written in the notation (simplified
    /// glyphs), then the FEN of the final position.
    /// </summary>
    public static string Listing(PgnGame game, MoveNotation notation) =>
        Write(game, notation, NotationGlyphs.Simplified) + "FEN: " + game.PositionAfter(game.Moves.Count).toFen() + "\n";

    private static void Tag(StringBuilder text, string name, string value)
    {
        var escaped = value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)
            .Replace('\n', ' ').Replace('\r', ' ');
        text.Append('[').Append(name).Append(" \"").Append(escaped).Append("\"]\n");
    }
}
