namespace Game.Scripts.Model.Chess;

/// <summary>Counts leaf positions a fixed number of plies below a position, with the engine's own generator and make/undo.</summary>
public static class Perft
{
    /// <summary>Leaves below each root move that <see cref="Position.makeMove"/> accepts, in generation order.</summary>
    public static List<(int Move, long Leaves)> Divide(Position pos, int depth)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(depth, 1);
        var buffers = Buffers(depth);
        int n = pos.generateMoves(buffers[0], null);
        var result = new List<(int, long)>(n);
        for (int i = 0; i < n; i++)
        {
            int mv = buffers[0][i];
            if (!pos.makeMove(mv))
                continue;
            result.Add((mv, Count(pos, depth - 1, buffers, 1)));
            pos.undoMakeMove();
        }
        return result;
    }

    public static long Count(Position pos, int depth)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(depth);
        return Count(pos, depth, Buffers(depth), 0);
    }

    // One move buffer per ply, made before the walk, so counting allocates nothing per node.
    private static int[][] Buffers(int depth)
    {
        var buffers = new int[Math.Max(depth, 1)][];
        for (int i = 0; i < buffers.Length; i++)
            buffers[i] = new int[Position.MAX_GEN_MOVES];
        return buffers;
    }

    private static long Count(Position pos, int depth, int[][] buffers, int ply)
    {
        if (depth == 0)
            return 1;
        int[] mvs = buffers[ply];
        int n = pos.generateMoves(mvs, null);
        long leaves = 0;
        if (depth == 1)
        {
            // The last ply only counts: each move is tested for legality without being made.
            for (int i = 0; i < n; i++)
            {
                if (pos.makeMoveAccepts(mvs[i]))
                    leaves++;
            }
            return leaves;
        }
        for (int i = 0; i < n; i++)
        {
            if (!pos.makeMove(mvs[i]))
                continue;
            leaves += Count(pos, depth - 1, buffers, ply + 1);
            pos.undoMakeMove();
        }
        return leaves;
    }
}
