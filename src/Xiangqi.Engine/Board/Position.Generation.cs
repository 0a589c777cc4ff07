using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Game.Scripts.Model.Chess;

public partial class Position
{
    /// <summary>Length of a generated move list; positions that arise in play have far fewer moves.</summary>
    public const int MAX_GEN_MOVES = 256;

    // Capture value subtracted per capturing piece type: king, advisor, bishop, knight, rook, cannon, pawn.
    private static readonly int[] s_lva = [5, 1, 1, 1, 4, 4, 2];

    /// <summary>
    /// A new list of 256 slots: the pseudo-legal moves of the side to move in generation order, zeros after.
    /// With <paramref name="vls"/>, captures only, each capture's value appended to it.
    /// </summary>
    public int[] generateMoves(List<int>? vls)
    {
        var mvs = new int[MAX_GEN_MOVES];
        generateMoves(mvs, vls);
        return mvs;
    }

    /// <summary>
    /// The same moves written into a caller's buffer, so hot loops allocate nothing. Returns the count and
    /// leaves a 0 after the last move; at most mvs.Length - 1 moves are written, so the 0 is always there.
    /// </summary>
    public int generateMoves(Span<int> mvs, List<int>? vls)
    {
        if (vls is null)
            return Terminate(mvs, Generate<AllMoves>(mvs, mvs.Length - 1, ref Unsafe.NullRef<int>()));
        // Room for a value per move, written in place and trimmed to the captures found.
        int first = vls.Count;
        CollectionsMarshal.SetCount(vls, first + Math.Max(mvs.Length - 1, 0));
        int n = generateCaptures(mvs, CollectionsMarshal.AsSpan(vls)[first..]);
        CollectionsMarshal.SetCount(vls, first + n);
        return n;
    }

    /// <summary>
    /// Captures only, each capture's value at the same index of <paramref name="values"/>, which holds at least
    /// mvs.Length - 1 entries: the quiescence search's own buffers, with no list to grow and trim.
    /// </summary>
    public int generateCaptures(Span<int> mvs, Span<int> values)
    {
        int limit = mvs.Length - 1;
        if (values.Length < limit)
            throw new ArgumentException("needs a value slot per move slot", nameof(values));
        ref int values0 = ref MemoryMarshal.GetReference(values);
        // With room for every piece's most captures, nothing need stop at the limit.
        int n = SidePieceCount() * MaxCapturesPerPiece <= limit
            ? Generate<CapturesWithRoom>(mvs, limit, ref values0)
            : Generate<CapturesOnly>(mvs, limit, ref values0);
        return Terminate(mvs, n);
    }

    // A knight's eight; every other piece has fewer targets.
    private const int MaxCapturesPerPiece = 8;

    // The side to move's pieces as the generator visits them.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int SidePieceCount()
    {
        ref ulong own = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_occupancy), sdPlayer * OccupancyWords);
        int count = 0;
        for (int word = 0; word < OccupancyWords; word++)
            count += BitOperations.PopCount(Unsafe.Add(ref own, word) & ScanMask(word));
        return count;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Terminate(Span<int> mvs, int n)
    {
        if (n < mvs.Length)
            mvs[n] = 0;
        return n;
    }

    private struct AllMoves;

    private struct CapturesOnly;

    // Captures only, with room for all of them: no write need check the limit, and a rook's or cannon's line is
    // written in place with only a capture advancing the count, so no branch depends on what lies along it.
    private struct CapturesWithRoom;

    /// <summary>
    /// Pieces in ascending square order, each piece's moves in a fixed direction order. In the captures-only modes
    /// every move counted is a capture and its value goes to the same index of values. Writes stop at limit.
    /// </summary>
    private int Generate<TMode>(Span<int> mvs, int limit, ref int values) where TMode : struct
    {
        bool withRoom = typeof(TMode) == typeof(CapturesWithRoom);
        bool capturesOnly = withRoom || typeof(TMode) == typeof(CapturesOnly);
        int sd = sdPlayer;
        int self = SIDE_TAG(sd);
        int opp = OPP_SIDE_TAG(sd);
        ref int board = ref MemoryMarshal.GetArrayDataReference(squares);
        ref int inBoard = ref MemoryMarshal.GetArrayDataReference(IN_BOARD_);
        ref int moves = ref MemoryMarshal.GetReference(mvs);
        ref ulong own = ref MemoryMarshal.GetArrayDataReference(_occupancy);
        own = ref Unsafe.Add(ref own, sd * OccupancyWords);
        ReadOnlySpan<sbyte> kingDeltas = KingDeltas;
        // Every index below is a square (0-255) times the list's stride, inside its table.
        ref byte kingList = ref MemoryMarshal.GetArrayDataReference(LeaperMoves.King);
        ref byte advisorList = ref MemoryMarshal.GetArrayDataReference(LeaperMoves.Advisor);
        ref byte knightList = ref MemoryMarshal.GetArrayDataReference(LeaperMoves.Knight);
        ref byte bishopList = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(LeaperMoves.Bishop), sd * 256 * LeaperMoves.BishopStride);
        ref byte pawnList = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(LeaperMoves.Pawn), sd * 256 * LeaperMoves.PawnStride);
        int n = 0;

        for (int word = 0; word < OccupancyWords; word++)
        {
            // Off-board squares are always empty, so the scan covers the playing area's span only.
            ulong pieces = Unsafe.Add(ref own, word) & ScanMask(word);
            while (pieces != 0 && n < limit)
            {
                int sqSrc = (word << 6) + BitOperations.TrailingZeroCount(pieces);
                pieces &= pieces - 1;
                int type = Unsafe.Add(ref board, sqSrc) & 7;
                switch (type)
                {
                    case PIECE_KING:
                        n = StepList<TMode>(ref moves, n, limit, ref values, ref board,
                            ref Unsafe.Add(ref kingList, sqSrc * LeaperMoves.KingStride), sqSrc, type, self, opp);
                        break;
                    case PIECE_ADVISOR:
                        n = StepList<TMode>(ref moves, n, limit, ref values, ref board,
                            ref Unsafe.Add(ref advisorList, sqSrc * LeaperMoves.KingStride), sqSrc, type, self, opp);
                        break;
                    case PIECE_BISHOP:
                        n = PairList<TMode>(ref moves, n, limit, ref values, ref board,
                            ref Unsafe.Add(ref bishopList, sqSrc * LeaperMoves.BishopStride), sqSrc, type, self, opp);
                        break;
                    case PIECE_KNIGHT:
                        n = PairList<TMode>(ref moves, n, limit, ref values, ref board,
                            ref Unsafe.Add(ref knightList, sqSrc * LeaperMoves.KnightStride), sqSrc, type, self, opp);
                        break;
                    case PIECE_ROOK:
                        if (withRoom && Unsafe.Add(ref inBoard, sqSrc) != 0)
                        {
                            n = LineCaptures(ref moves, n, ref values, ref board, sqSrc, type, 0, opp);
                            break;
                        }
                        for (int i = 0; i < 4 && n < limit; i++)
                        {
                            int delta = kingDeltas[i];
                            int sqDst = sqSrc + delta;
                            while (Unsafe.Add(ref inBoard, sqDst) != 0)
                            {
                                int pcDst = Unsafe.Add(ref board, sqDst);
                                if (pcDst == 0)
                                {
                                    if (!capturesOnly && n < limit)
                                        Unsafe.Add(ref moves, n++) = MOVE(sqSrc, sqDst);
                                }
                                else
                                {
                                    if ((pcDst & opp) != 0)
                                        n = Capture<TMode>(ref moves, n, limit, ref values, sqSrc, sqDst, pcDst, type);
                                    break;
                                }
                                sqDst += delta;
                            }
                        }
                        break;
                    case PIECE_CANNON:
                        if (withRoom && Unsafe.Add(ref inBoard, sqSrc) != 0)
                        {
                            n = LineCaptures(ref moves, n, ref values, ref board, sqSrc, type, 1, opp);
                            break;
                        }
                        for (int i = 0; i < 4 && n < limit; i++)
                        {
                            int delta = kingDeltas[i];
                            int sqDst = sqSrc + delta;
                            while (Unsafe.Add(ref inBoard, sqDst) != 0 && Unsafe.Add(ref board, sqDst) == 0)
                            {
                                if (!capturesOnly && n < limit)
                                    Unsafe.Add(ref moves, n++) = MOVE(sqSrc, sqDst);
                                sqDst += delta;
                            }
                            if (Unsafe.Add(ref inBoard, sqDst) == 0)
                                continue;
                            // sqDst is the screen; the first piece beyond it is the only one the cannon can take.
                            sqDst += delta;
                            while (Unsafe.Add(ref inBoard, sqDst) != 0)
                            {
                                int pcDst = Unsafe.Add(ref board, sqDst);
                                if (pcDst != 0)
                                {
                                    if ((pcDst & opp) != 0)
                                        n = Capture<TMode>(ref moves, n, limit, ref values, sqSrc, sqDst, pcDst, type);
                                    break;
                                }
                                sqDst += delta;
                            }
                        }
                        break;
                    case PIECE_PAWN:
                        n = StepList<TMode>(ref moves, n, limit, ref values, ref board,
                            ref Unsafe.Add(ref pawnList, sqSrc * LeaperMoves.PawnStride), sqSrc, type, self, opp);
                        break;
                }
            }
        }
        return n;
    }

    /// <summary>A stepping piece's destination: any square without an own piece, or only captures.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Step<TMode>(ref int moves, int n, int limit, ref int values, ref int board,
        int sqSrc, int sqDst, int type, int self, int opp) where TMode : struct
    {
        int pcDst = Unsafe.Add(ref board, sqDst);
        if (typeof(TMode) != typeof(AllMoves))
            return (pcDst & opp) != 0 ? Capture<TMode>(ref moves, n, limit, ref values, sqSrc, sqDst, pcDst, type) : n;
        if ((pcDst & self) == 0 && n < limit)
            Unsafe.Add(ref moves, n++) = MOVE(sqSrc, sqDst);
        return n;
    }

    /// <summary>Steps to each square of a 0-ended list.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int StepList<TMode>(ref int moves, int n, int limit, ref int values, ref int board, ref byte list,
        int sqSrc, int type, int self, int opp) where TMode : struct
    {
        for (int i = 0; Unsafe.Add(ref list, i) != 0; i++)
            n = Step<TMode>(ref moves, n, limit, ref values, ref board, sqSrc, Unsafe.Add(ref list, i), type, self, opp);
        return n;
    }

    /// <summary>Steps to the destination of each (square that must be empty, destination) pair of a 0-ended list.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int PairList<TMode>(ref int moves, int n, int limit, ref int values, ref int board, ref byte list,
        int sqSrc, int type, int self, int opp) where TMode : struct
    {
        for (int i = 0; Unsafe.Add(ref list, i) != 0; i += 2)
        {
            if (Unsafe.Add(ref board, Unsafe.Add(ref list, i)) == 0)
                n = Step<TMode>(ref moves, n, limit, ref values, ref board, sqSrc, Unsafe.Add(ref list, i + 1), type, self, opp);
        }
        return n;
    }

    /// <summary>Writes the move and its capture value in place; the count moves on only for a capture.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Target(ref int moves, int n, ref int values, int sqSrc, int sqDst, int pcDst, int type, bool capture)
    {
        Unsafe.Add(ref moves, n) = MOVE(sqSrc, sqDst);
        Unsafe.Add(ref values, n) = MVV_LVA(pcDst, s_lva[type]);
        return n + (capture ? 1 : 0);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Capture<TMode>(ref int moves, int n, int limit, ref int values, int sqSrc, int sqDst, int pcDst, int type)
        where TMode : struct
    {
        if (typeof(TMode) != typeof(CapturesWithRoom) && n >= limit)
            return n;
        Unsafe.Add(ref moves, n) = MOVE(sqSrc, sqDst);
        if (typeof(TMode) != typeof(AllMoves))
            Unsafe.Add(ref values, n) = MVV_LVA(pcDst, s_lva[type]);
        return n + 1;
    }

    // The line directions as constant data of known length, so the hot loops index them without bounds checks.
    private static ReadOnlySpan<sbyte> KingDeltas => [-16, -1, 1, 16];

}
