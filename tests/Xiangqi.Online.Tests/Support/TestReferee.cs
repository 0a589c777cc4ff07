using Game.Scripts.Model.Chess;

namespace Xiangqi.Online.Tests.Support;

/// <summary>The end by mate or stalemate alone, and a flag lost outright: enough rules to play a room's games through.</summary>
internal sealed class TestReferee : IRoomReferee
{
    public GameVerdict? Judge(Position pos) =>
        pos.isMate() ? new GameVerdict(pos.sdPlayer == 0 ? "0-1" : "1-0", pos.inCheck() ? "绝杀" : "困毙") : null;

    public GameVerdict OnTime(Position pos, int flaggedSide) => new(flaggedSide == 0 ? "0-1" : "1-0", "超时判负");
}

/// <summary>A referee that sees an end nobody else sees, to show a disagreement.</summary>
internal sealed class WrongReferee(int atPly) : IRoomReferee
{
    public GameVerdict? Judge(Position pos) => pos.mvList.Count - 1 == atPly ? new GameVerdict("1-0", "绝杀") : null;

    public GameVerdict OnTime(Position pos, int flaggedSide) => new(flaggedSide == 0 ? "0-1" : "1-0", "超时判负");
}

/// <summary>A clock the test moves by hand.</summary>
internal sealed class FakeTime : RoomTime
{
    public long Now { get; set; } = 1_000_000;

    public override long Steady => Now;

    public override long Wall => 1_700_000_000_000 + Now;
}
