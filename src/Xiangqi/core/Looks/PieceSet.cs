namespace Plimo.Scripts.Core;

/// <summary>The sets of pieces; the first (traditional characters) is the one a player who chooses nothing sees.</summary>
public enum PieceSet
{
    Traditional,
    Simplified,
    Pictogram,
}
