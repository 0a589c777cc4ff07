using Game.Scripts.Model.Chess;
using Xiangqi.Platform.UI;

namespace Xiangqi.Desktop.Play;

/// <summary>
/// Plays the human's side by synthetic clicks at window pixels, the way a person would: a random legal
/// move's source square, in the next frame its destination; after a game ends, the result panel's
/// button (or, told to stop at a result, it stops there). Done once it has played its moves and the
/// computer's answer to the last has landed.
/// </summary>
internal sealed class Autoplayer(Stage stage, Board board, int moves, Random random, FrameStats? stats, Func<double> now, bool untilResult = false)
{
    // Long enough for the last slide (0.25 s) to finish before the run ends.
    private const int SettleFrames = 24;

    private int _played;
    private bool _stopped;
    private int _pendingDestination;
    private int _humanMove;
    private double? _replyStart;
    private int _settled;

    public bool Done => _settled >= SettleFrames;

    /// <summary>The human side's moves played so far: fewer than asked for when it stopped at a result.</summary>
    public int Played => _played;

    public int GamesFinished { get; private set; }

    /// <summary>One frame's worth of play; runs on the main thread after the stage has read the pointer.</summary>
    public void Step()
    {
        if (_replyStart is { } start && board.mvLast != _humanMove)
        {
            stats?.AddReply(now() - start);
            _replyStart = null;
        }
        if (board.busy) return;
        if (_played >= moves || _stopped)
        {
            _settled++;
            return;
        }
        if (board.result != Board.RESULT_UNKNOWN && untilResult)
        {
            GamesFinished++;
            _stopped = true;
            return;
        }
        if (board.result != Board.RESULT_UNKNOWN)
        {
            if (board.tips?.FindChild("btn") is { } button)
            {
                GamesFinished++;
                Click(button);
            }
            return;
        }
        if (_pendingDestination != 0)
        {
            var mv = _pendingDestination;
            _pendingDestination = 0;
            Click(board.imgSquares[Position.DST(mv)]);
            if (board.mvLast == mv)
            {
                _played++;
                _humanMove = mv;
                // Busy after the move means the computer is to answer; a move that ended the game has no answer.
                if (board.busy) _replyStart = now();
            }
            return;
        }
        if (PickMove() is { } move)
        {
            Click(board.imgSquares[Position.SRC(move)]);
            _pendingDestination = move;
        }
    }

    private int? PickMove()
    {
        var pos = board.pos;
        var legal = new List<int>();
        foreach (var mv in pos.generateMoves(null))
        {
            if (mv == 0) break;
            if (!pos.makeMove(mv)) continue;
            pos.undoMakeMove();
            legal.Add(mv);
        }
        return legal.Count == 0 ? null : legal[random.Next(legal.Count)];
    }

    private void Click(UIObject target)
    {
        var bounds = target.BoundsOnWindow();
        var (x, y) = (bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2);
        stage.PointerDown(x, y);
        stage.PointerUp(x, y);
    }
}
