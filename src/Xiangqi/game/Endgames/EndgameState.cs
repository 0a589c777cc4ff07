namespace Game.Scripts.Model.Chess;

/// <summary>How a challenge stands for the player; the numbers are the pages of the list's tiles.</summary>
public enum EndgameState
{
    Open = 0,
    Solved = 1,
    Locked = 2,
}
