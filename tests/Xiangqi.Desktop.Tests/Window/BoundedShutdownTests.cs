/*
 * Checks both outcomes of BoundedShutdown.Run: false and one logged warning for a step that
 * outlasts its limit, true for a step that ends in time, even by throwing.
 */
using Xiangqi.Desktop.Window;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Desktop.Tests.Window;

/// <summary>A shutdown step stuck in a native library (the audio backend waiting for a sound server) cannot hold the exit.</summary>
public sealed class BoundedShutdownTests
{
    [Fact]
    public void A_step_that_never_returns_is_left_behind_after_the_limit_with_a_warning()
    {
        // Nothing sets this event, so the step blocks and only the 200 ms limit lets Run return.
        using var never = new ManualResetEventSlim();
        var warnings = new List<string>();
        void Collect(LogEntry e)
        {
            // Log.Written is static and can carry entries from other code, so the prefix picks out
            // this step's warnings; the lock covers entries raised on another thread.
            if (e.Level == LogLevel.Warning && e.Message.StartsWith("stuck step", StringComparison.Ordinal))
                lock (warnings) warnings.Add(e.Message);
        }
        Log.Written += Collect;
        try
        {
            Assert.False(BoundedShutdown.Run("stuck step", never.Wait, TimeSpan.FromMilliseconds(200)));
        }
        finally
        {
            Log.Written -= Collect;
        }

        Assert.Equal(["stuck step did not finish within 0.2 s; the program ends without waiting for it"], warnings);
    }

    [Fact]
    public void A_step_that_returns_or_throws_is_waited_for()
    {
        var ran = false;

        Assert.True(BoundedShutdown.Run("quick step", () => ran = true, TimeSpan.FromSeconds(30)));
        Assert.True(BoundedShutdown.Run("failing step", () => throw new InvalidOperationException("broke"), TimeSpan.FromSeconds(30)));
        Assert.True(ran);
    }
}
