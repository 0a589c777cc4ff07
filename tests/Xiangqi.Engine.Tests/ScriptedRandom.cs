namespace Xiangqi.Engine.Tests;

/// <summary>A generator whose next draw below a bound is chosen by the test, and which remembers the bound.</summary>
internal sealed class ScriptedRandom(long draw) : Random
{
    public long Draw { get; set; } = draw;
    public long? LastBound { get; private set; }

    public override long NextInt64(long maxValue)
    {
        LastBound = maxValue;
        return Draw;
    }

    public override int Next(int maxValue) => (int)NextInt64(maxValue);
}
