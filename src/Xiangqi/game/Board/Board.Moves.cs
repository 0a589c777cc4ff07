using System.Diagnostics.CodeAnalysis;
using Plimo.Scripts.Core;

namespace Game.Scripts.Model.Chess;

/// <summary>Move entry, the piece slide and the end-of-game rules.</summary>
public partial class Board
{
    private const float SLIDE_SECONDS = 0.25f;

    public const string MESSAGE_REPETITION = "双方不变作和，辛苦了！";
    public const string MESSAGE_HUMAN_PERPETUAL = "长打作负，请不要气馁！";
    public const string MESSAGE_COMPUTER_PERPETUAL = "长打作负，祝贺你取得胜利！";
    public const string MESSAGE_NO_ATTACKERS = "双方都没有进攻棋子了，辛苦了！";
    public const string MESSAGE_NATURAL_LIMIT = "超过自然限着作和，辛苦了！";

    /// <summary>Told of every click on a square, before the board acts on it (a pending hint gives way).</summary>
    public event Action? SquareClicked;

    /// <summary>Told once the result panel of a finished game is up, for screens that judge the result themselves.</summary>
    public event Action? GameEnded;

    /// <summary>
    /// A game against someone elsewhere: the player's move goes here first and is played only when this gives no
    /// problem (else the problem is shown); the other side, <see cref="computer"/>, moves through <see cref="addMove"/>.
    /// </summary>
    public Func<int, string?>? sendMove;

    /// <summary>What the result panel's button does, when not a new game on this board (a rematch asked of the other player).</summary>
    public Action? replay;

    public void clickSquare(int sq_)
    {
        SquareClicked?.Invoke();
        if (busy || result != RESULT_UNKNOWN || sendMove is not null && pos.sdPlayer == computer)
            return;
        int sq = sq_;
        // A second click on the chosen piece puts it down again.
        if (sq == sqSelected)
        {
            deselect();
            return;
        }
        if ((pos.squares[sq] & Position.SIDE_TAG(pos.sdPlayer)) != 0)
        {
            // The last move stays marked while the player chooses the next one.
            if (sqSelected != 0)
                drawSquare(sqSelected, onLastMove(sqSelected));
            drawSquare(sq, true);
            sqSelected = sq;
            feedback.Selected(pos, sq);
        }
        else if (sqSelected > 0)
        {
            addMove(Position.MOVE(sqSelected, sq), false);
        }
    }

    public void addMove(int mv, bool computerMove)
    {
        if (!computerMove && sendMove is not null && !Sent(mv))
            return;
        if (pos.legalMove(mv) && pos.makeMove(mv))
        {
            if (computerMove)
                searchWithoutBook = false;
            record.Add(mv);
            busy = true;
            postAddMove(mv, computerMove);
            return;
        }
        if (computerMove)
            computerMoveRefused(mv);
        else
            feedback.Refused(pos, mv);
    }

    // A legal move the other side was told of; an illegal one is refused as on any board, one it refuses is said.
    private bool Sent(int mv)
    {
        if (!LegalMoves.Of(pos).Contains(mv))
            return true;
        if (sendMove!(mv) is not { } problem)
            return true;
        deselect();
        feedback.Status.Show(problem);
        return false;
    }

    public void postAddMove(int mv, bool computerMove)
    {
        int sqSrc = Position.SRC(mv);
        int sqDst = Position.DST(mv);
        unmarkLastMove();
        drawSquare(sqSrc, true);
        drawSquare(sqDst, true);

        var captured = FindChess(SQ_X(sqDst), SQ_Y(sqDst));
        // The captured widget stays on screen until the slide ends, but no longer stands for a piece: a
        // move made during the slide must find the piece that now stands there, not the one leaving.
        if (captured is not null)
            captured.UserData = null;
        var moving = FindChess(SQ_X(sqSrc), SQ_Y(sqSrc));
        if (moving is not null)
        {
            moving.Parent?.Add(moving);
            moving.MoveTo(ViewX(sqDst), ViewY(sqDst), SLIDE_SECONDS).OnComplete(() => captured?.Dispose());
            moving.UserData = Tag(SQ_X(sqDst), SQ_Y(sqDst));
        }
        else
        {
            captured?.Dispose();
        }
        sqSelected = 0;
        mvLast = mv;
        feedback.Moved(pos, mv);

        if (gameOver(computerMove) is { } mateArgument)
            postMate(mateArgument);
        else
            response();
    }

    /// <summary>
    /// The end-of-game rules on the position as set up or resumed, as if the side not to move had just
    /// moved: a set-up can already be mated or stalemated, and then the side to move has lost. Otherwise
    /// the computer's turn, if it is its turn.
    /// </summary>
    private void judgeOrRespond()
    {
        bool lastByComputer = search is not null && 1 - pos.sdPlayer == computer;
        if (gameOver(lastByComputer) is { } mateArgument)
            postMate(mateArgument);
        else
            response();
    }

    [SuppressMessage("Style", "IDE0060", Justification = "The design's signature; the page follows the result, which also tells a draw from a loss.")]
    public void postMate(bool computerMove)
    {
        tips = Create("Tips");
        view.Add(tips);
        var button = tips.FindChild("btn") ?? throw new InvalidOperationException($"the result panel of \"{PACKAGE}\" has no \"btn\"");
        button.AddClickHandler(replay ?? ReplayGame);
        tips.Place(ResultPlace.X, ResultPlace.Y);
        // The page follows the result, so that a draw is never shown as a loss.
        tips.FindController("c1")!.Page = BoardFeedback.ResultPage(result);
        feedback.Ended(result, ending ?? new GameEnd(EndReason.ComputerStuck, -1), tips, search is null);
        busy = false;
        record.End();
        GameEnded?.Invoke();
    }

    /// <summary>
    /// The end-of-game rules in their order, on the position after a move: the result panel's argument
    /// when one applies (with <see cref="result"/> set), null when the game goes on.
    /// </summary>
    private bool? gameOver(bool computerMove)
    {
        if (EndRules.After(pos) is not { } why)
            return null;
        switch (why.Reason)
        {
            case EndReason.Checkmate or EndReason.Stalemate:
                result = computerMove ? RESULT_LOSS : RESULT_WIN;
                ending = why;
                return computerMove;
            case EndReason.Repetition:
                return end(RESULT_DRAW, MESSAGE_REPETITION, true, why);
            case EndReason.PerpetualCheck:
                // The side to move loses after the computer's move when it is the human, and the other way round.
                if (why.Loser == pos.sdPlayer == computerMove)
                    return end(RESULT_LOSS, MESSAGE_HUMAN_PERPETUAL, true, why);
                return end(RESULT_WIN, MESSAGE_COMPUTER_PERPETUAL, false, why);
            case EndReason.NoAttackers:
                return end(RESULT_DRAW, MESSAGE_NO_ATTACKERS, false, why);
            default:
                return end(RESULT_DRAW, MESSAGE_NATURAL_LIMIT, false, why);
        }
    }

    private bool end(int outcome, string message, bool mateArgument, GameEnd why)
    {
        result = outcome;
        ending = why;
        Debuger.Log(message);
        return mateArgument;
    }
}
