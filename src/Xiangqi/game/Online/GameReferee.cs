using Plimo.Scripts.Core;
using Xiangqi.Online;

namespace Game.Scripts.Model.Chess;

/// <summary>A room's referee: the board's own end rules, so a room ends exactly where a game on the board would.</summary>
public sealed class GameReferee : IRoomReferee
{
    public GameVerdict? Judge(Position pos) => EndRules.After(pos) is { } end ? Verdict(end) : null;

    public GameVerdict OnTime(Position pos, int flaggedSide) => Verdict(EndRules.OnTime(pos, flaggedSide));

    /// <summary>An end as the room records it: the result in PGN's form and the reason in the wire's words (simplified Chinese).</summary>
    public static GameVerdict Verdict(GameEnd end) => new(end.Loser switch { 0 => "0-1", 1 => "1-0", _ => "1/2-1/2" }, end.TextIn(Language.Simplified));

    /// <summary>
    /// The end a room reached, as the board shows it: the reason whose words the verdict carries (the room's
    /// resignations, agreements and flags use the same words), else a void game.
    /// </summary>
    public static GameEnd EndOf(GameVerdict verdict)
    {
        int loser = verdict.Result switch { "0-1" => 0, "1-0" => 1, _ => -1 };
        foreach (var reason in Enum.GetValues<EndReason>())
        {
            var end = new GameEnd(reason, loser);
            if (end.TextIn(Language.Simplified) == verdict.Reason)
                return end;
        }
        return new GameEnd(EndReason.Void, -1);
    }
}
