/*
 * Searches the game tree by negamax: searchRoot tries the root moves and calls searchFull, which
 * recurses until depth runs out, then searchQuiesc follows captures, or every reply when in check.
 * Scores are from the side to move, so a child's value is negated and its window swapped and
 * negated. The methods work on one shared position, so each makeMove that succeeds must be paired
 * with undoMakeMove before anything returns. searchUnique relies on the mvResult that searchRoot
 * leaves, so it runs after it.
 */
using System.Runtime.InteropServices;
namespace Game.Scripts.Model.Chess;

/// <summary>
/// The alpha-beta search proper. A stop request makes every node return at once after taking back its move,
/// without recording anything, so the position comes back intact and the table keeps only finished results.
/// </summary>
public partial class Search
{
    /// <summary>Score of the best root move; sets <see cref="mvResult"/>.</summary>
    public int searchRoot(int depth)
    {
        MoveSort sort = moveSort.Get();
        sort.Init(mvResult, pos, killerTable, historyTable);
        // Doubles as the mark that no move has been searched yet, which gives the first accepted
        // move the full window.
        int vlBest = -MATE_VALUE;
        int mv;
        while ((mv = sort.next()) > 0)
        {
            if (rootExcludedCount > 0 && excludedAtRoot(mv) || rootMovesOnly is { } only && Array.IndexOf(only, mv) < 0)
                continue;
            if (!pos.makeMove(mv))
                continue;
            // A move that gives check costs no depth, so the reply is not cut off at the horizon.
            int newDepth = pos.inCheck() ? depth : depth - 1;
            int vl;
            if (vlBest == -MATE_VALUE)
            {
                vl = -searchFull(-MATE_VALUE, MATE_VALUE, newDepth, true);
            }
            else
            {
                // A one-point window only asks whether the move beats vlBest: with vlBest 30 the
                // child gets (-31, -30), and only a result above 30 is searched again for its real
                // score.
                vl = -searchFull(-vlBest - 1, -vlBest, newDepth, false);
                if (vl > vlBest)
                    vl = -searchFull(-MATE_VALUE, -vlBest, newDepth, true);
            }
            pos.undoMakeMove();
            // Tested before vl is used, since a stopped child returns a meaningless score;
            // mvResult keeps the last best move that was fully searched.
            if (stopRequested)
                break;
            if (vl > vlBest)
            {
                mvResult = mv;
                vlBest = vl;
                // Win and loss scores stay exact. Others shift by less than randomness either way
                // (16 gives -15 to 15), and later moves must beat the shifted score.
                if (vlBest > -WIN_VALUE && vlBest < WIN_VALUE)
                {
                    // Near-equal root moves vary from game to game; a perturbed score never reads as a draw.
                    int r1 = ran.Next(randomness);
                    int r2 = ran.Next(randomness);
                    vlBest += r1 - r2;
                    if (vlBest == pos.drawValue())
                        vlBest--;
                }
            }
        }
        moveSort.Release(sort);
        if (mvResult > 0 && !stopRequested)
            setBestMove(mvResult, depth);
        return vlBest;
    }

    /// <summary>
    /// The result may lie outside the window, where it is only a bound. noNull bars the pass at
    /// this node alone; the move loop allows it again for the children.
    /// </summary>
    public int searchFull(int vlAlpha_, int vlBeta, int depth, bool noNull)
    {
        nodes++;
        int vlAlpha = vlAlpha_;
        if (depth <= 0)
            return searchQuiesc(vlAlpha_, vlBeta);

        // Being mated here is the worst this node can score, so if even that reaches vlBeta no
        // move needs trying.
        int vl = pos.mateValue();
        if (vl >= vlBeta)
            return vl;
        // Repetition depends on the path that led here, which a table score does not reflect, so
        // it is tested before the probe.
        int vlRep = pos.repStatus(1);
        if (vlRep > 0)
            return pos.repValue(vlRep);
        vl = probeHash(vlAlpha, vlBeta, depth, out int mvHash);
        // -MATE_VALUE means the table gave no usable score; mvHash is still passed on to order the
        // moves.
        if (vl > -MATE_VALUE)
            return vl;
        // Extensions can keep depth from falling, so the distance from the root is what bounds the
        // recursion.
        if (pos.distance == LIMIT_DEPTH)
            return pos.evaluate();

        // Gives the opponent a free move: if a shallower search still reaches vlBeta, the node is
        // cut. Not done in check, where passing would leave the king to be taken, nor twice in a
        // row.
        if (!noNull && !pos.inCheck() && pos.nullOkay())
        {
            pos.nullMove();
            vl = -searchFull(-vlBeta, 1 - vlBeta, depth - NULL_DEPTH - 1, true);
            pos.undoNullMove();
            if (stopRequested)
                return 0;
            if (vl >= vlBeta)
            {
                if (pos.nullSafe())
                    return vl;
                // With little material a pass can be the best move (zugzwang): confirm with a real search.
                bool verified = searchFull(vlAlpha, vlBeta, depth - NULL_DEPTH, true) >= vlBeta;
                if (stopRequested)
                    return 0;
                if (verified)
                    return vl;
            }
        }

        // Stays HASH_ALPHA, an upper bound, unless a move raises vlAlpha (HASH_PV) or reaches
        // vlBeta (HASH_BETA, a lower bound).
        int hashFlag = HASH_ALPHA;
        int vlBest = -MATE_VALUE;
        int mvBest = 0;
        MoveSort sort = moveSort.Get();
        sort.Init(mvHash, pos, killerTable, historyTable);
        int mv;
        while ((mv = sort.next()) > 0)
        {
            if (!pos.makeMove(mv))
                continue;
            // A forced single reply keeps its depth just as a checking move does.
            int newDepth = pos.inCheck() ? depth : sort.singleReply ? depth : depth - 1;
            if (vlBest == -MATE_VALUE)
            {
                vl = -searchFull(-vlBeta, -vlAlpha, newDepth, false);
            }
            else
            {
                vl = -searchFull(-vlAlpha - 1, -vlAlpha, newDepth, false);
                // A score at or above vlBeta cuts off anyway and needs no second search: with a
                // window of 20 to 60, a probe of 35 is repeated and 60 is not.
                if (vl > vlAlpha && vl < vlBeta)
                    vl = -searchFull(-vlBeta, -vlAlpha, newDepth, false);
            }
            pos.undoMakeMove();
            if (stopRequested)
            {
                moveSort.Release(sort);
                return 0;
            }
            if (vl > vlBest)
            {
                vlBest = vl;
                if (vl >= vlBeta)
                {
                    hashFlag = HASH_BETA;
                    mvBest = mv;
                    break;
                }
                if (vl > vlAlpha)
                {
                    vlAlpha = vl;
                    hashFlag = HASH_PV;
                    mvBest = mv;
                }
            }
        }
        moveSort.Release(sort);

        // No move was accepted, so the side to move has lost, whether in check or not; this is
        // returned without being recorded.
        if (vlBest == -MATE_VALUE)
            return pos.mateValue();
        recordHash(hashFlag, vlBest, depth, mvBest);
        // When no move raised vlAlpha, mvBest is 0 and no move gets credit.
        if (mvBest > 0)
            setBestMove(mvBest, depth);
        return vlBest;
    }

    public int searchQuiesc(int vlAlpha_, int vlBeta)
    {
        nodes++;
        int vlAlpha = vlAlpha_;
        int vl = pos.mateValue();
        if (vl >= vlBeta)
            return vl;
        int vlRep = pos.repStatus(1);
        if (vlRep > 0)
            return pos.repValue(vlRep);
        if (pos.distance == LIMIT_DEPTH)
            return pos.evaluate();

        int vlBest = -MATE_VALUE;
        // One move list per distance, because the children fill their own lists while this one is
        // still being walked.
        int[] mvs = quiescMoves[pos.distance];
        // The values are read before any child runs, so one buffer serves every quiescence node.
        Span<int> values = CollectionsMarshal.AsSpan(vls);
        if (pos.inCheck())
        {
            // No stand pat in check: every reply is searched.
            int n = pos.generateMoves(mvs, null);
            historyValues(pos, historyTable, mvs, n, values);
            shellSort(mvs, values, n, quiescSortScratch);
        }
        else
        {
            // The side to move may decline every capture, so the static score is a floor for the
            // result and can cut off at once.
            vl = pos.evaluate();
            if (vl > vlBest)
            {
                if (vl >= vlBeta)
                    return vl;
                vlBest = vl;
                vlAlpha = Math.Max(vl, vlAlpha);
            }
            int n = pos.generateCaptures(mvs, values);
            shellSort(mvs, values, n, quiescSortScratch);
            // Keep the valuable captures; a minor one only when it lands across the river. The list is
            // sorted, so the first capture that fails ends it.
            for (int i = 0; i < n; i++)
            {
                int value = values[i];
                // For example, 25 is kept anywhere, 15 only beyond the mover's own half, and 8
                // nowhere. The zero written below ends the search loop.
                if (value < 10 || (value < 20 && Position.HOME_HALF(Position.DST(mvs[i]), pos.sdPlayer)))
                {
                    mvs[i] = 0;
                    break;
                }
            }
        }

        for (int i = 0; i < mvs.Length; i++)
        {
            int mv = mvs[i];
            if (mv == 0)
                break;
            if (!pos.makeMove(mv))
                continue;
            vl = -searchQuiesc(-vlBeta, -vlAlpha);
            pos.undoMakeMove();
            if (stopRequested)
                return 0;
            if (vl > vlBest)
            {
                if (vl >= vlBeta)
                    return vl;
                vlBest = vl;
                vlAlpha = Math.Max(vl, vlAlpha);
            }
        }
        // Only a node in check can end without a score, because otherwise the static evaluation
        // has already set vlBest.
        return vlBest == -MATE_VALUE ? pos.mateValue() : vlBest;
    }

    /// <summary>True when no root move but the current best one reaches vlBeta.</summary>
    public bool searchUnique(int vlBeta, int depth)
    {
        MoveSort sort = moveSort.Get();
        sort.Init(mvResult, pos, killerTable, historyTable);
        // Drops the first move, which is mvResult only if that is a legal move in this position.
        sort.next();
        bool unique = true;
        int mv;
        while ((mv = sort.next()) > 0)
        {
            if (!pos.makeMove(mv))
                continue;
            int newDepth = pos.inCheck() ? depth : depth - 1;
            int vl = -searchFull(-vlBeta, 1 - vlBeta, newDepth, false);
            pos.undoMakeMove();
            // A stop counts as not unique, so an unfinished test never reports a lone good move.
            if (stopRequested || vl >= vlBeta)
            {
                unique = false;
                break;
            }
        }
        moveSort.Release(sort);
        return unique;
    }
}
