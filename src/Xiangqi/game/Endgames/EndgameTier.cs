using Plimo.Scripts.Core;
namespace Game.Scripts.Model.Chess;

/// <summary>A named tier of challenges ("入门"), played in order.</summary>
public sealed record EndgameTier(string Name, IReadOnlyList<Endgame> Positions, IReadOnlyDictionary<string, string>? Names = null)
{
    /// <summary>The name in the language chosen.</summary>
    public string Title => GameTexts.Translated(Name, Names);
}
