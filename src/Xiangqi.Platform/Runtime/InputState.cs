namespace Xiangqi.Platform.Runtime;

/// <summary>The input of the current frame, refreshed from the host at the start of every frame.</summary>
public sealed class InputState
{
    private InputFrame _frame = InputFrame.None;

    public int TouchCount => _frame.Touches.Count;

    public IReadOnlyList<Touch> Touches => _frame.Touches;

    /// <summary>Whether <paramref name="key"/> went down in this frame (held keys do not repeat).</summary>
    public bool IsKeyDown(Key key) => _frame.KeysDown.Contains(key);

    internal void Set(InputFrame frame) => _frame = frame;
}
