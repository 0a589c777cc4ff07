/*
 * Lays down a 44-byte header and then the samples, computing the sizes from the sample count
 * beforehand so nothing is patched afterwards.
 */
namespace Xiangqi.ContentBuilder.Audio;

/// <summary>Writes mono 16-bit PCM WAV, the input the MP3 encoder takes.</summary>
public static class WaveFile
{
    public static void Write(string path, float[] samples, int sampleRate)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // Counts what follows this field: 36 more header bytes plus the data.
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping holds an overshoot such as 1.2 at 32767, which the cast could otherwise wrap.
        foreach (var s in samples)
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }
}
