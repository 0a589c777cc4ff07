namespace Xiangqi.Platform.Runtime;

/// <summary>
/// What the host read from its devices for one frame: the touches held, the keys that went down (as a set, and
/// in the order they were pressed with their modifiers), the wheel's turn (positive away from the player) and
/// where the pointer is, pressed or not (null where there is none, as on a touch screen), and the text typed
/// (characters as the system's input method composed them), and where the secondary (right) button went down.
/// </summary>
public sealed record InputFrame(IReadOnlyList<Touch> Touches, IReadOnlySet<Key> KeysDown)
{
    public static readonly InputFrame None = new([], new HashSet<Key>());

    public IReadOnlyList<KeyPress> Presses { get; init; } = [];

    public float Wheel { get; init; }

    public Touch? PointerAt { get; init; }

    public string Typed { get; init; } = "";

    /// <summary>Where the secondary (right) mouse button went down in this frame, in window pixels; null when it did not.</summary>
    public Touch? SecondaryPress { get; init; }
}
