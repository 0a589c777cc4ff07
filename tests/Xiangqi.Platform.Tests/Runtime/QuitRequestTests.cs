/*
 * Checks that RequestQuit, called by a hook in the third frame, makes Loop.Run return without a
 * fourth.
 */
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Tests.Runtime;

public class QuitRequestTests
{
    [Fact]
    public async Task A_quit_request_ends_the_frame_loop_after_the_current_frame()
    {
        var host = new HeadlessHost();
        var frames = 0;
        host.Engine.Loop.AddStep(FrameStep.Ui, () =>
        {
            if (++frames == 3) host.Engine.Loop.RequestQuit();
        });

        // The time limit turns a loop that never quits into a failure instead of a hang.
        await Task.Run(() => host.Engine.Loop.Run(host)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(3, frames);
        Assert.True(host.Engine.Loop.QuitRequested);
    }
}
