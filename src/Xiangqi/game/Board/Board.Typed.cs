namespace Game.Scripts.Model.Chess;

/// <summary>Moves typed on the keyboard, and dropping the selection.</summary>
public partial class Board
{
    public const string NO_OWN_PIECE = "不能走：那里没有你的棋子";
    public const string UNKNOWN_MOVE = "不能走：没有这样的着法";

    /// <summary>
    /// Plays a move typed in ICCS (h2e2, H2-E2) or WXF (C2.5) when it is legal, refusing it with the reason a
    /// click would get; false when the board takes no move now (the computer's turn, the game over).
    /// </summary>
    public bool playTyped(string text)
    {
        SquareClicked?.Invoke();
        if (busy || result != RESULT_UNKNOWN)
            return false;
        deselect();
        var trimmed = text.Trim().ToLowerInvariant();
        bool dashed = trimmed.Length == 5 && trimmed[2] == '-';
        int coordinates = Iccs.FromText(dashed ? trimmed.Remove(2, 1) : trimmed);
        if (coordinates != 0)
        {
            if ((pos.squares[Position.SRC(coordinates)] & Position.SIDE_TAG(pos.sdPlayer)) == 0)
                feedback.Refusal.Show(NO_OWN_PIECE);
            else
                addMove(coordinates, false);
            return true;
        }
        if (MoveText.TryRead(pos, trimmed.ToUpperInvariant(), out int mv, out _))
            addMove(mv, false);
        else
            feedback.Refusal.Show(UNKNOWN_MOVE);
        return true;
    }

    /// <summary>Drops the selected piece, if any: its frame goes (unless it marks the last move) and so do its points.</summary>
    public void deselect()
    {
        if (sqSelected == 0)
            return;
        drawSquare(sqSelected, onLastMove(sqSelected));
        sqSelected = 0;
        feedback.Points.Clear();
    }
}
