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

    /// <summary>
    /// The moves, one numbered full move a line ("1. 炮二平五 马８进７"); a game that starts with black begins
    /// "1. ...". What the record says of a move follows it: its glyphs ($4), its comment ({…}) and the
    /// variations played instead of it, each in parentheses.
    /// </summary>
    public static string MoveList(PgnGame game, MoveNotation notation, NotationGlyphs glyphs)
    {
        var text = new StringBuilder();
        var pos = game.PositionAfter(0);
        int startSide = pos.sdPlayer;
        if (game.Line.Comment is { } opening)
            AppendComment(text, opening).Append('\n');
        if (startSide == 1 && game.Moves.Count > 0)
            text.Append("1. ...");
        new LineWriter(text, pos, startSide, notation, glyphs).Write(game.Line, 0, main: true);
        if (game.Moves.Count > 0 && PgnReader.MoveNumber(startSide, game.Moves.Count - 1).Side == 0)
            text.Append('\n');
        return text.ToString();
    }

    // PGN has no escape inside a comment: a closing brace in it is written as a parenthesis.
    private static StringBuilder AppendComment(StringBuilder text, string comment) =>
        text.Append('{').Append(comment.Replace('}', ')').Replace('\r', ' ').Replace('\n', ' ')).Append('}');

    private sealed class LineWriter(StringBuilder text, Position pos, int startSide, MoveNotation notation, NotationGlyphs glyphs)
    {
        /// <summary>Writes a line whose first move is the game's ply <paramref name="firstPly"/>, leaving the position as it found it.</summary>
        public void Write(PgnLine line, int firstPly, bool main)
        {
            if (!main && line.Comment is { } opening)
                AppendComment(text, opening).Append(' ');
            // Black's move carries its number where something stands between it and red's, or where a variation starts with it.
            bool numbered = !main;
            for (int i = 0; i < line.Moves.Count; i++)
            {
                int mv = line.Moves[i];
                var (number, side) = PgnReader.MoveNumber(startSide, firstPly + i);
                if (main ? side == 1 : i > 0)
                    text.Append(' ');
                if (side == 0)
                    text.Append(number).Append(". ");
                else if (numbered)
                    text.Append(number).Append("... ");
                text.Append(MoveText.Write(pos, mv, notation, glyphs));
                numbered = line.NoteOf(i) is { IsEmpty: false } note && WriteNote(note, firstPly + i);
                pos.makeMove(mv);
                if (main && side == 1)
                    text.Append('\n');
            }
            for (int i = 0; i < line.Moves.Count; i++)
                pos.undoMakeMove();
        }

        // The position is the one before the move, where its variations start.
        private bool WriteNote(MoveNote note, int ply)
        {
            foreach (int nag in note.Nags)
                text.Append(" $").Append(nag);
            if (!string.IsNullOrEmpty(note.Comment))
                AppendComment(text.Append(' '), note.Comment);
            foreach (var variation in note.Variations)
            {
                text.Append(" (");
                Write(variation, ply, main: false);
                text.Append(')');
            }
            return true;
        }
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
