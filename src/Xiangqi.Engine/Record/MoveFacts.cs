namespace Game.Scripts.Model.Chess;

/// <summary>How a record names the piece that moves.</summary>
public enum PieceChoice
{
    /// <summary>By its file: 炮二, C2.</summary>
    File,

    /// <summary>By its place among two or three like pieces on one file: 前炮, 中兵, 后马; +C, =P, -H.</summary>
    Order,

    /// <summary>Pawns numbered from the front, files from the mover's right: 一兵, 二兵; 1P, 2P.</summary>
    Number,
}

/// <summary>
/// A move as the records see it, in no script: which piece (type, file counted from the mover's right,
/// its place among like pieces), which way (1 forward, -1 back, 0 sideways) and the number that ends the
/// move (the file reached, or for straight movers going forward or back, the ranks covered).
/// </summary>
public readonly record struct MoveFacts(
    int Type, int Side, int File, int OnFile, int OrderOnFile, int PawnNumber, int TandemPawnFiles, int Direction, int Target)
{
    public static MoveFacts Of(Position pos, int mv)
    {
        int src = Position.SRC(mv);
        int dst = Position.DST(mv);
        int pc = pos.squares[src];
        int sd = pc < 16 ? 0 : 1;
        int type = pc & 7;
        int x = Position.FILE_X(src);

        int onFile = 0;
        int order = 0;
        for (int y = Position.RANK_TOP; y <= Position.RANK_BOTTOM; y++)
        {
            if (pos.squares[Position.COORD_XY(x, y)] != pc)
                continue;
            onFile++;
            if (Ahead(sd, y, Position.RANK_Y(src)))
                order++;
        }

        int pawnNumber = 0;
        int tandemFiles = 0;
        if (type == Position.PIECE_PAWN)
        {
            // Numbered over the files that hold two or more pawns, right to left as the mover sees them.
            int numbered = 0;
            for (int file = 1; file <= 9; file++)
            {
                int fx = FileX(sd, file);
                int count = PiecesOnFile(pos, pc, fx);
                if (count < 2)
                    continue;
                tandemFiles++;
                if (fx == x)
                    pawnNumber = numbered + order + 1;
                numbered += count;
            }
        }

        int forward = sd == 0 ? Position.RANK_Y(src) - Position.RANK_Y(dst) : Position.RANK_Y(dst) - Position.RANK_Y(src);
        int direction = Math.Sign(forward);
        bool diagonal = type is Position.PIECE_ADVISOR or Position.PIECE_BISHOP or Position.PIECE_KNIGHT;
        int target = direction == 0 || diagonal ? FileNumber(sd, Position.FILE_X(dst)) : Math.Abs(forward);
        return new MoveFacts(type, sd, FileNumber(sd, x), onFile, order, pawnNumber, tandemFiles, direction, target);
    }

    /// <summary>The form the game writes: the file unless like pieces share it (advisors and bishops never need more).</summary>
    public PieceChoice Choice
    {
        get
        {
            if (OnFile < 2 || Type is Position.PIECE_KING or Position.PIECE_ADVISOR or Position.PIECE_BISHOP)
                return PieceChoice.File;
            if (Type != Position.PIECE_PAWN || (TandemPawnFiles == 1 && OnFile <= 3))
                return PieceChoice.Order;
            return PieceChoice.Number;
        }
    }

    /// <summary>A file's number as side sd counts it, 1 at its own right hand.</summary>
    public static int FileNumber(int sd, int x) => sd == 0 ? Position.FILE_RIGHT + 1 - x : x - Position.FILE_LEFT + 1;

    public static int FileX(int sd, int number) => sd == 0 ? Position.FILE_RIGHT + 1 - number : number + Position.FILE_LEFT - 1;

    // Red advances toward rank 3, black toward rank 12.
    private static bool Ahead(int sd, int y, int than) => sd == 0 ? y < than : y > than;

    private static int PiecesOnFile(Position pos, int pc, int x)
    {
        int count = 0;
        for (int y = Position.RANK_TOP; y <= Position.RANK_BOTTOM; y++)
        {
            if (pos.squares[Position.COORD_XY(x, y)] == pc)
                count++;
        }
        return count;
    }
}
