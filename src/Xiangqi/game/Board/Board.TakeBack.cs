using Plimo.Scripts.Core;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// Going back in a game and picking one up again: taking moves back, resuming a kept game from its moves,
/// and turning the board round. Each leaves the widgets as a game played up to that point leaves them.
/// </summary>
public partial class Board
{
    /// <summary>
    /// Takes back up to <paramref name="plies"/> moves, whatever the state: a running search is stopped and
    /// an ended game opened again. The position's history shrinks with it, so repetitions count as before.
    /// </summary>
    public void takeBack(int plies)
    {
        stopComputer();
        closeResult();
        clearMarks();
        for (int i = 0; i < plies && record.Moves.Count > 0; i++)
        {
            pos.undoMakeMove();
            record.RemoveLast();
        }
        redraw();
        response();
    }

    /// <summary>
    /// Sets up <paramref name="fen"/> and plays <paramref name="moves"/> on it; the first move the position
    /// refuses ends the replay there. A game whose last move ended it shows its result again.
    /// </summary>
    /// <returns>How many of the moves were played.</returns>
    public int resume(string fen, IReadOnlyList<int> moves)
    {
        stopComputer();
        closeResult();
        clearMarks();
        pos.fromFen(fen);
        record.Begin(fen, pos.sdPlayer);
        int played = 0;
        foreach (int mv in moves)
        {
            if (!pos.legalMove(mv) || !pos.makeMove(mv))
            {
                Debuger.LogWarning($"the kept game's move {played + 1}, {Iccs.ToText(mv)}, cannot be played in {pos.toFen()}; " +
                    $"it resumes after {played} of {moves.Count} moves");
                break;
            }
            record.Add(mv);
            played++;
        }
        redraw();
        judgeOrRespond();
        return played;
    }

    /// <summary>Turns the board round (or back): every square and piece widget moves to its turned place.</summary>
    public void setFlipped(bool turned)
    {
        flipped = turned;
        for (int sq = 0; sq < imgSquares.Count; sq++)
            placeSquare(sq);
        redraw();
        Turned?.Invoke();
    }

    /// <summary>Told after the board has been turned round (or back), for what is drawn along it.</summary>
    public event Action? Turned;

    /// <summary>Takes the result panel away and opens the game again.</summary>
    public void closeResult()
    {
        tips?.Dispose();
        tips = null;
        result = RESULT_UNKNOWN;
        ending = null;
    }

    private void clearMarks()
    {
        unmarkLastMove();
        if (sqSelected != 0)
            drawSquare(sqSelected, false);
        sqSelected = 0;
    }

    /// <summary>The pieces of the position drawn afresh, its last move marked, check shown, and the last move in words.</summary>
    private void redraw()
    {
        foreach (var piece in chessArr)
            piece.Dispose();
        flushBoard();
        markLastMove();
        feedback.NewGame(pos);
        if (mvLast != 0)
            feedback.Status.Show(GameTexts.Format("status.moved", GameEnd.SideName(1 - pos.sdPlayer), BoardFeedback.Words(pos, mvLast)));
    }

    private void markLastMove()
    {
        if (mvLast == 0)
            return;
        drawSquare(Position.SRC(mvLast), true);
        drawSquare(Position.DST(mvLast), true);
    }
}
