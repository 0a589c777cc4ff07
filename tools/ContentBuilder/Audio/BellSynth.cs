namespace Xiangqi.ContentBuilder.Audio;

/// <summary>
/// A small temple bell struck once or more: inharmonic partials that die away at their own rates, each
/// strike a little brighter than a plucked note so it cuts through the music as a warning.
/// </summary>
public static class BellSynth
{
    public sealed record Bell(float PitchHz, int Strikes, float GapSeconds, float RingSeconds, float Peak);

    // Partials of a struck bell (ratio to the fundamental, level, share of the ring time).
    private static readonly (float Ratio, float Level, float Ring)[] s_partials =
    [
        (1f, 1f, 1f), (2.0f, 0.6f, 0.7f), (2.76f, 0.45f, 0.5f), (5.4f, 0.25f, 0.25f), (8.9f, 0.12f, 0.12f),
    ];

    public static float[] Render(Bell bell, int sampleRate)
    {
        if (bell.Strikes < 1) throw new BuildException($"a bell needs at least one of its strikes, not {bell.Strikes}");
        var seconds = bell.GapSeconds * (bell.Strikes - 1) + bell.RingSeconds;
        var samples = new float[(int)(sampleRate * seconds)];
        for (var strike = 0; strike < bell.Strikes; strike++)
        {
            var start = (int)(strike * bell.GapSeconds * sampleRate);
            for (var i = 0; start + i < samples.Length; i++)
            {
                var t = i / (float)sampleRate;
                var sum = 0f;
                foreach (var (ratio, level, ring) in s_partials)
                    sum += level * MathF.Sin(2 * MathF.PI * bell.PitchHz * ratio * t) * MathF.Exp(-t / (bell.RingSeconds * ring * 0.3f));
                samples[start + i] += sum * Math.Min(1f, t / 0.001f);
            }
        }
        Mix.Normalize(samples, bell.Peak);
        return samples;
    }
}
