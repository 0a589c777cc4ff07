using Game.Scripts.Model.Chess;

namespace Xiangqi.Online;

/// <summary>The room as the screen shows it; the clocks are null in an untimed game.</summary>
public sealed record RoomView(bool Seated, int MySide, int Game, string StartFen, List<int> Moves, ClockFace[]? Clocks, TimeControl? Control,
    bool OpponentOnline, LinkState Link, (string What, int Seq, bool Mine)? Ask, GameVerdict? Verdict, bool Confirmed);
