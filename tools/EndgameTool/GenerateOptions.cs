using Game.Scripts.Model.Chess;

namespace Xiangqi.Tools.Endgames;

/// <summary>What the generator looks for: the pieces besides the kings, the side to move, the goal and its range of moves.</summary>
public sealed record GenerateOptions(
    string Red,
    string Black,
    int Side,
    EndgameGoal Goal,
    int MinMoves,
    int MaxMoves,
    int Count,
    int Tries,
    int Seed,
    int Workers,
    int Depth,
    bool Unique,
    double Behind,
    string EnginePath);
