/*
 * Translates each key code that WindowHost.ReadInput takes from the window library's press queue,
 * keeping no state, so main and keypad variants reach the game as one key.
 */
using Raylib_cs;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Desktop.Window;

/// <summary>The window library's key codes as the game's keys; the keypad's digits and signs count as the main ones.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Null means the game has no such key; ReadInput then skips the press, and reads Control and
    /// Shift separately as held state.
    /// </summary>
    public static Key? Of(int code)
    {
        var key = (KeyboardKey)code;
        // Letters and digits map by offset, so Key must keep them consecutive and ascending: Kp7
        // lies 7 past Kp0 and gives Key.D0 + 7.
        return key switch
        {
            KeyboardKey.Escape => Key.Escape,
            KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
            KeyboardKey.Backspace => Key.Backspace,
            KeyboardKey.Space => Key.Space,
            KeyboardKey.Left => Key.Left,
            KeyboardKey.Right => Key.Right,
            KeyboardKey.Up => Key.Up,
            KeyboardKey.Down => Key.Down,
            KeyboardKey.Home => Key.Home,
            KeyboardKey.End => Key.End,
            >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (key - KeyboardKey.A),
            >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.D0 + (key - KeyboardKey.Zero),
            >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Key.D0 + (key - KeyboardKey.Kp0),
            KeyboardKey.Period or KeyboardKey.KpDecimal => Key.Period,
            KeyboardKey.KpAdd => Key.Plus,
            KeyboardKey.Minus or KeyboardKey.KpSubtract => Key.Minus,
            KeyboardKey.Equal or KeyboardKey.KpEqual => Key.Equals,
            _ => null,
        };
    }
}
