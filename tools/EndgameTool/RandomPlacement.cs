using Game.Scripts.Model.Chess;

namespace Xiangqi.Tools.Endgames;

/// <summary>
/// Random positions with given pieces, each piece on a square its type may stand on (kings and advisors
/// in the palace, bishops on their own half's seven points, pawns where a pawn can be), the side to move
/// given and the other side not in check.
/// </summary>
public sealed class RandomPlacement(string redPieces, string blackPieces, int sideToMove, Random random)
{
    /// <summary>A FEN with the pieces placed, or null when this draw put them somewhere illegal.</summary>
    public string? Next()
    {
        var pos = new Position();
        pos.clearBoard();
        if (!Place(pos, 0, "K" + redPieces) || !Place(pos, 1, "K" + blackPieces))
            return null;
        if (sideToMove == 1)
            pos.changeSide();
        pos.setIrrev();
        string fen = pos.toFen();
        // The side to move must not be in check either: a challenge starts from a quiet position.
        if (FenCheck.Problem(fen) is not null || pos.checked2())
            return null;
        return fen;
    }

    private bool Place(Position pos, int side, string letters)
    {
        foreach (char letter in letters.ToUpperInvariant())
        {
            int type = Position.CHAR_TO_PIECE(letter);
            if (type < 0)
                throw new ArgumentException($"'{letter}' is not a piece letter (K A B N R C P)");
            var squares = Squares(type, side).Where(sq => pos.squares[sq] == 0).ToList();
            if (squares.Count == 0)
                return false;
            pos.addPiece(squares[random.Next(squares.Count)], Position.SIDE_TAG(side) + type, Position.ADD_PIECE);
        }
        return true;
    }

    /// <summary>Every square a piece of this type and side may stand on.</summary>
    public static IEnumerable<int> Squares(int type, int side)
    {
        for (int sq = 0; sq < 256; sq++)
        {
            if (!Position.IN_BOARD(sq))
                continue;
            // Ranks counted from the side's own back rank, 0-9.
            int rank = side == 0 ? Position.RANK_BOTTOM - Position.RANK_Y(sq) : Position.RANK_Y(sq) - Position.RANK_TOP;
            int file = Position.FILE_X(sq) - Position.FILE_LEFT;
            bool fits = type switch
            {
                Position.PIECE_KING => Position.IN_FORT(sq) && rank <= 2,
                Position.PIECE_ADVISOR => Position.IN_FORT(sq) && rank <= 2 && (rank + file) % 2 == 1,
                Position.PIECE_BISHOP => rank <= 4 && rank % 2 == 0 && file % 2 == 0 && (rank + file) % 4 == 2,
                Position.PIECE_PAWN => rank >= 5 || (rank >= 3 && file % 2 == 0),
                _ => true,
            };
            if (fits)
                yield return sq;
        }
    }
}
