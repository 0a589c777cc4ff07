namespace Xiangqi.Platform.Runtime;

/// <summary>The engine's random source; seedable so that tests and replays repeat.</summary>
public sealed class GameRandom
{
    // 2^24 steps keep every float of the range reachable in its precision and make both ends possible.
    private const long Steps = 1L << 24;
    private Random _random;

    public GameRandom(int? seed = null)
    {
        _random = seed is { } s ? new Random(s) : new Random();
    }

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>A float drawn uniformly from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max)
    {
        var t = (double)_random.NextInt64(0, Steps + 1) / Steps;
        return (float)(min + (max - min) * t);
    }
}
