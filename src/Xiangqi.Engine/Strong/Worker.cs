using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Strong;

/// <summary>
/// One thread of the strong search: its own position, histories and stack, the table shared with the others.
/// This file: state, iterative deepening with aspiration windows, and the root.
/// </summary>
internal sealed partial class Worker
{
    public const int MaxPly = 96;

    private readonly TranspositionTable _table;
    private readonly SearchShared _shared;
    private readonly Histories _histories = new();
    private readonly MovePicker[] _pickers = new MovePicker[MaxPly + 2];

    // Per ply: the static evaluation, the move made from the node (0 for a null move) and its continuation index,
    // the killers, the quiet moves tried, and the principal variation found below it.
    private readonly int[] _staticEval = new int[MaxPly + 2];
    private readonly int[] _pieceTo = new int[MaxPly + 2];
    private readonly int[] _killers = new int[(MaxPly + 2) * 2];
    private readonly int[] _quiets = new int[(MaxPly + 2) * QuietsKept];
    private readonly int[] _pv = new int[(MaxPly + 2) * (MaxPly + 2)];
    private readonly int[] _pvLength = new int[MaxPly + 2];
    private const int QuietsKept = 64;

    private readonly List<RootMove> _rootMoves = [];
    private int _pvIndex;
    private int _rootDepth;
    private int _selDepth;
    // Below this ply no null move is tried: a null move's verification search is running above it.
    private int _nullMinPly;

    public Worker(int id, TranspositionTable table, SearchShared shared)
    {
        Id = id;
        _table = table;
        _shared = shared;
        for (int i = 0; i < _pickers.Length; i++)
            _pickers[i] = new MovePicker();
    }

    public int Id { get; }

    public Position Pos { get; private set; } = new();

    public long Nodes;

    public int CompletedDepth { get; private set; }

    public IReadOnlyList<RootMove> RootMoves => _rootMoves;

    /// <summary>Told on the main thread after each finished iteration.</summary>
    public Action<Worker>? IterationDone;

    /// <summary>Histories belong to a game: a new one starts them afresh.</summary>
    public void ClearHistories() => _histories.Clear();

    /// <summary>Takes the position (this worker's own copy) and the moves to search at its root.</summary>
    public void Prepare(Position pos, IReadOnlyList<int> rootMoves)
    {
        Pos = pos;
        Pos.distance = 0;
        _rootMoves.Clear();
        foreach (int mv in rootMoves)
            _rootMoves.Add(new RootMove(mv));
        Nodes = 0;
        CompletedDepth = 0;
        _nullMinPly = 0;
        Array.Clear(_killers);
    }

    /// <summary>Deepens until the depth, a stop or, for the main thread, the soft time limit.</summary>
    public void Iterate(int maxDepth, int multiPv, long softMillis)
    {
        int lines = Math.Min(multiPv, _rootMoves.Count);
        // Helpers start a ply apart so the threads do not all search the same tree in step.
        for (int depth = 1 + (Id & 1); depth <= maxDepth; depth++)
        {
            _rootDepth = depth;
            foreach (var rm in _rootMoves)
                rm.PreviousScore = rm.Score;
            for (_pvIndex = 0; _pvIndex < lines; _pvIndex++)
            {
                _selDepth = 0;
                Aspiration(depth);
                if (_shared.Stop)
                    break;
                SortRootMoves(0, _pvIndex + 1);
            }
            if (_shared.Stop)
                break;
            CompletedDepth = depth;
            if (Id != 0)
                continue;
            IterationDone?.Invoke(this);
            if (Score.IsDecisive(_rootMoves[0].Score) && depth > 1 && multiPv == 1
                && Score.Mate - Math.Abs(_rootMoves[0].Score) < depth)
                break;
            if (_shared.Clock.ElapsedMilliseconds > softMillis)
                break;
        }
    }

    private void Aspiration(int depth)
    {
        int previous = _rootMoves[_pvIndex].PreviousScore;
        int delta = 20;
        int alpha = -Score.Infinite;
        int beta = Score.Infinite;
        if (Techniques.Aspiration && depth >= 4 && !Score.IsDecisive(previous) && previous > -Score.Infinite)
        {
            alpha = Math.Max(previous - delta, -Score.Infinite);
            beta = Math.Min(previous + delta, Score.Infinite);
        }
        while (true)
        {
            int score = SearchRoot(alpha, beta, depth);
            SortRootMoves(_pvIndex, _rootMoves.Count);
            if (_shared.Stop)
                return;
            if (score <= alpha)
            {
                beta = (alpha + beta) / 2;
                alpha = Math.Max(score - delta, -Score.Infinite);
            }
            else if (score >= beta)
            {
                beta = Math.Min(score + delta, Score.Infinite);
            }
            else
            {
                return;
            }
            delta += delta / 2;
            if (delta > 1000)
            {
                alpha = -Score.Infinite;
                beta = Score.Infinite;
            }
        }
    }

    private int SearchRoot(int alpha, int beta, int depth)
    {
        Nodes++;
        int best = -Score.Infinite;
        int moveCount = 0;
        _pieceTo[0] = -1;
        for (int i = _pvIndex; i < _rootMoves.Count; i++)
        {
            var rm = _rootMoves[i];
            int mv = rm.Move;
            int pc = Pos.squares[Position.SRC(mv)];
            bool quiet = Pos.squares[Position.DST(mv)] == 0;
            Pos.makeMove(mv);
            moveCount++;
            _pieceTo[0] = Histories.PieceTo(pc, Position.DST(mv));
            bool givesCheck = Pos.inCheck();
            int newDepth = depth - 1 + (givesCheck ? 1 : 0);
            int score;
            if (moveCount == 1)
            {
                score = -Search(-beta, -alpha, newDepth, 1, false);
            }
            else
            {
                int reduction = Techniques.LateMoveReductions && depth >= 3 && quiet && !givesCheck && moveCount > 3 ? Reductions.Of(depth, moveCount) - 1 : 0;
                int reduced = Math.Min(newDepth, Math.Max(1, newDepth - reduction));
                score = -Search(-alpha - 1, -alpha, reduced, 1, true);
                if (score > alpha && reduced < newDepth)
                    score = -Search(-alpha - 1, -alpha, newDepth, 1, false);
                if (score > alpha && score < beta)
                    score = -Search(-beta, -alpha, newDepth, 1, false);
            }
            Pos.undoMakeMove();
            if (_shared.Stop)
                return best;
            if (moveCount == 1 || score > alpha)
            {
                rm.Score = score;
                rm.SelDepth = _selDepth;
                rm.Pv[0] = mv;
                int length = _pvLength[1] - 1;
                Array.Copy(_pv, 1 * (MaxPly + 2) + 1, rm.Pv, 1, Math.Max(0, length));
                rm.PvLength = 1 + Math.Max(0, length);
            }
            else
            {
                rm.Score = -Score.Infinite;
            }
            if (score > best)
            {
                best = score;
                if (score > alpha)
                {
                    if (score >= beta)
                        return score;
                    alpha = score;
                }
            }
        }
        return best;
    }

    /// <summary>Stable: equal scores keep the order of the iteration before.</summary>
    private void SortRootMoves(int from, int to)
    {
        for (int i = from + 1; i < to; i++)
        {
            var rm = _rootMoves[i];
            int j = i - 1;
            while (j >= from && Before(rm, _rootMoves[j]))
            {
                _rootMoves[j + 1] = _rootMoves[j];
                j--;
            }
            _rootMoves[j + 1] = rm;
        }
    }

    private static bool Before(RootMove a, RootMove b) =>
        a.Score != b.Score ? a.Score > b.Score : a.PreviousScore > b.PreviousScore;
}
