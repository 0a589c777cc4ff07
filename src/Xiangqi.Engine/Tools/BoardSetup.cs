namespace Game.Scripts.Model.Chess;

/// <summary>
/// A position being set up by hand (摆局): pieces put on and taken off points, and the side to move. It says
/// why it cannot be played while it cannot (<see cref="Problem"/>), and gives its FEN once it can.
/// </summary>
public sealed class BoardSetup
{
    public const string EMPTY_FEN = "9/9/9/9/9/9/9/9/9/9 w";

    private readonly int[] squares = new int[256];

    /// <summary>0 when red moves first, 1 for black.</summary>
    public int Side { get; set; }

    /// <summary>The piece on <paramref name="sq"/> (as the position numbers pieces), 0 for none.</summary>
    public int this[int sq] => squares[sq];

    public static BoardSetup FromFen(string fen)
    {
        var pos = new Position();
        pos.fromFen(fen);
        var setup = new BoardSetup { Side = pos.sdPlayer };
        for (int sq = 0; sq < 256; sq++)
        {
            if (Position.IN_BOARD(sq))
                setup.squares[sq] = pos.squares[sq];
        }
        return setup;
    }

    /// <summary>Puts <paramref name="piece"/> on a point of the board, replacing what stood there.</summary>
    public void Put(int sq, int piece)
    {
        if (Position.IN_BOARD(sq) && piece is >= 8 and <= 14 or >= 16 and <= 22)
            squares[sq] = piece;
    }

    public void Remove(int sq) => squares[sq] = 0;

    public void Clear() => Array.Clear(squares);

    /// <summary>The opening position, red to move.</summary>
    public void Reset()
    {
        var start = FromFen(Position.START_FEN);
        start.squares.CopyTo(squares, 0);
        Side = 0;
    }

    /// <summary>The position as FEN (board and side), whether it can be played or not.</summary>
    public string Fen => Build().toFen();

    /// <summary>Why the position cannot be played; null when it can.</summary>
    public SetupProblem? Problem => SetupCheck.Problem(Build());

    private Position Build()
    {
        var pos = new Position();
        pos.fromFen(EMPTY_FEN);
        for (int sq = 0; sq < 256; sq++)
        {
            if (squares[sq] != 0)
                pos.addPiece(sq, squares[sq], Position.ADD_PIECE);
        }
        if (Side == 1)
            pos.changeSide();
        return pos;
    }
}
