using Plimo.Scripts.Core;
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
    public static string RED => GameTexts.Get("side.red");
    public static string BLACK => GameTexts.Get("side.black");

    public static string SideName(int sd) => SideName(sd, GameTexts.Current);

    public static string SideName(int sd, Language language) => GameTexts.Get(language, sd == 0 ? "side.red" : "side.black");

    /// <summary>Who won and why, as the result panel and the status line say it: "红方绝杀", "双方不变作和".</summary>
    public string Text => TextIn(GameTexts.Current);

    /// <summary>The same in <paramref name="language"/> (an online room's reasons go in simplified Chinese, whatever the player reads).</summary>
    public string TextIn(Language language) => GameTexts.Format(language, "end." + Reason switch
    {
        EndReason.Checkmate => "checkmate",
        EndReason.Stalemate => "stalemate",
        EndReason.PerpetualCheck => "perpetualCheck",
        EndReason.Repetition => "repetition",
        EndReason.NoAttackers => "noAttackers",
        EndReason.NaturalLimit => "naturalLimit",
        EndReason.TimeForfeit => "timeForfeit",
        EndReason.TimeWithoutAttackers => "timeWithoutAttackers",
        EndReason.Resigned => "resigned",
        EndReason.DrawAgreed => "drawAgreed",
        EndReason.MoveLimit => "moveLimit",
        EndReason.Void => "void",
        _ => "computerStuck",
    }, SideName(Reason == EndReason.Checkmate ? 1 - Loser : Loser, language));
}
