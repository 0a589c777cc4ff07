namespace Game.Scripts.Model.Chess;

/// <summary>
/// Who played, for a record's tags, where the board alone cannot tell: an online room's two players, the
/// side that is this player's (whose the board's result is).
/// </summary>
public sealed record RecordPlayers(string Event, string Red, string Black, int Mine);
