using System.Runtime.ExceptionServices;

namespace Xiangqi.Platform.Tests.Scripting;

/// <summary>
/// Runs a test's body on a thread of its own (which makes and enters its scripts) and fails the test when the body is not
/// done in time: a script limit that does not hold would otherwise hang the run for minutes. The stuck thread is a
/// background one, so the run still ends.
/// </summary>
internal static class Watchdog
{
    public static void Within(TimeSpan limit, Action body)
    {
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                body();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        }) { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(limit), $"not done within {limit.TotalSeconds} s: a script ran on past its limits");
        failure?.Throw();
    }
}
