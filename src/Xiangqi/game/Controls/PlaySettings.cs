using Xiangqi.Platform.Runtime;

namespace Game.Scripts.Model.Chess;

/// <summary>The player's choices for the games to come, kept in the preferences: level, side and mode.</summary>
public sealed class PlaySettings
{
    public const string LEVEL_KEY = "level";
    public const string SIDE_KEY = "side";
    public const string TWO_PLAYERS_KEY = "twoPlayers";

    private readonly Preferences preferences;

    public PlaySettings(Preferences preferences) => this.preferences = preferences;

    /// <summary>The running game's settings, as the menus read them before a game opens.</summary>
    public static PlaySettings Current => new(GameEngine.Current.Preferences);

    /// <summary>The computer's level, <see cref="Level.Default"/> until the player picks another; a stored number out of range reads as the nearest level.</summary>
    public Level Level
    {
        get => Level.Of(preferences.GetInt(LEVEL_KEY, Level.Default));
        set => preferences.SetInt(LEVEL_KEY, value.Number);
    }

    /// <summary>The player's side: 0 red, 1 black.</summary>
    public int Side
    {
        get => preferences.GetInt(SIDE_KEY, 0) == 1 ? 1 : 0;
        set => preferences.SetInt(SIDE_KEY, value == 1 ? 1 : 0);
    }

    /// <summary>Two players on one device, without the computer.</summary>
    public bool TwoPlayers
    {
        get => preferences.GetInt(TWO_PLAYERS_KEY, 0) != 0;
        set => preferences.SetInt(TWO_PLAYERS_KEY, value ? 1 : 0);
    }
}
