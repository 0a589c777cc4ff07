namespace Xiangqi.ContentBuilder.Audio;

/// <summary>
/// A wooden piece set down on a wooden board: a short noise tick over a damped body tone and its
/// first overtone. Several taps make a capture's clack of piece on piece.
/// </summary>
public static class KnockSynth
{
    public sealed record Knock(float PitchHz, float DecaySeconds, float Noise, int Taps, float GapSeconds, float Peak);

    public static float[] Render(Knock knock, int sampleRate)
    {
        var tapLength = knock.DecaySeconds * 7;
        if (knock.Taps < 1) throw new BuildException($"a knock needs at least one of its taps, not {knock.Taps}");
        var seconds = tapLength + knock.GapSeconds * (knock.Taps - 1);
        var samples = new float[(int)(sampleRate * seconds)];
        var random = new Random(17);
        for (var tap = 0; tap < knock.Taps; tap++)
        {
            var start = (int)(tap * knock.GapSeconds * sampleRate);
            // Each later tap a little higher and softer, as a piece bouncing off another.
            var pitch = knock.PitchHz * (1 + 0.12f * tap);
            var gain = MathF.Pow(0.7f, tap);
            float low = 0;
            for (var i = 0; start + i < samples.Length && i < tapLength * sampleRate; i++)
            {
                var t = i / (float)sampleRate;
                low += 0.4f * ((float)(random.NextDouble() * 2 - 1) - low);
                var tick = low * MathF.Exp(-t / 0.003f) * knock.Noise;
                var body = MathF.Sin(2 * MathF.PI * pitch * t) * MathF.Exp(-t / knock.DecaySeconds)
                         + 0.45f * MathF.Sin(2 * MathF.PI * pitch * 2.63f * t) * MathF.Exp(-t / (knock.DecaySeconds * 0.45f));
                var attack = Math.Min(1f, t / 0.0006f);
                samples[start + i] += gain * attack * (tick + body * (1 - knock.Noise * 0.5f));
            }
        }
        Mix.Normalize(samples, knock.Peak);
        return samples;
    }
}
