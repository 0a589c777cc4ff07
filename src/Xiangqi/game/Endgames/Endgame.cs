using Plimo.Scripts.Core;
namespace Game.Scripts.Model.Chess;

/// <summary>
/// One endgame challenge: a position, whose side to move is the player's, and what the player must reach
/// from it against the computer's best defence in the stated number of moves.
/// </summary>
public sealed record Endgame(string Id, string Name, string Fen, EndgameGoal Goal, int Moves, IReadOnlyDictionary<string, string>? Names = null)
{
    /// <summary>The name in the language chosen (<see cref="Name"/>, the simplified one, where the set gives none).</summary>
    public string Title => GameTexts.Translated(Name, Names);

    /// <summary>The player's side, the side to move in the FEN: 0 red, 1 black.</summary>
    public int PlayerSide => SideToMove(Fen);

    /// <summary>The goal as players write it: "红先胜", "黑先和".</summary>
    public string GoalText => GameTexts.Get("endgame.goal." + (PlayerSide == 0 ? "red" : "black") + (Goal == EndgameGoal.Win ? "Win" : "Draw"));

    /// <summary>The side to move of a FEN text: 1 for "b" after the board, otherwise 0 (red), as the position reads it.</summary>
    public static int SideToMove(string fen) => fen.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries) is [_, "b", ..] ? 1 : 0;

    /// <summary>Whether a finished game's result (a <see cref="Board"/> RESULT_ constant, from the player's view) meets the goal.</summary>
    public bool IsMetBy(int result) => result == Board.RESULT_WIN || (Goal == EndgameGoal.Draw && result == Board.RESULT_DRAW);
}
