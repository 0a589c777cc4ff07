namespace Game.Scripts.Model.Chess;

/// <summary>Why a game ended.</summary>
public enum EndReason
{
    Checkmate,
    Stalemate,
    PerpetualCheck,
    Repetition,
    NoAttackers,
    NaturalLimit,
    /// <summary>The computer had no move it could play, not even without the book: given up as a draw.</summary>
    ComputerStuck,
    /// <summary>The loser's flag fell.</summary>
    TimeForfeit,
    /// <summary>A flag fell, but the side with time left had no attacking piece to win with: a draw.</summary>
    TimeWithoutAttackers,
    Resigned,
    DrawAgreed,
    /// <summary>A challenge's count of moves passed without its goal.</summary>
    MoveLimit,
    /// <summary>An online game whose two machines judged the position differently: neither side's result stands.</summary>
    Void,
}

/// <summary>How a game ended: the reason and the side that lost (0 red, 1 black; -1 for a draw), in the player's words.</summary>
public sealed record GameEnd(EndReason Reason, int Loser)
{
    public const string RED = "红方";
    public const string BLACK = "黑方";

    public static string SideName(int sd) => sd == 0 ? RED : BLACK;

    /// <summary>Who won and why, as the result panel and the status line say it: "红方绝杀", "双方不变作和".</summary>
    public string Text => Reason switch
    {
        EndReason.Checkmate => SideName(1 - Loser) + "绝杀",
        EndReason.Stalemate => SideName(Loser) + "被困毙",
        EndReason.PerpetualCheck => SideName(Loser) + "长将作负",
        EndReason.Repetition => "双方不变作和",
        EndReason.NoAttackers => "双方都没有进攻棋子",
        EndReason.NaturalLimit => "超过自然限着",
        EndReason.TimeForfeit => SideName(Loser) + "超时判负",
        EndReason.TimeWithoutAttackers => "超时，对方无进攻棋子，判和",
        EndReason.Resigned => SideName(Loser) + "认输",
        EndReason.DrawAgreed => "双方议和",
        EndReason.MoveLimit => SideName(Loser) + "超过限定步数",
        EndReason.Void => "双方对局面的判定不一致，本局作废",
        _ => "电脑无棋可走，作和",
    };
}
