namespace Xiangqi.Platform.Runtime;

/// <summary>
/// The places where the layers above plug into every frame, in the order they run: after the
/// behaviours and routines come the UI toolkit's timers and tweens, then the script environment's
/// tick, then drawing.
/// </summary>
public enum FrameStep
{
    Ui,
    Script,
    Draw,
}
