namespace Xiangqi.Platform.Runtime;

/// <summary>The input of the current frame, refreshed from the host at the start of every frame.</summary>
public sealed class InputState
{
    private InputFrame _frame = InputFrame.None;

    public int TouchCount => _frame.Touches.Count;

    public IReadOnlyList<Touch> Touches => _frame.Touches;

    /// <summary>Whether <paramref name="key"/> went down in this frame (held keys do not repeat).</summary>
    public bool IsKeyDown(Key key) => _frame.KeysDown.Contains(key);

    /// <summary>The keys that went down in this frame, in order, with their modifiers.</summary>
    public IReadOnlyList<KeyPress> Presses => _frame.Presses;

    /// <summary>How far the wheel turned in this frame, in notches; positive turns away from the player.</summary>
    public float Wheel => _frame.Wheel;

    /// <summary>Where the pointer is in window pixels, pressed or not; null without one.</summary>
    public Touch? PointerAt => _frame.PointerAt;

    /// <summary>The characters typed in this frame, as the system's input method composed them.</summary>
    public string Typed => _frame.Typed;

    /// <summary>Where the secondary (right) mouse button went down in this frame, in window pixels; null when it did not.</summary>
    public Touch? SecondaryPress => _frame.SecondaryPress;

    internal void Set(InputFrame frame) => _frame = frame;
}
