namespace Plimo.Scripts.Core;

/// <summary>The languages the game speaks; the first is the one a player who chooses nothing sees.</summary>
public enum Language
{
    Simplified,
    Traditional,
    English,
}
