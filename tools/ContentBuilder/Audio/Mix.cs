namespace Xiangqi.ContentBuilder.Audio;

/// <summary>Small sample-buffer helpers shared by the synthesisers.</summary>
public static class Mix
{
    public static void Normalize(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples)
            max = Math.Max(max, Math.Abs(s));
        if (max == 0) return;
        var gain = peak / max;
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= gain;
    }

    /// <summary>Adds a sound into a looping buffer, wrapping what runs past the end back to the start.</summary>
    public static void AddLooped(float[] loop, float[] sound, int at, float gain)
    {
        for (var i = 0; i < sound.Length; i++)
            loop[(at + i) % loop.Length] += sound[i] * gain;
    }
}
