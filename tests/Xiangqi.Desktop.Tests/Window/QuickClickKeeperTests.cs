using Xiangqi.Desktop.Window;

namespace Xiangqi.Desktop.Tests.Window;

public sealed class QuickClickKeeperTests
{
    /// <param name="frames">Per frame: D (button down) or U (up) as the window reads it, then the presses counted since the frame before.</param>
    /// <param name="held">Per frame: H where the stage is to see the button held, - where not.</param>
    [Theory]
    [InlineData("U0 U0", "--")]
    [InlineData("D1 D0 U0 U0", "HH--")] // an ordinary click: nothing kept on top of it
    [InlineData("U1 U0 U0", "H--")] // pressed and released between two frames
    [InlineData("U2 U0 U0 U0 U0", "H-H--")] // two of them: each a press and a release of its own
    [InlineData("D1 U1 U0 U0", "H-H-")] // the hold is let go before the quick click is played
    [InlineData("U1 D0 D0 U0", "HHH-")] // a press read only after the frame had looked at the button
    [InlineData("D2 U0 U0 U0", "H-H-")] // a quick click, then a hold, in the same frame
    [InlineData("U9 U0 U0 U0 U0 U0", "H-H---")] // a burst is kept only so far
    public void Clicks_quicker_than_a_frame_are_played_as_a_press_and_a_release(string frames, string held)
    {
        var keeper = new QuickClickKeeper();

        var seen = string.Concat(frames.Split(' ').Select(f => keeper.Next(f[0] == 'D', f[1] - '0') ? 'H' : '-'));

        Assert.Equal(held, seen);
    }
}
