namespace Game.Scripts.Model.Chess;

/// <summary>The notations a game record can be written in.</summary>
public enum MoveNotation
{
    Chinese,
    Iccs,
    Wxf,
}
