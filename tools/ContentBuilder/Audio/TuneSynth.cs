namespace Xiangqi.ContentBuilder.Audio;

/// <summary>
/// A calm looping tune: a plucked melody over plucked bass notes and a quiet fifth drone, with a little
/// room. Everything wraps around the loop, so the music repeats without a seam.
/// </summary>
public static class TuneSynth
{
    public sealed record Tune(float Bpm, float TonicHz, string Melody, string Bass, float DroneLevel);

    public static float[] Render(Tune tune, int sampleRate)
    {
        var beats = Jianpu.Length(tune.Melody);
        if (Math.Abs(Jianpu.Length(tune.Bass) - beats) > 0.001f)
            throw new BuildException($"the bass lasts {Jianpu.Length(tune.Bass)} beats, the melody {beats}");
        var secondsPerBeat = 60f / tune.Bpm;
        var loop = new float[(int)Math.Round(beats * secondsPerBeat * sampleRate)];
        var random = new Random(5);

        AddVoice(loop, Jianpu.Parse(tune.Melody), tune.TonicHz, secondsPerBeat, sampleRate, 0.42f, 0.5f, 0.5f, random);
        AddVoice(loop, Jianpu.Parse(tune.Bass), tune.TonicHz / 2, secondsPerBeat, sampleRate, 0.55f, 0.25f, 2.5f, random);
        AddDrone(loop, tune.TonicHz / 4, sampleRate, tune.DroneLevel);

        var wet = Reverb.ApplyLooped(loop, sampleRate, 0.28f);
        Mix.Normalize(wet, 0.55f);
        return wet;
    }

    private static void AddVoice(float[] loop, List<Jianpu.Note> notes, float baseHz, float secondsPerBeat,
        int sampleRate, float gain, float brightness, float extraRing, Random random)
    {
        foreach (var note in notes)
        {
            var hz = baseHz * MathF.Pow(2, note.Semitones / 12f);
            var ring = note.Beats * secondsPerBeat + extraRing;
            var sound = Pluck.Render(hz, ring, sampleRate, brightness, random);
            // A gentle swell on top of the pluck softens its attack.
            for (var i = 0; i < sound.Length; i++)
                sound[i] *= Math.Min(1f, i / (0.006f * sampleRate));
            Mix.AddLooped(loop, sound, (int)(note.Beat * secondsPerBeat * sampleRate), gain);
        }
    }

    /// <summary>Tonic and fifth, slowly breathing; whole cycles fit the loop so the drone joins too.</summary>
    private static void AddDrone(float[] loop, float tonicHz, int sampleRate, float level)
    {
        var seconds = loop.Length / (float)sampleRate;
        float Fit(float hz) => MathF.Round(hz * seconds) / seconds;
        var tonic = Fit(tonicHz);
        var fifth = Fit(tonicHz * 1.5f);
        var breath = Fit(0.08f);
        for (var i = 0; i < loop.Length; i++)
        {
            var t = i / (float)sampleRate;
            var swell = 0.65f + 0.35f * MathF.Sin(2 * MathF.PI * breath * t);
            loop[i] += level * swell * (MathF.Sin(2 * MathF.PI * tonic * t) * 0.6f + MathF.Sin(2 * MathF.PI * fifth * t) * 0.4f);
        }
    }
}
