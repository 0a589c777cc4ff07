namespace Xiangqi.Platform.Runtime;

/// <summary>
/// A host that can let the loop sleep past the next frame when nothing on screen changes: until the next
/// moment something is due, or until input arrives or another thread hands work over, whichever comes first.
/// </summary>
public interface IRestingHost : IFrameHost
{
    /// <summary>Whether the frame just presented was still: it had no input and showed nothing new.</summary>
    bool FrameWasStill { get; }

    /// <summary>Returns at <paramref name="time"/> on <see cref="IFrameHost.Now"/>'s clock, or earlier on input or <see cref="Wake"/>.</summary>
    void RestUntil(double time);

    /// <summary>Any thread: ends a rest now; a call while no rest is under way ends the next one at once.</summary>
    void Wake();
}
