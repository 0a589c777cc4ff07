namespace Game.Scripts.Model.Chess;

/// <summary>A book move (source + 256 × destination) and its weight; larger weights are drawn more often.</summary>
public readonly record struct BookMove(int Move, int Weight);
