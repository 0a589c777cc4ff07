namespace Game.Scripts.Model.Chess;

/// <summary>
/// One book position as stored: its FEN in the orientation whose lock the rows carry, and its moves in that
/// orientation. The lookup tries the mirror image itself, so a book holds one position of each mirror pair.
/// </summary>
public sealed record BookPosition(string Fen, IReadOnlyList<BookMove> Moves)
{
    /// <summary>The book's lookup value of a position: the lock shifted right by one bit.</summary>
    public static int LockOf(Position pos) => (int)Position.RightMove(pos.zobristLock, 1);

    /// <summary>
    /// The orientation a book stores for pos: pos itself or its mirror image, whichever has the smaller
    /// lookup value (pos itself when they are equal), so both images of a pair map to one stored position.
    /// </summary>
    public static Position Canonical(Position pos)
    {
        var image = pos.mirror();
        return LockOf(image) < LockOf(pos) ? image : pos;
    }
}
