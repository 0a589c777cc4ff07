using System.Numerics;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Strong;

/// <summary>The full-width search: principal variation search with the pruning, reductions and extensions of modern engines.</summary>
internal sealed partial class Worker
{
    private const int PvStride = MaxPly + 2;

    private int Search(int alpha, int beta, int depth, int ply, bool cutNode)
    {
        _pvLength[ply] = ply;
        if (depth <= 0)
            return Quiesce(alpha, beta, ply);
        bool pvNode = beta - alpha > 1;
        if (CountNode())
            return 0;
        if (ply > _selDepth)
            _selDepth = ply;

        int repetition = Pos.repStatus(1);
        if (repetition > 0)
            return RepetitionScore(repetition, ply);
        bool inCheck = Pos.inCheck();
        if (ply >= MaxPly)
            return inCheck ? Score.Draw : Evaluation.Evaluate(Pos);

        // Mate distance: no line from here beats a mate already found nearer the root.
        if (Techniques.MateDistance)
        {
            alpha = Math.Max(alpha, Score.MatedIn(ply));
            beta = Math.Min(beta, Score.MateIn(ply + 1));
            if (alpha >= beta)
                return alpha;
        }

        ulong key = TranspositionTable.KeyOf(Pos);
        bool hit = _table.Probe(key, out var entry);
        int tableScore = hit && entry.Bound != Bound.None ? Score.FromTable(entry.Score, ply) : Score.None;
        int tableMove = hit && entry.Move != 0 && Pos.legalMove(entry.Move) ? entry.Move : 0;
        if (!pvNode && hit && entry.Depth >= depth && tableScore != Score.None
            && (entry.Bound & (tableScore >= beta ? Bound.Lower : Bound.Upper)) != 0)
            return tableScore;

        int eval;
        if (inCheck)
        {
            eval = Score.None;
            _staticEval[ply] = Score.None;
        }
        else
        {
            int raw = hit && entry.Eval != Score.None ? entry.Eval : Evaluation.Evaluate(Pos);
            _staticEval[ply] = raw;
            eval = raw;
            if (tableScore != Score.None && (entry.Bound & (tableScore > eval ? Bound.Lower : Bound.Upper)) != 0)
                eval = tableScore;
        }
        bool improving = !inCheck && ply >= 2 && _staticEval[ply - 2] != Score.None && _staticEval[ply] > _staticEval[ply - 2];
        _killers[(ply + 1) * 2] = _killers[(ply + 1) * 2 + 1] = 0;

        if (!pvNode && !inCheck && !Score.IsDecisive(beta))
        {
            // Razoring: far below alpha near the leaves, only captures can save it.
            if (Techniques.Razoring && depth <= 3 && eval + 200 + 150 * depth * depth < alpha)
            {
                int score = Quiesce(alpha - 1, alpha, ply);
                if (score < alpha)
                    return score;
            }

            // Reverse futility: so far above beta that a quiet move of the opponent will not bring it back.
            if (Techniques.ReverseFutility && depth <= 7 && eval - 100 * (depth - (improving ? 1 : 0)) >= beta)
                return eval;

            // Null move, with a reduction growing with depth and with the margin over beta. Where a pass may be
            // the best move (zugzwang: little left to move), a null move's cut-off is checked by a real search.
            if (Techniques.NullMove && depth >= 2 && eval >= beta && _pieceTo[ply - 1] >= 0 && ply >= _nullMinPly)
            {
                int pieces = MovingPieces(Pos.sdPlayer);
                if (pieces > 0)
                {
                    int reduction = 3 + depth / 3 + Math.Min((eval - beta) / 200, 3);
                    _pieceTo[ply] = -1;
                    Pos.nullMove();
                    int score = -Search(-beta, 1 - beta, depth - reduction, ply + 1, !cutNode);
                    Pos.undoNullMove();
                    if (_shared.Stop)
                        return 0;
                    if (score >= beta)
                    {
                        if (score > Score.Win)
                            score = beta;
                        if (pieces > 1 && depth < 12)
                            return score;
                        _nullMinPly = ply + 3 * (depth - reduction) / 4;
                        int verified = Search(beta - 1, beta, depth - reduction, ply, false);
                        _nullMinPly = 0;
                        if (verified >= beta)
                            return score;
                    }
                }
            }
        }

        // No move from the table where one was expected: the node is searched a ply shallower.
        if (Techniques.InternalReduction && depth >= 4 && tableMove == 0 && (pvNode || cutNode))
            depth--;

        int previous1 = _pieceTo[ply - 1];
        int previous2 = ply >= 2 ? _pieceTo[ply - 2] : -1;
        var picker = _pickers[ply];
        picker.Init(Pos, _histories, tableMove, Techniques.Killers ? _killers[ply * 2] : 0, Techniques.Killers ? _killers[ply * 2 + 1] : 0,
            Techniques.CounterMove ? _histories.Counter(previous1) : 0, previous1, previous2);
        int sd = Pos.sdPlayer;
        int best = -Score.Infinite;
        int bestMove = 0;
        int moveCount = 0;
        int quietCount = 0;
        bool skipQuiets = false;
        int alphaStart = alpha;
        int[] squares = Pos.squares;
        int mv;
        while ((mv = picker.Next(skipQuiets)) != 0)
        {
            int sqDst = Position.DST(mv);
            int pc = squares[Position.SRC(mv)];
            bool capture = squares[sqDst] != 0;
            int pieceTo = Histories.PieceTo(pc, sqDst);
            int history = capture ? 0 : _histories.Quiet(sd, mv, pieceTo, previous1, previous2);
            bool special = mv == tableMove || mv == _killers[ply * 2] || mv == _killers[ply * 2 + 1];
            bool shallow = best > -Score.Win && depth <= 7;
            int lmrDepth = Math.Max(depth - 1 - Reductions.Of(depth, moveCount + 1), 0);
            if (Techniques.LateMovePruning && shallow && !capture && moveCount >= Reductions.LateMoveCount(depth, improving))
            {
                // Late move pruning: enough quiet moves tried here.
                skipQuiets = true;
                continue;
            }
            // A quiet move futility or history already prunes (unless it checks, when nothing prunes it) needs no
            // exchange: that saves most of them near the leaves.
            bool quietPruned = !capture
                && ((Techniques.Futility && !inCheck && lmrDepth <= 6 && eval + 120 + 100 * lmrDepth <= alpha)
                    || (Techniques.History && lmrDepth <= 3 && history < -3000 * depth));
            // A capture that cannot lose counts as 0: only the exchange's sign and losses below decide anything.
            int exchange = !shallow || quietPruned || !Techniques.ExchangePruning ? 0
                : capture && StaticExchange.CannotLose(squares, mv) ? 0
                : picker.LastExchange != MovePicker.NoExchange ? picker.LastExchange
                : StaticExchange.Evaluate(Pos, mv);
            if (!Pos.makeMove(mv))
                continue;
            moveCount++;
            bool givesCheck = Pos.inCheck();
            if (shallow && !givesCheck)
            {
                bool prune = capture ? exchange < -90 * depth : quietPruned || exchange < -25 * lmrDepth * lmrDepth;
                if (prune)
                {
                    Pos.undoMakeMove();
                    continue;
                }
            }

            // Check extension, bounded so a chain of checks cannot run away.
            int newDepth = depth - 1 + (Techniques.CheckExtension && givesCheck && ply < 2 * _rootDepth ? 1 : 0);
            _pieceTo[ply] = pieceTo;
            int score;
            if (Techniques.LateMoveReductions && depth >= 3 && moveCount > 1 + (pvNode ? 1 : 0) && (!capture || exchange < 0))
            {
                int r = Reductions.Of(depth, moveCount);
                if (!pvNode)
                    r++;
                if (cutNode)
                    r++;
                if (improving)
                    r--;
                if (givesCheck || special)
                    r--;
                if (capture)
                    r--;
                r -= history / 8000;
                int reduced = Math.Clamp(newDepth - r, 1, newDepth);
                score = -Search(-alpha - 1, -alpha, reduced, ply + 1, true);
                if (score > alpha && reduced < newDepth)
                    score = -Search(-alpha - 1, -alpha, newDepth, ply + 1, !cutNode);
            }
            else if (!pvNode || moveCount > 1)
            {
                score = -Search(-alpha - 1, -alpha, newDepth, ply + 1, !cutNode);
            }
            else
            {
                score = alpha + 1;
            }
            if (pvNode && (moveCount == 1 || (score > alpha && score < beta)))
                score = -Search(-beta, -alpha, newDepth, ply + 1, false);
            Pos.undoMakeMove();
            if (_shared.Stop)
                return 0;

            if (score > best)
            {
                best = score;
                if (score > alpha)
                {
                    bestMove = mv;
                    UpdatePv(ply, mv);
                    if (score >= beta)
                        break;
                    alpha = score;
                }
            }
            if (!capture && quietCount < QuietsKept)
                _quiets[ply * QuietsKept + quietCount++] = mv;
        }

        if (moveCount == 0)
            return Score.MatedIn(ply);

        if (best >= beta && squares[Position.DST(bestMove)] == 0)
            RewardQuiet(ply, depth, bestMove, quietCount, previous1, previous2);

        var bound = best >= beta ? Bound.Lower : best > alphaStart ? Bound.Exact : Bound.Upper;
        Store(key, ply, bound == Bound.Upper ? 0 : bestMove, best, _staticEval[ply], depth, bound);
        return best;
    }

    /// <summary>The cut-off move's histories rise, the quiet moves tried before it fall; killers and counter-move follow.</summary>
    private void RewardQuiet(int ply, int depth, int mv, int quietCount, int previous1, int previous2)
    {
        int sd = Pos.sdPlayer;
        int bonus = Math.Min(16 * depth * depth + 32 * depth, 1600);
        int[] squares = Pos.squares;
        _histories.Update(sd, mv, Histories.PieceTo(squares[Position.SRC(mv)], Position.DST(mv)), previous1, previous2, bonus);
        for (int i = 0; i < quietCount; i++)
        {
            int other = _quiets[ply * QuietsKept + i];
            if (other != mv)
                _histories.Update(sd, other, Histories.PieceTo(squares[Position.SRC(other)], Position.DST(other)), previous1, previous2, -bonus);
        }
        if (_killers[ply * 2] != mv)
        {
            _killers[ply * 2 + 1] = _killers[ply * 2];
            _killers[ply * 2] = mv;
        }
        _histories.SetCounter(previous1, mv);
    }

    private void UpdatePv(int ply, int mv)
    {
        int row = ply * PvStride;
        int child = (ply + 1) * PvStride;
        _pv[row + ply] = mv;
        int end = _pvLength[ply + 1];
        for (int i = ply + 1; i < end; i++)
            _pv[row + i] = _pv[child + i];
        _pvLength[ply] = Math.Max(end, ply + 1);
    }

    /// <summary>
    /// Stores a result, mates relative to this node. A perpetual-check verdict depends on the way here, so it is
    /// never stored as a score; the move still is.
    /// </summary>
    private void Store(ulong key, int ply, int mv, int score, int eval, int depth, Bound bound)
    {
        bool banned = Math.Abs(score) > Score.Win && Math.Abs(score) <= Position.BAN_VALUE;
        if (banned)
            _table.Store(key, mv, Score.None, eval, depth, Bound.None);
        else
            _table.Store(key, mv, Score.ToTable(score, ply), eval, depth, bound);
    }

    /// <summary>Counts a node; the main thread looks at the clock and the node limit every 1024 of them.</summary>
    private bool CountNode()
    {
        Nodes++;
        if (Id == 0 && (Nodes & 1023) == 0
            && (_shared.Clock.ElapsedMilliseconds >= _shared.HardMillis || Nodes >= _shared.NodeLimit))
            _shared.Stop = true;
        return _shared.Stop;
    }

    /// <summary>A repeated position: a draw, unless one side has checked all the way round (it loses).</summary>
    private static int RepetitionScore(int status, int ply)
    {
        int verdict = ((status & 2) != 0 ? -1 : 0) + ((status & 4) != 0 ? 1 : 0);
        return verdict == 0 ? Score.Draw : verdict < 0 ? ply - Position.BAN_VALUE : Position.BAN_VALUE - ply;
    }

    /// <summary>The side's rooks, knights and cannons: with none, a pass is often the best it has.</summary>
    private int MovingPieces(int sd)
    {
        int n = 0;
        int[] squares = Pos.squares;
        for (int word = 0; word < 4; word++)
        {
            for (ulong bits = Pos.OccupancyWord(sd, word) & Squares.PlayingBits(word); bits != 0; bits &= bits - 1)
            {
                if ((squares[(word << 6) + BitOperations.TrailingZeroCount(bits)] & 7) is Position.PIECE_KNIGHT or Position.PIECE_ROOK or Position.PIECE_CANNON)
                    n++;
            }
        }
        return n;
    }
}
