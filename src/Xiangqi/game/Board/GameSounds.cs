using Plimo.Scripts.Core;

namespace Game.Scripts.Model.Chess;

/// <summary>The board's sounds, sound items of the "Chess" package, played at the stage's sound-effect volume.</summary>
public static class GameSounds
{
    public const string Select = "select";
    public const string Move = "move";
    public const string Capture = "capture";
    public const string Check = "check";
    public const string Win = "win";
    public const string Loss = "loss";
    public const string Draw = "draw";
    public const string Tick = "tick";

    public static void Play(string sound) => FGUILoader.PlaySound(sound, false, ".mp3", 1f, "Chess");

    /// <summary>The sound that ends a game with <paramref name="result"/>, one of the board's results.</summary>
    public static string OfResult(int result) => result switch
    {
        Board.RESULT_WIN => Win,
        Board.RESULT_LOSS => Loss,
        _ => Draw,
    };
}
