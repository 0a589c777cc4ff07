namespace Xiangqi.Desktop.Window;

/// <summary>
/// Turns the button's state once a frame plus the press events counted since the last frame into what the
/// stage should see held. A press whose release came before the frame looked shows no state at all, so
/// each such click is played back as the button held for one frame and let go in the next.
/// </summary>
internal sealed class QuickClickKeeper
{
    // A burst of clicks between two frames is kept only this far; more would replay stale clicks.
    public const int MaxKept = 2;

    private bool _reportedDown;
    private int _kept;

    /// <summary>Whether the button counts as held in this frame.</summary>
    /// <param name="down">The button's state as the window reads it this frame.</param>
    /// <param name="presses">Press events over the window since the previous frame.</param>
    public bool Next(bool down, int presses)
    {
        // A press that left the button down is the one seen; the others went down and up unseen.
        var unseen = Math.Max(0, presses - (down ? 1 : 0));
        _kept = Math.Min(MaxKept, _kept + unseen);
        bool held;
        if (down) held = true;
        else if (_reportedDown) held = false; // let go first, so a kept click is a press of its own
        else if (_kept > 0)
        {
            _kept--;
            held = true;
        }
        else held = false;
        _reportedDown = held;
        return held;
    }
}
