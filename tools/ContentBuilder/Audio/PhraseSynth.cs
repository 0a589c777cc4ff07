namespace Xiangqi.ContentBuilder.Audio;

/// <summary>
/// A short plucked phrase played once (the end of a game): the melody's notes on the zither string, left
/// to ring out, with a little room. Unlike a tune it has an end, so its tail is kept rather than wrapped.
/// </summary>
public static class PhraseSynth
{
    public sealed record Phrase(float Bpm, float TonicHz, string Melody, float Peak);

    private const float TailSeconds = 1.2f;

    public static float[] Render(Phrase phrase, int sampleRate)
    {
        var secondsPerBeat = 60f / phrase.Bpm;
        var length = Jianpu.Length(phrase.Melody) * secondsPerBeat + TailSeconds;
        // Room enough after the end that the reverb's wrap brings back nothing audible.
        var buffer = new float[(int)((length + 1.5f) * sampleRate)];
        var random = new Random(23);
        foreach (var note in Jianpu.Parse(phrase.Melody))
        {
            var hz = phrase.TonicHz * MathF.Pow(2, note.Semitones / 12f);
            var ring = note.Beats * secondsPerBeat + TailSeconds;
            var sound = Pluck.Render(hz, ring, sampleRate, 0.6f, random);
            var at = (int)(note.Beat * secondsPerBeat * sampleRate);
            for (var i = 0; i < sound.Length && at + i < buffer.Length; i++)
                buffer[at + i] += sound[i];
        }
        var wet = Reverb.ApplyLooped(buffer, sampleRate, 0.22f);
        var samples = wet[..(int)(length * sampleRate)];
        // A short fade so the cut after the tail makes no click.
        var fade = (int)(0.15f * sampleRate);
        for (var i = 0; i < fade; i++)
            samples[samples.Length - 1 - i] *= i / (float)fade;
        Mix.Normalize(samples, phrase.Peak);
        return samples;
    }
}
