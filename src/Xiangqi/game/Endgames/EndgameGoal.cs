namespace Game.Scripts.Model.Chess;

/// <summary>What the side to move must reach: a win, or at least a draw.</summary>
public enum EndgameGoal
{
    Win,
    Draw,
}
