namespace Xiangqi.Online;

/// <summary>The room as the screen shows it.</summary>
public sealed record RoomView(bool Seated, int MySide, int Game, string StartFen, List<int> Moves, long[] Clocks, OnlineControl Control,
    bool OpponentOnline, LinkState Link, (string What, int Seq, bool Mine)? Ask, GameVerdict? Verdict, bool Confirmed);
