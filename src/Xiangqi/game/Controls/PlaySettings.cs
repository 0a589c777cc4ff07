using Xiangqi.Platform.Runtime;

namespace Game.Scripts.Model.Chess;

/// <summary>The player's choices for the games to come, kept in the preferences: level, side and mode.</summary>
public sealed class PlaySettings
{
    public const string LEVEL_KEY = "level";
    public const string SIDE_KEY = "side";
    public const string TWO_PLAYERS_KEY = "twoPlayers";
    public const string TIME_CONTROL_KEY = "timeControl";
    public const string CUSTOM_TIME_CONTROL_KEY = "customTimeControl";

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

    /// <summary>The clocks of the games to come; null (the default) for untimed games. A damaged value reads as untimed.</summary>
    public TimeControl? TimeControl
    {
        get => ClockPresets.Read(preferences.GetString(TIME_CONTROL_KEY));
        set => preferences.SetString(TIME_CONTROL_KEY, ClockPresets.Write(value));
    }

    /// <summary>The player's own control, offered beside the presets; its last setting is kept.</summary>
    public TimeControl CustomTimeControl
    {
        get => ClockPresets.Read(preferences.GetString(CUSTOM_TIME_CONTROL_KEY)) ?? ClockPresets.CustomDefault;
        set => preferences.SetString(CUSTOM_TIME_CONTROL_KEY, ClockPresets.Write(value));
    }
}
