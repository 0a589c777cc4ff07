namespace Xiangqi.ContentBuilder.Audio;

/// <summary>
/// A plucked zither string (Karplus–Strong): a burst of soft noise circulating in a delay line one
/// period long, losing its highs a little on every pass, so it rings warm and dies away naturally.
/// </summary>
public static class Pluck
{
    public static float[] Render(float frequency, float seconds, int sampleRate, float brightness, Random random)
    {
        var samples = new float[(int)(seconds * sampleRate)];
        var period = Math.Max(2, (int)Math.Round(sampleRate / frequency));
        var line = new float[period];
        float soft = 0;
        for (var i = 0; i < period; i++)
        {
            soft += brightness * ((float)(random.NextDouble() * 2 - 1) - soft);
            line[i] = soft;
        }
        // Damping per pass tuned so a note rings about the same time whatever its pitch.
        var damping = MathF.Pow(0.001f, 1f / (2.4f * frequency));
        var index = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var next = (index + 1) % period;
            var value = line[index];
            line[index] = damping * 0.5f * (value + line[next]);
            var t = i / (float)sampleRate;
            var release = Math.Clamp((seconds - t) / 0.08f, 0, 1);
            samples[i] = value * release;
            index = next;
        }
        return samples;
    }
}
