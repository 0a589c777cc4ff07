namespace Game.Scripts.Model.Chess;

/// <summary>
/// Strict FEN check for text from people and tools. The position's own reader accepts anything;
/// commands use this first to say what is wrong instead of setting up a board nobody meant, or one
/// no game can reach (see <see cref="PiecePlacement"/>).
/// </summary>
public static class FenCheck
{
    /// <summary>Null when the text is a playable position, otherwise what is wrong with it.</summary>
    public static string? Problem(string? fen)
    {
        if (string.IsNullOrWhiteSpace(fen))
            return "the FEN is empty";
        var fields = fen.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var ranks = fields[0].Split('/');
        if (ranks.Length != 10)
            return $"the board has {ranks.Length} ranks, not 10";
        for (int r = 0; r < ranks.Length; r++)
        {
            int files = 0;
            foreach (char c in ranks[r])
            {
                if (c >= '1' && c <= '9')
                    files += c - '0';
                else if (Position.CHAR_TO_PIECE(char.ToUpperInvariant(c)) >= 0)
                    files++;
                else
                    return $"rank {r + 1} holds '{c}', which is neither a piece letter nor a digit 1-9";
            }
            if (files != 9)
                return $"rank {r + 1} covers {files} files, not 9";
        }
        if (fields.Length > 1 && fields[1] is not ("w" or "b"))
            return $"the side to move is '{fields[1]}', not w or b";

        var pos = new Position();
        pos.fromFen(fen.Trim());
        for (int sd = 0; sd < 2; sd++)
        {
            int kings = pos.squares.Count(pc => pc == Position.SIDE_TAG(sd));
            if (kings != 1)
                return $"{(sd == 0 ? "red" : "black")} has {kings} kings, not 1";
        }
        if (PiecePlacement.Problem(pos) is { } placement)
            return placement;
        pos.changeSide();
        if (pos.checked2())
            return "the side not to move is in check";
        return null;
    }
}
