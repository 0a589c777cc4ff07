using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// How the screens write moves: Chinese notation, WXF or ICCS, a choice kept in the preferences beside the
/// language. Until one is chosen it follows the language: WXF in English, Chinese notation otherwise.
/// </summary>
public static class MoveWords
{
    public const string NotationKey = "notation";

    public static IReadOnlyList<MoveNotation> All { get; } = [MoveNotation.Chinese, MoveNotation.Wxf, MoveNotation.Iccs];

    public static MoveNotation Notation
    {
        get
        {
            var kept = GameEngine.HasCurrent ? GameEngine.Current.Preferences.GetString(NotationKey) : "";
            return Enum.TryParse<MoveNotation>(kept, ignoreCase: true, out var chosen) && All.Contains(chosen)
                ? chosen
                : GameTexts.Current == Language.English ? MoveNotation.Wxf : MoveNotation.Chinese;
        }
    }

    /// <summary>The notation's name in the chosen language.</summary>
    public static string Name(MoveNotation notation) => GameTexts.Get("notation." + notation.ToString().ToLowerInvariant());

    /// <summary>Takes the notation after the one in use, and has the open screens write their moves again.</summary>
    public static void ChooseNext()
    {
        var next = All[(All.ToList().IndexOf(Notation) + 1) % All.Count];
        GameEngine.Current.Preferences.SetString(NotationKey, next.ToString().ToLowerInvariant());
        GameTexts.Announce();
    }

    /// <summary><paramref name="mv"/> of <paramref name="pos"/> (the position before it) as the player chose to read moves.</summary>
    public static string Write(Position pos, int mv) => MoveText.Write(pos, mv, Notation, PieceImages.Glyphs);
}
