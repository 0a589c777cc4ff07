using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Strong;

/// <summary>Square and piece facts the strong search and its evaluation look up, worked out once.</summary>
internal static class Squares
{
    /// <summary>0-89 for a playing square (rank by rank from the top), -1 elsewhere.</summary>
    public static readonly sbyte[] Index90 = BuildIndex90();

    public const int PieceKinds = 14;

    /// <summary>0-6 for red's pieces by type, 7-13 for black's; a piece code is 8-14 or 16-22.</summary>
    public static int Kind(int pc) => (pc & 7) + ((pc >> 4) * 7);

    public static int Side(int pc) => pc >> 4;

    /// <summary>Ranks counted from the side's own back rank (0) to the far one (9).</summary>
    public static int RelativeRank(int sq, int sd) => sd == 0 ? Position.RANK_BOTTOM - (sq >> 4) : (sq >> 4) - Position.RANK_TOP;

    /// <summary>Files from the edge (0) to the middle file (4), the same on both wings.</summary>
    public static int WingFile(int sq)
    {
        int x = (sq & 15) - Position.FILE_LEFT;
        return Math.Min(x, 8 - x);
    }

    public static bool Crossed(int sq, int sd) => RelativeRank(sq, sd) >= 5;

    /// <summary>The playing squares among 64 * word to 64 * word + 63, for walking a side's occupancy bits.</summary>
    public static ulong PlayingBits(int word) => s_playingBits[word];

    private static readonly ulong[] s_playingBits = BuildPlayingBits();

    private static ulong[] BuildPlayingBits()
    {
        var words = new ulong[4];
        for (int sq = 0; sq < 256; sq++)
        {
            if (Position.IN_BOARD(sq))
                words[sq >> 6] |= 1UL << sq;
        }
        return words;
    }

    private static sbyte[] BuildIndex90()
    {
        var table = new sbyte[256];
        Array.Fill(table, (sbyte)-1);
        int i = 0;
        for (int y = Position.RANK_TOP; y <= Position.RANK_BOTTOM; y++)
            for (int x = Position.FILE_LEFT; x <= Position.FILE_RIGHT; x++)
                table[Position.COORD_XY(x, y)] = (sbyte)i++;
        return table;
    }
}
