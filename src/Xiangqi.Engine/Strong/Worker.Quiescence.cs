/*
 * Extends the main search past its last full-width ply, so that a score is not taken in the middle
 * of an exchange. Search enters it when depth runs out and, for razoring, with a one-point window;
 * it then calls itself on each move made, negating score and window. Move picker, principal
 * variation row and last piece-to index are kept per ply, and ply must be at least 1 because the
 * previous move's index is read.
 */
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Strong;

/// <summary>The quiescence search: captures that do not lose material until the position is quiet; in check, every reply.</summary>
internal sealed partial class Worker
{
    // What a capture may bring beyond its victim, for delta pruning.
    private const int DeltaMargin = 150;

    private int Quiesce(int alpha, int beta, int ply)
    {
        _pvLength[ply] = ply;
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

        ulong key = TranspositionTable.KeyOf(Pos);
        bool hit = _table.Probe(key, out var entry);
        int tableScore = hit && entry.Bound != Bound.None ? Score.FromTable(entry.Score, ply) : Score.None;
        // Exact has both the Lower and Upper bits, so it passes whichever bound the comparison
        // with beta selects.
        if (!pvNode && tableScore != Score.None && (entry.Bound & (tableScore >= beta ? Bound.Lower : Bound.Upper)) != 0)
            return tableScore;
        int tableMove = hit && entry.Move != 0 && Pos.legalMove(entry.Move) ? entry.Move : 0;

        int best;
        int raw = Score.None;
        int futilityBase = -Score.Infinite;
        if (inCheck)
        {
            best = -Score.Infinite;
        }
        else
        {
            raw = hit && entry.Eval != Score.None ? entry.Eval : Evaluation.Evaluate(Pos);
            // Captures are optional, so out of check the static score is a floor; in check there
            // is no such choice.
            best = raw;
            if (tableScore != Score.None && (entry.Bound & (tableScore > best ? Bound.Lower : Bound.Upper)) != 0)
                best = tableScore;
            if (best >= beta)
            {
                // Stored only on a miss, so an entry already there, perhaps from a deeper search,
                // is kept.
                if (!hit)
                    _table.Store(key, 0, Score.ToTable(best, ply), raw, 0, Bound.Lower);
                return best;
            }
            alpha = Math.Max(alpha, best);
            futilityBase = best + DeltaMargin;
        }

        int alphaStart = alpha;
        var picker = _pickers[ply];
        picker.InitQuiescence(Pos, _histories, tableMove, inCheck, _pieceTo[ply - 1], ply >= 2 ? _pieceTo[ply - 2] : -1);
        int bestMove = 0;
        int moveCount = 0;
        int[] squares = Pos.squares;
        int mv;
        while ((mv = picker.Next(false)) != 0)
        {
            int sqDst = Position.DST(mv);
            if (!inCheck)
            {
                int value = StaticExchange.ValueOf(squares[sqDst]);
                // With best 40 the base is 190; a victim worth 100 reaches 290, so at alpha 300 it
                // is skipped and best rises to 290, still an upper bound.
                if (futilityBase + value <= alpha)
                {
                    best = Math.Max(best, futilityBase + value);
                    continue;
                }
                if (Techniques.ExchangePruning && !StaticExchange.CannotLose(squares, mv) && !StaticExchange.AtLeast(Pos, mv, 0))
                    continue;
            }
            // Read before the move is made, while the piece still stands on its source square.
            int pc = squares[Position.SRC(mv)];
            if (!Pos.makeMove(mv))
                continue;
            moveCount++;
            _pieceTo[ply] = Histories.PieceTo(pc, sqDst);
            int score = -Quiesce(-beta, -alpha, ply + 1);
            Pos.undoMakeMove();
            // Tested after the undo, so the position is restored even when the score is discarded.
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
        }
        if (inCheck && moveCount == 0)
            return Score.MatedIn(ply);

        // alphaStart already includes the static score: if no capture improves on it, the bound is
        // Upper.
        var bound = best >= beta ? Bound.Lower : best > alphaStart ? Bound.Exact : Bound.Upper;
        Store(key, ply, bestMove, best, raw, 0, bound);
        return best;
    }
}
