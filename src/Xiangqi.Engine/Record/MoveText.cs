using Xiangqi.Engine.Uci;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// A move as text in any of the notations, both ways. Reading needs the position, since Chinese and WXF
/// name a piece by its file and place, and it checks the move with the rules.
/// </summary>
public static class MoveText
{
    /// <summary>The text of mv, a legal move of the side to move in pos. ICCS comes as PGN files write it: H2-E2.</summary>
    public static string Write(Position pos, int mv, MoveNotation notation, NotationGlyphs glyphs) => notation switch
    {
        MoveNotation.Chinese => ChineseNotation.ToText(pos, mv, glyphs),
        MoveNotation.Wxf => WxfNotation.ToText(pos, mv),
        _ => IccsDashed(mv),
    };

    /// <summary>
    /// The legal move of the side to move that the text names, in ICCS (h2e2, H2-E2), Chinese, WXF or
    /// the algebraic notation of xboard; otherwise false with the reason.
    /// </summary>
    public static bool TryRead(Position pos, string text, out int mv, out string reason)
    {
        mv = 0;
        bool dashed = text.Length == 5 && text[2] == '-';
        int coordinates = Iccs.FromText(dashed ? string.Concat(text.AsSpan(0, 2), text.AsSpan(3)) : text);
        // "E5e7" is xboard's elephant from rank 5, not the square e5: undashed ICCS in capitals only where SAN reads nothing.
        if (coordinates != 0 && (dashed || char.IsAsciiLetterLower(text[0]) || SanNotation.Parse(text) is null))
            return Check(pos, coordinates, out mv, out reason);

        if ((ChineseNotation.Parse(text) ?? WxfNotation.Parse(text)) is { } pattern)
            return Find(pos, m => pattern.Matches(MoveFacts.Of(pos, m)), pattern.Type, p => PieceStands(p, pattern), out mv, out reason);
        if (SanNotation.Parse(text) is { } san)
            return Find(pos, m => san.Matches(pos, m), san.Type, p => SanPieceStands(p, san), out mv, out reason);
        reason = "not a move in ICCS, Chinese, WXF or algebraic notation";
        return false;
    }

    private static string IccsDashed(int mv)
    {
        var text = Iccs.ToText(mv).ToUpperInvariant();
        return string.Concat(text.AsSpan(0, 2), "-", text.AsSpan(2));
    }

    private static bool Check(Position pos, int coordinates, out int mv, out string reason)
    {
        mv = 0;
        string side = SideName(pos.sdPlayer);
        int pc = pos.squares[Position.SRC(coordinates)];
        if ((pc & Position.SIDE_TAG(pos.sdPlayer)) == 0)
        {
            reason = $"no {side} piece stands on {Iccs.ToText(coordinates)[..2]}";
            return false;
        }
        if (!pos.legalMove(coordinates))
        {
            reason = $"the {side} {PieceName(pc & 7)} cannot move so";
            return false;
        }
        if (!MoveCheck.Playable(pos, coordinates))
        {
            reason = $"it would leave the {side} king attacked";
            return false;
        }
        mv = coordinates;
        reason = "";
        return true;
    }

    private static bool Find(Position pos, Func<int, bool> says, int type, Func<Position, bool> pieceStands, out int mv, out string reason)
    {
        mv = 0;
        Span<int> generated = stackalloc int[Position.MAX_GEN_MOVES];
        int n = pos.generateMoves(generated, null);
        int found = 0;
        int unsafeMoves = 0;
        for (int i = 0; i < n; i++)
        {
            if (!says(generated[i]))
                continue;
            if (!MoveCheck.Playable(pos, generated[i]))
            {
                unsafeMoves++;
                continue;
            }
            found++;
            mv = generated[i];
        }
        string side = SideName(pos.sdPlayer);
        string piece = PieceName(type);
        reason = found switch
        {
            1 => "",
            > 1 => $"it fits {found} moves of the {side} {piece}s",
            _ when unsafeMoves > 0 => $"it would leave the {side} king attacked",
            _ when pieceStands(pos) => $"the {side} {piece} cannot move so",
            _ => $"no {side} {piece} stands where it says",
        };
        if (found != 1)
            mv = 0;
        return found == 1;
    }

    /// <summary>Whether a piece stands where the pattern says, whatever its move.</summary>
    private static bool PieceStands(Position pos, MovePattern pattern)
    {
        int pc = Position.SIDE_TAG(pos.sdPlayer) + pattern.Type;
        for (int sq = 0; sq < 256; sq++)
        {
            if (pos.squares[sq] != pc)
                continue;
            // A move onto its own square says nothing of the way; only the choice of piece is compared.
            var facts = MoveFacts.Of(pos, Position.MOVE(sq, sq)) with { Direction = pattern.Direction, Target = pattern.Target };
            if (pattern.Matches(facts))
                return true;
        }
        return false;
    }

    private static bool SanPieceStands(Position pos, SanPattern san)
    {
        int pc = Position.SIDE_TAG(pos.sdPlayer) + san.Type;
        for (int sq = 0; sq < 256; sq++)
        {
            if (pos.squares[sq] == pc
                && (san.FromFile < 0 || Position.FILE_X(sq) - Position.FILE_LEFT == san.FromFile)
                && (san.FromRank < 0 || Position.RANK_BOTTOM - Position.RANK_Y(sq) == san.FromRank))
                return true;
        }
        return false;
    }

    private static string SideName(int sd) => sd == 0 ? "red" : "black";

    private static string PieceName(int type) => type switch
    {
        Position.PIECE_KING => "king",
        Position.PIECE_ADVISOR => "advisor",
        Position.PIECE_BISHOP => "elephant",
        Position.PIECE_KNIGHT => "horse",
        Position.PIECE_ROOK => "chariot",
        Position.PIECE_CANNON => "cannon",
        _ => "pawn",
    };
}
