namespace SampleHost.Signals;

/// <summary>Host work that takes a while, as loading a package or building a screen can.</summary>
public static class SlowWork
{
    public static void Take(int milliseconds) => Thread.Sleep(milliseconds);
}
