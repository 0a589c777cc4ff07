namespace Xiangqi.Platform.UI.Screens;

/// <summary>Where a screen is in its life on a stack; it goes through these in order and never back.</summary>
public enum ScreenState
{
    /// <summary>Made, not pushed yet.</summary>
    New,

    /// <summary>On top of its stack: the one the player uses.</summary>
    Current,

    /// <summary>Under another screen, waiting to be resumed.</summary>
    Suspended,

    /// <summary>Gone from its stack, everything it owned given back.</summary>
    Left,
}
