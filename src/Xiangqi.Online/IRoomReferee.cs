using Game.Scripts.Model.Chess;

namespace Xiangqi.Online;

/// <summary>A game's end as one side's rules engine decides it.</summary>
public sealed record GameVerdict(string Result, string Reason);

/// <summary>The game's own rules of the end, which each client applies to the same moves and both must agree on.</summary>
public interface IRoomReferee
{
    /// <summary>The end after the position's last move, or null while the game goes on.</summary>
    GameVerdict? Judge(Position pos);

    /// <summary>The end when <paramref name="flaggedSide"/> (0 red) is out of time in the position.</summary>
    GameVerdict OnTime(Position pos, int flaggedSide);
}
