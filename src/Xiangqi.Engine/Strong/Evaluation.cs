using System.Numerics;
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

    // By side and square (side * 256 + square): the rank from the side's own back rank, the place within a piece
    // type's table, and whether a piece there bears on the other side's palace (in the five files around it within
    // four ranks of its back rank, or for a cannon anywhere on its three files).
    private static readonly byte[] s_rank = BySideAndSquare((sq, sd) => Squares.RelativeRank(sq, sd));
    private static readonly byte[] s_place = BySideAndSquare((sq, sd) => Squares.RelativeRank(sq, sd) * EvalTerms.WingFiles + Squares.WingFile(sq));
    private static readonly byte[] s_bears = BySideAndSquare((sq, sd) =>
        (InPalaceWings(sq) && Squares.RelativeRank(sq, 1 - sd) <= 4 ? 1 : 0) | (InPalaceFiles(sq) ? 2 : 0));

    // What one side's pieces add up to, and what the other side's king safety needs to know of them.
    private struct SideFacts
    {
        public int Mg;
        public int Eg;
        public int Phase;
        public int King;
        // Knights, rooks, cannons and pawns bearing on the other side's palace.
        public int Bearing;
        public int Rooks;
        public int Advisors;
        public int Bishops;
        public int BishopAt;
        public int Attackers;
        // Pieces that can give mate: rooks, knights, cannons, and pawns across the river.
        public int Mating;
    }

    public static int Evaluate(Position pos)
    {
        var none = default(NoTrace);
        return Evaluate(pos, EvalWeights.Current, ref none);
    }

    public static int Evaluate<TTrace>(Position pos, EvalWeights weights, ref TTrace trace) where TTrace : struct, IEvalTrace
    {
        var red = Pieces(pos, 0, weights, ref trace);
        var black = Pieces(pos, 1, weights, ref trace);
        Guards(pos.squares, 0, ref red, in black, weights, ref trace);
        Guards(pos.squares, 1, ref black, in red, weights, ref trace);
        int mover = pos.sdPlayer;
        if (mover == 0)
            Add(weights, ref trace, EvalTerms.Tempo, 0, 1, ref red.Mg, ref red.Eg);
        else
            Add(weights, ref trace, EvalTerms.Tempo, 1, 1, ref black.Mg, ref black.Eg);

        int phase = Math.Min(red.Phase + black.Phase, MaxPhase);
        int mgScore = red.Mg - black.Mg;
        int egScore = red.Eg - black.Eg;
        int score = (mgScore * phase + egScore * (MaxPhase - phase)) / MaxPhase;
        // The side ahead with nothing that can mate wins nothing by it.
        if ((score > 0 ? red.Mating : black.Mating) == 0)
            score /= 8;
        return Score.ClampStatic(mover == 0 ? score : -score);
    }

    /// <summary>The phase alone: 0 with no rook, knight or cannon left, <see cref="MaxPhase"/> with all of them.</summary>
    public static int Phase(Position pos)
    {
        int phase = 0;
        for (int sd = 0; sd < 2; sd++)
        {
            for (int word = 0; word < 4; word++)
            {
                ulong bits = pos.OccupancyWord(sd, word) & Squares.PlayingBits(word);
                for (; bits != 0; bits &= bits - 1)
                    phase += PhaseOf[pos.squares[(word << 6) + BitOperations.TrailingZeroCount(bits)] & 7];
            }
        }
        return Math.Min(phase, MaxPhase);
    }

    // Material, place, mobility and crossing of one side's pieces, walked by its occupancy bits.
    private static SideFacts Pieces<TTrace>(Position pos, int sd, EvalWeights weights, ref TTrace trace) where TTrace : struct, IEvalTrace
    {
        var f = new SideFacts { King = -1, BishopAt = -1 };
        int[] squares = pos.squares;
        int[] wMg = weights.Mg;
        int[] wEg = weights.Eg;
        int side = sd << 8;
        int opp = Position.OPP_SIDE_TAG(sd);
        for (int word = 0; word < 4; word++)
        {
            ulong bits = pos.OccupancyWord(sd, word) & Squares.PlayingBits(word);
            for (; bits != 0; bits &= bits - 1)
            {
                int sq = (word << 6) + BitOperations.TrailingZeroCount(bits);
                int type = squares[sq] & 7;
                f.Phase += PhaseOf[type];
                int rank = s_rank[side + sq];
                int material = EvalTerms.Material + type;
                int place = EvalTerms.Place + type * EvalTerms.SquaresPerType + s_place[side + sq];
                f.Mg += wMg[material] + wMg[place];
                f.Eg += wEg[material] + wEg[place];
                trace.Add(material, sd, 1);
                trace.Add(place, sd, 1);
                int term;
                switch (type)
                {
                    case Position.PIECE_KING:
                        // The first king in its own palace counts, as a search from the palace's top corner finds it.
                        if (f.King < 0 && Position.IN_FORT(sq) && Position.HOME_HALF(sq, sd))
                            f.King = sq;
                        continue;
                    case Position.PIECE_ADVISOR:
                        f.Advisors++;
                        continue;
                    case Position.PIECE_BISHOP:
                        f.Bishops++;
                        f.BishopAt = sq;
                        continue;
                    case Position.PIECE_PAWN:
                        if (rank >= 5)
                            f.Mating++;
                        if ((s_bears[side + sq] & 1) != 0)
                            f.Bearing++;
                        continue;
                    case Position.PIECE_KNIGHT:
                        term = EvalTerms.KnightMobility + KnightMoves(squares, sq, sd);
                        if ((s_bears[side + sq] & 1) != 0)
                            f.Bearing++;
                        break;
                    case Position.PIECE_ROOK:
                        term = EvalTerms.RookMobility + Math.Min(LineMoves(pos, sq, opp, 0), EvalTerms.RookMobilityCount - 1);
                        f.Rooks++;
                        if ((s_bears[side + sq] & 1) != 0)
                            f.Bearing++;
                        break;
                    default:
                        term = EvalTerms.CannonMobility + Math.Min(LineMoves(pos, sq, opp, 1), EvalTerms.CannonMobilityCount - 1);
                        if (s_bears[side + sq] != 0)
                            f.Bearing++;
                        break;
                }
                f.Attackers++;
                f.Mating++;
                f.Mg += wMg[term];
                f.Eg += wEg[term];
                trace.Add(term, sd, 1);
                if (rank >= 5)
                {
                    int crossed = EvalTerms.Crossed + (type == Position.PIECE_KNIGHT ? 1 : type == Position.PIECE_ROOK ? 0 : 2);
                    f.Mg += wMg[crossed];
                    f.Eg += wEg[crossed];
                    trace.Add(crossed, sd, 1);
                }
            }
        }
        return f;
    }

    // The king's safety and the guards of side sd, against the other side's pieces.
    private static void Guards<TTrace>(int[] squares, int sd, ref SideFacts own, in SideFacts other, EvalWeights weights, ref TTrace trace)
        where TTrace : struct, IEvalTrace
    {
        if (own.King >= 0)
            KingSafety(squares, own.King, sd, other.Bearing, other.Rooks, weights, ref trace, ref own.Mg, ref own.Eg);
        Add(weights, ref trace, EvalTerms.MissingAdvisors, sd, (2 - Math.Min(own.Advisors, 2)) * other.Attackers, ref own.Mg, ref own.Eg);
        Add(weights, ref trace, EvalTerms.MissingBishops, sd, (2 - Math.Min(own.Bishops, 2)) * other.Attackers, ref own.Mg, ref own.Eg);
        if (own.Advisors == 2 && AdvisorsConnected(squares, sd))
            Add(weights, ref trace, EvalTerms.ConnectedAdvisors, sd, 1, ref own.Mg, ref own.Eg);
        if (own.Bishops == 2 && BishopsConnected(squares, own.BishopAt))
            Add(weights, ref trace, EvalTerms.ConnectedBishops, sd, 1, ref own.Mg, ref own.Eg);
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

    private static bool InPalaceWings(int sq) => (sq & 15) >= 5 && (sq & 15) <= 9;

    private static bool InPalaceFiles(int sq) => (sq & 15) >= 6 && (sq & 15) <= 8;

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

    private static int KnightMoves(int[] squares, int sq, int sd)
    {
        int self = Position.SIDE_TAG(sd);
        int n = 0;
        for (int i = sq * 8; i < sq * 8 + 8; i++)
        {
            int to = s_knightTo[i];
            if (to != 0 && squares[s_knightLeg[i]] == 0 && (squares[to] & self) == 0)
                n++;
        }
        return n;
    }

    // A knight's eight jumps from each square onto the playing area with the leg each needs empty (none: square 0).
    private static readonly byte[] s_knightTo = new byte[256 * 8];
    private static readonly byte[] s_knightLeg = BuildKnightJumps(s_knightTo);

    private static byte[] BuildKnightJumps(byte[] to)
    {
        var legs = new byte[256 * 8];
        for (int sq = 0; sq < 256; sq++)
        {
            if (!Position.IN_BOARD(sq))
                continue;
            for (int i = 0; i < 4; i++)
            {
                for (int j = 0; j < 2; j++)
                {
                    int dst = sq + Position.KNIGHT_DELTA[i][j];
                    if (dst >= 0 && dst < 256 && Position.IN_BOARD(dst))
                    {
                        to[sq * 8 + i * 2 + j] = (byte)dst;
                        legs[sq * 8 + i * 2 + j] = (byte)(sq + Position.KING_DELTA[i]);
                    }
                }
            }
        }
        return legs;
    }

    /// <summary>
    /// A rook's (screens 0) or cannon's (screens 1) moves: the empty squares along each line up to its first piece,
    /// and the capture of the piece screens + 1 along it when it is the opponent's. Read from the position's line bits.
    /// </summary>
    private static int LineMoves(Position pos, int sq, int opp, int screens)
    {
        int[] squares = pos.squares;
        int x = sq & 15;
        int y = sq >> 4;
        int onFile = pos.FileLine(x);
        int onRank = pos.RankLine(y);
        int up = Position.BeforeOn(onFile, y, 0);
        int down = Position.AfterOn(onFile, y, 0);
        int left = Position.BeforeOn(onRank, x, 0);
        int right = Position.AfterOn(onRank, x, 0);
        int n = (up >= 0 ? y - up - 1 : y - Position.RANK_TOP)
            + (down >= 0 ? down - y - 1 : Position.RANK_BOTTOM - y)
            + (left >= 0 ? x - left - 1 : x - Position.FILE_LEFT)
            + (right >= 0 ? right - x - 1 : Position.FILE_RIGHT - x);
        if (screens != 0)
        {
            up = Position.BeforeOn(onFile, y, 1);
            down = Position.AfterOn(onFile, y, 1);
            left = Position.BeforeOn(onRank, x, 1);
            right = Position.AfterOn(onRank, x, 1);
        }
        n += Enemy(squares, up >= 0 ? (up << 4) + x : -1, opp) + Enemy(squares, down >= 0 ? (down << 4) + x : -1, opp)
            + Enemy(squares, left >= 0 ? (y << 4) + left : -1, opp) + Enemy(squares, right >= 0 ? (y << 4) + right : -1, opp);
        return n;
    }

    private static int Enemy(int[] squares, int sq, int opp) => sq >= 0 && (squares[sq] & opp) != 0 ? 1 : 0;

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

    private static byte[] BySideAndSquare(Func<int, int, int> value)
    {
        var table = new byte[512];
        for (int sd = 0; sd < 2; sd++)
        {
            for (int sq = 0; sq < 256; sq++)
            {
                if (Position.IN_BOARD(sq))
                    table[(sd << 8) + sq] = (byte)value(sq, sd);
            }
        }
        return table;
    }
}
