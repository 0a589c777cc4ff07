namespace Game.Scripts.Model.Chess;

/// <summary>
/// The game on display and the place looked at in it: the board's own game, followed move by move, or a
/// record opened from the games folder, which covers it until closed. A past position shows on a review
/// board laid over the real one; a move played there grows the record's tree (a variation, or the record's
/// own next move stepped through) and never changes the game on the board.
/// </summary>
public sealed class RecordReview
{
    private readonly Board board;
    private readonly ReviewBoard cover;
    private readonly Func<DateTime> clock;
    // The board's game with the variations and comments added while looking back at it.
    private PgnGame boardTree = new();
    private RecordCursor cursor;

    public RecordReview(Board board, Func<DateTime> clock)
    {
        this.board = board;
        this.clock = clock;
        cover = new ReviewBoard(board);
        cover.MovePlayed += Play;
        Shown = BoardGame();
        cursor = new RecordCursor(Shown);
        cursor.ToEnd();
        board.record.Changed += Follow;
    }

    /// <summary>The game on display: the board's own, or one opened from the games folder.</summary>
    public PgnGame Shown { get; private set; }

    /// <summary>Where in the displayed game's tree the position shown is.</summary>
    public RecordCursor Cursor => cursor;

    /// <summary>Plies of the displayed game up to the position shown.</summary>
    public int ShownPlies => cursor.Plies;

    /// <summary>A game opened from the games folder covers the board's own, which waits unseen underneath.</summary>
    public bool ShowingOpened { get; private set; }

    /// <summary>The review board lies over the board.</summary>
    public bool Reviewing => cover.Shown;

    /// <summary>Review is open after the game has ended, between two players at any time, and for an opened game.</summary>
    public bool Allowed => ShowingOpened || board.record.Ended || board.search is null;

    /// <summary>Told when another game is on display, or the displayed one's tree has changed.</summary>
    public event Action? GameShown;

    /// <summary>Told when another position of the displayed game is shown.</summary>
    public event Action? PlyShown;

    /// <summary>Shows the position after <paramref name="plies"/> of the displayed game's main line (clamped to it), when review is allowed.</summary>
    public void ShowPly(int plies)
    {
        if (!Allowed)
            return;
        cursor.GoToMainLine(plies);
        Present();
    }

    /// <summary>Goes <paramref name="plies"/> moves forward (or back, when negative) along the line looked at.</summary>
    public void Step(int plies)
    {
        if (!Allowed)
            return;
        for (int i = 0; i < Math.Abs(plies); i++)
        {
            if (!(plies > 0 ? cursor.Forward() : cursor.Back()))
                break;
        }
        Present();
    }

    /// <summary>To the end of the line looked at.</summary>
    public void ToEnd()
    {
        if (!Allowed)
            return;
        cursor.ToEnd();
        Present();
    }

    /// <summary>Shows a place of the displayed game's tree, taken from its <see cref="RecordCursor.Place"/>.</summary>
    public void GoTo(IReadOnlyList<(PgnLine Line, int Count)> place)
    {
        if (!Allowed)
            return;
        cursor.GoTo(place);
        Present();
    }

    /// <summary>Makes the variation looked at the main line there (or its parent line's continuation).</summary>
    public void Promote()
    {
        if (Allowed && cursor.Promote())
            TreeChanged();
    }

    /// <summary>Deletes the variation looked at with all that follows it.</summary>
    public void DeleteVariation()
    {
        if (Allowed && cursor.DeleteVariation())
            TreeChanged();
    }

    /// <summary>
    /// Sets the words of the comment after the move that led to the position shown (before the first move at the
    /// start); the commands other programs keep in it (clocks, scores) stay.
    /// </summary>
    public void Comment(string? text)
    {
        if (!Allowed)
            return;
        if (cursor.NoteOfLastMove is { } note)
            note.Comment = CommentCommands.WithText(note.Comment, text);
        else
            cursor.Line.Comment = CommentCommands.WithText(cursor.Line.Comment, text);
        GameShown?.Invoke();
    }

    /// <summary>The comment the position shown carries, as <see cref="Comment"/> sets it.</summary>
    public string? ShownComment => cursor.Index > 0 ? cursor.Line.NoteOf(cursor.Index - 1)?.Comment : cursor.Line.Comment;

    /// <summary>Shows the game opened from a file from its start; the board's own game waits underneath until <see cref="CloseOpened"/>.</summary>
    public void ShowOpened(PgnGame game)
    {
        Shown = game;
        cursor = new RecordCursor(game);
        ShowingOpened = true;
        GameShown?.Invoke();
        ShowPly(0);
    }

    public void CloseOpened()
    {
        ShowingOpened = false;
        Follow();
    }

    /// <summary>Who played, for the saved record's tags, when the board's mode does not say.</summary>
    public RecordPlayers? Players { get; set; }

    /// <summary>
    /// The board's game as a record, tagged for saving, with the variations and comments added to it while
    /// it was looked through (those after a move taken back go with it).
    /// </summary>
    public PgnGame BoardGame()
    {
        var moves = board.record.Moves;
        if (boardTree.Fen != board.record.StartFen || moves.Count == 0)
            boardTree = new PgnGame { Fen = board.record.StartFen };
        var line = boardTree.Line;
        int same = 0;
        while (same < moves.Count && same < line.Moves.Count && line.Moves[same] == moves[same])
            same++;
        line.Truncate(same);
        line.Moves.AddRange(moves.Skip(same));
        GameTags.Fill(boardTree, board, clock(), Players);
        return boardTree;
    }

    // A move on the review board: into the tree, the record's next move stepping through it.
    private void Play(int mv)
    {
        if (!Allowed)
            return;
        int before = TreeSize(Shown.Line);
        cursor.Play(mv);
        if (TreeSize(Shown.Line) != before)
            TreeChanged();
        else
            Present();
    }

    private void TreeChanged()
    {
        GameShown?.Invoke();
        Present();
    }

    private static int TreeSize(PgnLine line)
    {
        int size = line.Moves.Count;
        for (int i = 0; i < line.Moves.Count; i++)
        {
            if (line.NoteOf(i) is { } note)
                size += note.Variations.Sum(TreeSize);
        }
        return size;
    }

    /// <summary>Shows, on the review board, the position reached by playing <paramref name="line"/> from the one shown (up to a move that is not legal).</summary>
    public void ShowLine(IReadOnlyList<int> line)
    {
        var pos = cursor.Position();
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

    // The board's own game at its last move is the board itself: no cover needed.
    private void Present()
    {
        if (!ShowingOpened && cursor.OnMainLine && cursor.Index == Shown.Moves.Count)
            cover.Hide();
        else
            cover.Show(cursor.Position(), cursor.LastMove);
        PlyShown?.Invoke();
    }

    // Every change of the board's game shows it at its last move, unless an opened record covers it.
    private void Follow()
    {
        if (ShowingOpened)
            return;
        Shown = BoardGame();
        cursor = new RecordCursor(Shown);
        cursor.ToEnd();
        cover.Hide();
        GameShown?.Invoke();
    }
}
