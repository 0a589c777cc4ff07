/*
 * Renders a wooden click by summing fast-fading noise and two decaying sines, then scaling to a
 * 0.7 peak; the fixed random seed makes equal arguments give equal samples.
 */
namespace Xiangqi.ContentBuilder.Audio;

/// <summary>A short wooden click: a filtered noise tick over two quickly damped tones.</summary>
public static class ClickSynth
{
    public static float[] Render(int sampleRate, float seconds)
    {
        var samples = new float[(int)(sampleRate * seconds)];
        var random = new Random(11);
        float low = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)sampleRate;
            low += 0.35f * ((float)(random.NextDouble() * 2 - 1) - low);
            var tick = low * MathF.Exp(-t / 0.004f);
            var knock = MathF.Sin(2 * MathF.PI * 1850 * t) * MathF.Exp(-t / 0.009f) * 0.5f
                      + MathF.Sin(2 * MathF.PI * 640 * t) * MathF.Exp(-t / 0.018f) * 0.6f;
            // Gain climbs from 0 over 0.8 ms, about 35 samples at 44100 Hz, so the noise cannot
            // start with a jump.
            var attack = Math.Min(1f, t / 0.0008f);
            samples[i] = attack * (tick * 0.9f + knock);
        }
        Mix.Normalize(samples, 0.7f);
        return samples;
    }
}
