using Xiangqi.Platform.Runtime;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// Runs a shutdown step of a native library that can hang (the audio backend waits for a sound
/// server's thread that may never answer) on a thread of its own, and waits for it only so long:
/// the program ends either way.
/// </summary>
internal static class BoundedShutdown
{
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(2);

    /// <summary>True when <paramref name="step"/> finished within <paramref name="limit"/>; otherwise it is left running.</summary>
    public static bool Run(string what, Action step, TimeSpan limit)
    {
        // A background thread: one still stuck in the library does not keep the process alive.
        var thread = new Thread(() =>
        {
            try
            {
                step();
            }
            catch (Exception e)
            {
                Log.Error($"{what} failed: {e.Message}");
            }
        }) { IsBackground = true, Name = what };
        thread.Start();
        if (thread.Join(limit)) return true;
        Log.Warning($"{what} did not finish within {limit.TotalSeconds:0.#} s; the program ends without waiting for it");
        return false;
    }
}
