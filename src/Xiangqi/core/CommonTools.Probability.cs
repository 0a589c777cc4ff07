using Xiangqi.Platform.Runtime;

/// <summary>Chance draws on the engine's random source.</summary>
public static partial class CommonTools
{
    /// <summary>True with about <paramref name="probability"/> percent: a draw from 1 to 100 (both included) below it.</summary>
    public static bool RandomProbability(float probability) => GameEngine.Current.Random.Range(1f, 100f) < probability;
}
