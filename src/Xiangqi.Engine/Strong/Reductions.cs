namespace Xiangqi.Engine.Strong;

/// <summary>How much a late move is reduced, and after how many quiet moves the rest are not tried at all.</summary>
internal static class Reductions
{
    private const int Size = 64;
    private static readonly int[] s_table = Build();

    /// <summary>Plies taken off the move-th move (from 1) of a node searched to depth.</summary>
    public static int Of(int depth, int move) => s_table[Math.Min(depth, Size - 1) * Size + Math.Min(move, Size - 1)];

    /// <summary>Quiet moves tried before late move pruning stops trying more, at depth.</summary>
    public static int LateMoveCount(int depth, bool improving) => (3 + depth * depth) / (improving ? 1 : 2);

    private static int[] Build()
    {
        var table = new int[Size * Size];
        for (int d = 1; d < Size; d++)
        {
            for (int m = 1; m < Size; m++)
                table[d * Size + m] = (int)(0.75 + Math.Log(d) * Math.Log(m) / 2.25);
        }
        return table;
    }
}
