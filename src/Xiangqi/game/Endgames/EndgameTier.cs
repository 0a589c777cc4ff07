namespace Game.Scripts.Model.Chess;

/// <summary>A named tier of challenges ("入门"), played in order.</summary>
public sealed record EndgameTier(string Name, IReadOnlyList<Endgame> Positions);
