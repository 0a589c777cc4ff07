namespace SampleHost.Signals;

/// <summary>Host work that takes a while, as loading a package or building a screen can.</summary>
public static class SlowWork
{
    public static void Take(int milliseconds) => Thread.Sleep(milliseconds);

    /// <summary>Calls the script back at once, as a host event raised inside a host call does.</summary>
    public static void Then(Action callback) => callback();
}
