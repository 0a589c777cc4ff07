namespace Game.Scripts.Model.Chess;

/// <summary>What is wrong with a position set up by hand; the game words it.</summary>
public enum SetupFault
{
    /// <summary><see cref="SetupProblem.Side"/> has no king.</summary>
    NoKing,
    /// <summary><see cref="SetupProblem.Side"/> has more than one king.</summary>
    TwoKings,
    /// <summary>A piece of <see cref="SetupProblem.Kind"/> stands on a point it can never reach.</summary>
    Misplaced,
    /// <summary>More pieces of <see cref="SetupProblem.Kind"/> than a set has (<see cref="SetupProblem.Count"/>).</summary>
    TooMany,
    KingsFace,
    /// <summary><see cref="SetupProblem.Side"/> is to move while the other side is in check.</summary>
    OtherInCheck,
}

/// <summary>The first reason a set-up position cannot be played: the fault, the side and kind of piece it concerns, a set's count.</summary>
public sealed record SetupProblem(SetupFault Fault, int Side = 0, int Kind = 0, int Count = 0);

/// <summary>
/// Why a position set up by hand cannot be played: the kings, the points a piece can stand on and the counts
/// of a set (<see cref="PiecePlacement"/>), kings facing, and the side not to move in check.
/// </summary>
public static class SetupCheck
{
    /// <summary>Null when the position can be played; otherwise the first reason it cannot.</summary>
    public static SetupProblem? Problem(Position pos)
    {
        for (int sd = 0; sd < 2; sd++)
        {
            int kings = pos.squares.Count(pc => pc == Position.SIDE_TAG(sd) + Position.PIECE_KING);
            if (kings == 0)
                return new SetupProblem(SetupFault.NoKing, sd, Position.PIECE_KING);
            if (kings > 1)
                return new SetupProblem(SetupFault.TwoKings, sd, Position.PIECE_KING);
        }
        switch (PiecePlacement.FirstFault(pos))
        {
            case { Square: not 0 } f:
                return new SetupProblem(SetupFault.Misplaced, f.Side, f.Kind);
            case { } f:
                return new SetupProblem(SetupFault.TooMany, f.Side, f.Kind, f.SetCount);
        }
        if (KingsFace(pos))
            return new SetupProblem(SetupFault.KingsFace);
        int mover = pos.sdPlayer;
        pos.changeSide();
        bool moverChecks = pos.checked2();
        pos.changeSide();
        return moverChecks ? new SetupProblem(SetupFault.OtherInCheck, mover) : null;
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
