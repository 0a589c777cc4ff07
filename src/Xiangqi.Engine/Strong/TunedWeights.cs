namespace Xiangqi.Engine.Strong;

/// <summary>Written by tools/EvalTuner; empty until a tuning run has been kept.</summary>
internal static class TunedWeights
{
    public static ReadOnlySpan<int> Mg => [];

    public static ReadOnlySpan<int> Eg => [];
}
