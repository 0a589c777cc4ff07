namespace Plimo.Scripts.Core;

/// <summary>The boards the game is drawn on; the first is the one a player who chooses nothing sees.</summary>
public enum BoardLook
{
    Wood,
    Paper,
    Dark,
}
