namespace Game.Scripts.Model.Chess;

/// <summary>
/// Where pieces can stand in a game that began from the start position: the points each kind of piece
/// reaches from its start squares by its own steps (the palace for king and advisors, the seven
/// points of each bishop, pawns never behind their start rank), and no more pieces of a kind than a
/// set holds. Blockers are left aside, so every point a real game can reach is allowed.
/// </summary>
public static class PiecePlacement
{
    private static readonly string[] s_names = ["king", "advisor", "bishop", "knight", "rook", "cannon", "pawn"];
    private static readonly int[] s_setCount = [1, 2, 2, 2, 2, 2, 5];

    // [side][piece kind][square]: whether a piece of that kind and side can ever stand there.
    private static readonly bool[][][] s_reachable = [Reachable(0), Reachable(1)];

    /// <summary>The first placement fault: a piece where none of its kind can stand, or a kind over its count.</summary>
    /// <param name="Square">where the piece stands, or 0 for a count over a set's</param>
    public readonly record struct Fault(int Side, int Kind, int Square, int Count, int SetCount);

    /// <summary>Null when every piece stands where one of its kind can and no kind is over its count; otherwise the first fault.</summary>
    public static string? Problem(Position pos) => FirstFault(pos) switch
    {
        null => null,
        { Square: not 0 } f => $"{Side(f.Side)} {s_names[f.Kind]} on {Iccs.SquareText(f.Square)} stands where no {s_names[f.Kind]} can go",
        { } f => $"{Side(f.Side)} has {f.Count} {s_names[f.Kind]}s, more than the {f.SetCount} of a set",
    };

    /// <summary>Whether a piece of <paramref name="kind"/> and side <paramref name="sd"/> can ever stand on <paramref name="sq"/>.</summary>
    public static bool CanStand(int sd, int kind, int sq) => s_reachable[sd][kind][sq];

    public static Fault? FirstFault(Position pos)
    {
        Span<int> counts = stackalloc int[14];
        for (int sq = 0; sq < 256; sq++)
        {
            int pc = pos.squares[sq];
            if (pc == 0)
                continue;
            int sd = pc < 16 ? 0 : 1;
            int kind = pc - Position.SIDE_TAG(sd);
            if (!s_reachable[sd][kind][sq])
                return new Fault(sd, kind, sq, 0, s_setCount[kind]);
            counts[sd * 7 + kind]++;
        }
        for (int sd = 0; sd < 2; sd++)
            for (int kind = 0; kind < 7; kind++)
                if (counts[sd * 7 + kind] > s_setCount[kind])
                    return new Fault(sd, kind, 0, counts[sd * 7 + kind], s_setCount[kind]);
        return null;
    }

    private static string Side(int sd) => sd == 0 ? "red" : "black";

    private static bool[][] Reachable(int sd)
    {
        var start = new Position();
        start.fromFen(Position.START_FEN);
        var points = new bool[7][];
        for (int kind = 0; kind < 7; kind++)
        {
            points[kind] = new bool[256];
            var open = new Stack<int>();
            for (int sq = 0; sq < 256; sq++)
                if (start.squares[sq] == Position.SIDE_TAG(sd) + kind)
                    open.Push(sq);
            while (open.TryPop(out int sq))
            {
                if (points[kind][sq])
                    continue;
                points[kind][sq] = true;
                foreach (int next in Steps(kind, sd, sq))
                    if (Position.IN_BOARD(next) && !points[kind][next])
                        open.Push(next);
            }
        }
        return points;
    }

    /// <summary>The squares one step of the piece leads to from <paramref name="sq"/>, with blockers left aside.</summary>
    private static IEnumerable<int> Steps(int kind, int sd, int sq)
    {
        switch (kind)
        {
            case Position.PIECE_KING:
                foreach (int d in Position.KING_DELTA)
                    if (InOwnPalace(sq + d, sd)) yield return sq + d;
                break;
            case Position.PIECE_ADVISOR:
                foreach (int d in Position.ADVISOR_DELTA)
                    if (InOwnPalace(sq + d, sd)) yield return sq + d;
                break;
            case Position.PIECE_BISHOP:
                foreach (int d in Position.ADVISOR_DELTA)
                    if (Position.IN_BOARD(sq + 2 * d) && Position.HOME_HALF(sq + 2 * d, sd)) yield return sq + 2 * d;
                break;
            case Position.PIECE_PAWN:
                yield return Position.SQUARE_FORWARD(sq, sd);
                if (Position.AWAY_HALF(sq, sd))
                {
                    yield return sq - 1;
                    yield return sq + 1;
                }
                break;
            default:
                // Knights, rooks and cannons reach every point.
                for (int to = 0; to < 256; to++)
                    yield return to;
                break;
        }
    }

    private static bool InOwnPalace(int sq, int sd) => Position.IN_BOARD(sq) && Position.IN_FORT(sq) && Position.HOME_HALF(sq, sd);
}
