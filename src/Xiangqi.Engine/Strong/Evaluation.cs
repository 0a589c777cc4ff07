using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Strong;

/// <summary>Where the tuner hears which terms a position used; the search's own trace hears nothing.</summary>
internal interface IEvalTrace
{
    void Add(int term, int sd, int count);
}

internal struct NoTrace : IEvalTrace
{
    public readonly void Add(int term, int sd, int count)
    {
    }
}

/// <summary>
/// The strong search's static score, for the side to move: material and place, the mobility of knights, rooks and
/// cannons, the king's safety (pieces bearing on the palace, an open file, cannons aimed at it, missing guards),
/// pieces across the river, guards that defend each other, tapered from the middle game to the end by the
/// rooks, knights and cannons left; an ending with nothing left to attack with is scored towards a draw.
/// </summary>
internal static class Evaluation
{
    public const int MaxPhase = 32;

    // What each piece type adds to the phase: rooks, knights and cannons.
    private static ReadOnlySpan<int> PhaseOf => [0, 0, 0, 2, 4, 2, 0];

    private static readonly int[] s_playing = PlayingSquares();

    public static int Evaluate(Position pos)
    {
        var none = default(NoTrace);
        return Evaluate(pos, EvalWeights.Current, ref none);
    }

    public static int Evaluate<TTrace>(Position pos, EvalWeights weights, ref TTrace trace) where TTrace : struct, IEvalTrace
    {
        int[] squares = pos.squares;
        int[] wMg = weights.Mg;
        int[] wEg = weights.Eg;
        Span<int> mg = stackalloc int[2];
        Span<int> eg = stackalloc int[2];
        Span<int> king = [FindKing(squares, 0), FindKing(squares, 1)];
        // The other side's pieces bearing on each side's palace, and each side's rooks and bishops.
        Span<int> near = stackalloc int[2];
        Span<int> rooks = stackalloc int[2];
        Span<int> bishopAt = [-1, -1];
        Span<int> advisors = stackalloc int[2];
        Span<int> bishops = stackalloc int[2];
        Span<int> attackers = stackalloc int[2];
        // Pieces that can give mate: rooks, knights, cannons, and pawns across the river.
        Span<int> mating = stackalloc int[2];
        int phase = 0;

        foreach (int sq in s_playing)
        {
            int pc = squares[sq];
            if (pc == 0)
                continue;
            int sd = pc >> 4;
            int type = pc & 7;
            phase += PhaseOf[type];
            int rank = Squares.RelativeRank(sq, sd);
            int place = EvalTerms.PlaceTerm(type, Squares.WingFile(sq), rank);
            mg[sd] += wMg[EvalTerms.Material + type] + wMg[place];
            eg[sd] += wEg[EvalTerms.Material + type] + wEg[place];
            trace.Add(EvalTerms.Material + type, sd, 1);
            trace.Add(place, sd, 1);
            int term = -1;
            if (type >= Position.PIECE_KNIGHT && BearsOnPalace(sq, type, 1 - sd))
                near[1 - sd]++;
            switch (type)
            {
                case Position.PIECE_KING:
                    break;
                case Position.PIECE_ADVISOR:
                    advisors[sd]++;
                    break;
                case Position.PIECE_BISHOP:
                    bishops[sd]++;
                    bishopAt[sd] = sq;
                    break;
                case Position.PIECE_KNIGHT:
                    term = EvalTerms.KnightMobility + KnightMoves(squares, sq, sd);
                    attackers[sd]++;
                    mating[sd]++;
                    break;
                case Position.PIECE_ROOK:
                    term = EvalTerms.RookMobility + Math.Min(LineMoves(squares, sq, sd, 0), EvalTerms.RookMobilityCount - 1);
                    attackers[sd]++;
                    rooks[sd]++;
                    mating[sd]++;
                    break;
                case Position.PIECE_CANNON:
                    term = EvalTerms.CannonMobility + Math.Min(LineMoves(squares, sq, sd, 1), EvalTerms.CannonMobilityCount - 1);
                    attackers[sd]++;
                    mating[sd]++;
                    break;
                default:
                    if (rank >= 5)
                        mating[sd]++;
                    break;
            }
            if (term >= 0)
            {
                mg[sd] += wMg[term];
                eg[sd] += wEg[term];
                trace.Add(term, sd, 1);
                if (rank >= 5)
                {
                    int crossed = EvalTerms.Crossed + (type == Position.PIECE_KNIGHT ? 1 : type == Position.PIECE_ROOK ? 0 : 2);
                    mg[sd] += wMg[crossed];
                    eg[sd] += wEg[crossed];
                    trace.Add(crossed, sd, 1);
                }
            }
        }

        for (int sd = 0; sd < 2; sd++)
        {
            int opp = 1 - sd;
            if (king[sd] >= 0)
                KingSafety(squares, king[sd], sd, near[sd], rooks[opp], weights, ref trace, ref mg[sd], ref eg[sd]);
            Add(weights, ref trace, EvalTerms.MissingAdvisors, sd, (2 - Math.Min(advisors[sd], 2)) * attackers[opp], ref mg[sd], ref eg[sd]);
            Add(weights, ref trace, EvalTerms.MissingBishops, sd, (2 - Math.Min(bishops[sd], 2)) * attackers[opp], ref mg[sd], ref eg[sd]);
            if (advisors[sd] == 2 && AdvisorsConnected(squares, sd))
                Add(weights, ref trace, EvalTerms.ConnectedAdvisors, sd, 1, ref mg[sd], ref eg[sd]);
            if (bishops[sd] == 2 && BishopsConnected(squares, bishopAt[sd]))
                Add(weights, ref trace, EvalTerms.ConnectedBishops, sd, 1, ref mg[sd], ref eg[sd]);
        }
        int mover = pos.sdPlayer;
        Add(weights, ref trace, EvalTerms.Tempo, mover, 1, ref mg[mover], ref eg[mover]);

        phase = Math.Min(phase, MaxPhase);
        int mgScore = mg[0] - mg[1];
        int egScore = eg[0] - eg[1];
        int score = (mgScore * phase + egScore * (MaxPhase - phase)) / MaxPhase;
        // The side ahead with nothing that can mate wins nothing by it.
        int ahead = score > 0 ? 0 : 1;
        if (mating[ahead] == 0)
            score /= 8;
        return Score.ClampStatic(mover == 0 ? score : -score);
    }

    /// <summary>The phase alone: 0 with no rook, knight or cannon left, <see cref="MaxPhase"/> with all of them.</summary>
    public static int Phase(Position pos)
    {
        int phase = 0;
        foreach (int sq in s_playing)
        {
            int pc = pos.squares[sq];
            if (pc != 0)
                phase += PhaseOf[pc & 7];
        }
        return Math.Min(phase, MaxPhase);
    }

    private static void Add<TTrace>(EvalWeights weights, ref TTrace trace, int term, int sd, int count, ref int mg, ref int eg)
        where TTrace : struct, IEvalTrace
    {
        if (count == 0)
            return;
        mg += weights.Mg[term] * count;
        eg += weights.Eg[term] * count;
        trace.Add(term, sd, count);
    }

    // In the five files around the palace within four ranks of the own back rank, or a cannon on the palace's files.
    private static bool BearsOnPalace(int sq, int type, int sd)
    {
        int x = sq & 15;
        return (x >= 5 && x <= 9 && Squares.RelativeRank(sq, sd) <= 4) || (type == Position.PIECE_CANNON && x >= 6 && x <= 8);
    }

    private static void KingSafety<TTrace>(int[] squares, int sqKing, int sd, int near, int openFileRooks, EvalWeights weights,
        ref TTrace trace, ref int mg, ref int eg) where TTrace : struct, IEvalTrace
    {
        int oppTag = Position.OPP_SIDE_TAG(sd);
        int forward = sd == 0 ? -16 : 16;
        Add(weights, ref trace, EvalTerms.KingAttackers + Math.Min(near, EvalTerms.KingAttackersCount - 1), sd, 1, ref mg, ref eg);

        // Up the king's file: is there an own piece in front, and is an enemy cannon aimed down it?
        bool ownInFront = false;
        int between = 0;
        for (int sq = sqKing + forward; Position.IN_BOARD(sq); sq += forward)
        {
            int pc = squares[sq];
            if (pc == 0)
                continue;
            if ((pc & oppTag) == 0)
                ownInFront = true;
            else if ((pc & 7) == Position.PIECE_CANNON && between <= 2)
            {
                Add(weights, ref trace, EvalTerms.CannonFacingKing + between, sd, 1, ref mg, ref eg);
                break;
            }
            if (++between > 2 && ownInFront)
                break;
        }
        if (!ownInFront)
            Add(weights, ref trace, EvalTerms.OpenKingFile, sd, openFileRooks, ref mg, ref eg);
    }

    private static int FindKing(int[] squares, int sd)
    {
        int king = Position.SIDE_TAG(sd) + Position.PIECE_KING;
        int top = sd == 0 ? 10 : 3;
        for (int y = top; y < top + 3; y++)
        {
            for (int x = 6; x <= 8; x++)
            {
                if (squares[Position.COORD_XY(x, y)] == king)
                    return Position.COORD_XY(x, y);
            }
        }
        return -1;
    }

    private static int KnightMoves(int[] squares, int sq, int sd)
    {
        int self = Position.SIDE_TAG(sd);
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            if (squares[sq + Position.KING_DELTA[i]] != 0)
                continue;
            foreach (int jump in Position.KNIGHT_DELTA[i])
            {
                int to = sq + jump;
                if (Position.IN_BOARD(to) && (squares[to] & self) == 0)
                    n++;
            }
        }
        return n;
    }

    /// <summary>A rook's (screens 0) or cannon's (screens 1) moves: empty squares along each line and its capture.</summary>
    private static int LineMoves(int[] squares, int sq, int sd, int screens)
    {
        int opp = Position.OPP_SIDE_TAG(sd);
        int n = 0;
        foreach (int delta in Position.KING_DELTA)
        {
            int to = sq + delta;
            while (Position.IN_BOARD(to) && squares[to] == 0)
            {
                n++;
                to += delta;
            }
            if (!Position.IN_BOARD(to))
                continue;
            if (screens != 0)
            {
                to += delta;
                while (Position.IN_BOARD(to) && squares[to] == 0)
                    to += delta;
                if (!Position.IN_BOARD(to))
                    continue;
            }
            if ((squares[to] & opp) != 0)
                n++;
        }
        return n;
    }

    // Two advisors defend each other only through the palace's middle.
    private static bool AdvisorsConnected(int[] squares, int sd)
    {
        int middle = sd == 0 ? 0xb7 : 0x47;
        return squares[middle] == Position.SIDE_TAG(sd) + Position.PIECE_ADVISOR;
    }

    // Called with the last bishop found: the other is one bishop's step away with the eye between empty.
    private static bool BishopsConnected(int[] squares, int sq)
    {
        int bishop = squares[sq];
        foreach (int delta in Position.ADVISOR_DELTA)
        {
            int to = sq + 2 * delta;
            if (Position.IN_BOARD(to) && squares[to] == bishop && squares[sq + delta] == 0 && Position.SAME_HALF(sq, to))
                return true;
        }
        return false;
    }

    private static int[] PlayingSquares()
    {
        var list = new List<int>();
        for (int sq = 0; sq < 256; sq++)
        {
            if (Position.IN_BOARD(sq))
                list.Add(sq);
        }
        return [.. list];
    }
}
