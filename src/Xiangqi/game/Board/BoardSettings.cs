using Xiangqi.Platform.Runtime;

namespace Game.Scripts.Model.Chess;

/// <summary>The player's board settings, kept in the preferences; the menus switch them, the board reads them.</summary>
public static class BoardSettings
{
    public const string LegalPointsKey = "board.legalPoints";

    /// <summary>Whether selecting a piece marks the points it may move to (on unless switched off).</summary>
    public static bool ShowLegalPoints
    {
        get => GameEngine.Current.Preferences.GetInt(LegalPointsKey, 1) != 0;
        set => GameEngine.Current.Preferences.SetInt(LegalPointsKey, value ? 1 : 0);
    }
}
