namespace Game.Scripts.Model.Chess;

/// <summary>
/// The game on display and the position looked at in it: the board's own game, followed move by move, or a
/// record opened from the games folder, which covers it until closed. A past position shows on a review
/// board laid over the real one; review never changes the game.
/// </summary>
public sealed class RecordReview
{
    private readonly Board board;
    private readonly ReviewBoard cover;
    private readonly Func<DateTime> clock;

    public RecordReview(Board board, Func<DateTime> clock)
    {
        this.board = board;
        this.clock = clock;
        cover = new ReviewBoard(board);
        Shown = BoardGame();
        ShownPlies = Shown.Moves.Count;
        board.record.Changed += Follow;
    }

    /// <summary>The game on display: the board's own, or one opened from the games folder.</summary>
    public PgnGame Shown { get; private set; }

    /// <summary>Plies of the displayed game up to the position shown.</summary>
    public int ShownPlies { get; private set; }

    /// <summary>A game opened from the games folder covers the board's own, which waits unseen underneath.</summary>
    public bool ShowingOpened { get; private set; }

    /// <summary>The review board lies over the board.</summary>
    public bool Reviewing => cover.Shown;

    /// <summary>Review is open after the game has ended, between two players at any time, and for an opened game.</summary>
    public bool Allowed => ShowingOpened || board.record.Ended || board.search is null;

    /// <summary>Told when another game is on display (the board's after a move, or an opened one).</summary>
    public event Action? GameShown;

    /// <summary>Told when another position of the displayed game is shown.</summary>
    public event Action? PlyShown;

    /// <summary>Shows the position after <paramref name="plies"/> of the displayed game (clamped to it), when review is allowed.</summary>
    public void ShowPly(int plies)
    {
        if (!Allowed)
            return;
        ShownPlies = Math.Clamp(plies, 0, Shown.Moves.Count);
        // The board's own game at its last move is the board itself: no cover needed.
        if (!ShowingOpened && ShownPlies == Shown.Moves.Count)
            cover.Hide();
        else
            cover.Show(Shown.PositionAfter(ShownPlies), ShownPlies > 0 ? Shown.Moves[ShownPlies - 1] : 0);
        PlyShown?.Invoke();
    }

    /// <summary>Shows, on the review board, the position reached by playing <paramref name="line"/> from the one shown (up to a move that is not legal).</summary>
    public void ShowLine(IReadOnlyList<int> line)
    {
        var pos = Shown.PositionAfter(ShownPlies);
        int last = 0;
        foreach (int mv in line)
        {
            if (!Xiangqi.Engine.Uci.MoveCheck.Playable(pos, mv))
                break;
            pos.makeMove(mv);
            last = mv;
        }
        cover.Show(pos, last);
    }

    /// <summary>Shows the game opened from a file from its start; the board's own game waits underneath until <see cref="CloseOpened"/>.</summary>
    public void ShowOpened(PgnGame game)
    {
        Shown = game;
        ShowingOpened = true;
        ShownPlies = 0;
        GameShown?.Invoke();
        ShowPly(0);
    }

    public void CloseOpened()
    {
        ShowingOpened = false;
        Follow();
    }

    /// <summary>The board's game as a record, tagged for saving.</summary>
    public PgnGame BoardGame()
    {
        var game = new PgnGame { Fen = board.record.StartFen };
        game.Moves.AddRange(board.record.Moves);
        GameTags.Fill(game, board, clock());
        return game;
    }

    // Every change of the board's game shows it at its last move, unless an opened record covers it.
    private void Follow()
    {
        if (ShowingOpened)
            return;
        Shown = BoardGame();
        ShownPlies = Shown.Moves.Count;
        cover.Hide();
        GameShown?.Invoke();
    }
}
