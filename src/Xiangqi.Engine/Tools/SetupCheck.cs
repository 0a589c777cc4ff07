namespace Game.Scripts.Model.Chess;

/// <summary>
/// Why a position set up by hand cannot be played, in the words a player reads: the kings, the points a piece
/// can stand on and the counts of a set (<see cref="PiecePlacement"/>), kings facing, and the side not to move in check.
/// </summary>
public static class SetupCheck
{
    private static readonly string[][] s_pieces =
    [
        ["帅", "仕", "相", "马", "车", "炮", "兵"],
        ["将", "士", "象", "马", "车", "炮", "卒"],
    ];

    public static string SideName(int sd) => sd == 0 ? "红方" : "黑方";

    public static string PieceName(int sd, int kind) => s_pieces[sd][kind];

    /// <summary>Null when the position can be played; otherwise the first reason it cannot.</summary>
    public static string? Reason(Position pos)
    {
        for (int sd = 0; sd < 2; sd++)
        {
            int kings = pos.squares.Count(pc => pc == Position.SIDE_TAG(sd) + Position.PIECE_KING);
            if (kings == 0)
                return $"{SideName(sd)}还没有{PieceName(sd, Position.PIECE_KING)}";
            if (kings > 1)
                return $"{SideName(sd)}只能有一个{PieceName(sd, Position.PIECE_KING)}";
        }
        switch (PiecePlacement.FirstFault(pos))
        {
            case { Square: not 0 } f:
                return $"{SideName(f.Side)}的{PieceName(f.Side, f.Kind)}不能在这个位置";
            case { } f:
                return $"{SideName(f.Side)}的{PieceName(f.Side, f.Kind)}最多{f.SetCount}个";
        }
        if (KingsFace(pos))
            return "将帅不能照面";
        int mover = pos.sdPlayer;
        pos.changeSide();
        bool moverChecks = pos.checked2();
        pos.changeSide();
        return moverChecks ? $"轮到{SideName(mover)}走棋，{SideName(1 - mover)}却正被将军" : null;
    }

    // The two kings on one file with nothing between them.
    private static bool KingsFace(Position pos)
    {
        int red = Array.IndexOf(pos.squares, Position.SIDE_TAG(0) + Position.PIECE_KING);
        int black = Array.IndexOf(pos.squares, Position.SIDE_TAG(1) + Position.PIECE_KING);
        if (Position.FILE_X(red) != Position.FILE_X(black))
            return false;
        for (int sq = black + 16; sq < red; sq += 16)
        {
            if (pos.squares[sq] != 0)
                return false;
        }
        return true;
    }
}
