namespace Xiangqi.Online;

/// <summary>Why this player's move was not played; the game puts it in the player's words.</summary>
public enum RoomRefusal
{
    NotStarted,
    Over,
    NotYourTurn,
    NotLegal,
    OutOfTime,
}
