namespace Xiangqi.Engine.Strong;

/// <summary>What the threads of one search share besides the table: the stop flag and the limits the main thread watches.</summary>
internal sealed class SearchShared
{
    /// <summary>Set by the main thread when time or nodes run out, or from outside by a stop request.</summary>
    public volatile bool Stop;

    public long HardMillis = long.MaxValue;
    public long NodeLimit = long.MaxValue;
    public System.Diagnostics.Stopwatch Clock = new();
}
