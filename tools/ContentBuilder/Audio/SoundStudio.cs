/*
 * Maps a JSON recipe to one synthesiser call and hands the resulting samples to Mp3Encoder. The
 * recipe's kind picks the synthesiser, while Number and Text read its parameters, one with a
 * fallback and the other insisting on a value. Encoding starts only after rendering succeeds, so a
 * rejected recipe leaves the target path untouched.
 */
using System.Text.Json.Nodes;

namespace Xiangqi.ContentBuilder.Audio;

/// <summary>Makes one sound from its recipe ("click", "tune", "knock", "bell" or "phrase") and encodes it as MP3.</summary>
public static class SoundStudio
{
    public const int SampleRate = 44100;

    public static void Make(JsonObject recipe, string mp3Path)
    {
        var id = recipe["id"]?.GetValue<string>() ?? "?";
        var kind = recipe["kind"]?.GetValue<string>();
        // Only the matching arm runs, so a melody is demanded just for tune and phrase. The
        // integer casts truncate: taps of 2.9 gives 2.
        float[] samples = kind switch
        {
            "click" => ClickSynth.Render(SampleRate, Number(recipe, "seconds", 0.08f)),
            "tune" => TuneSynth.Render(new TuneSynth.Tune(Number(recipe, "bpm", 66), Number(recipe, "tonic", 293.66f),
                Text(recipe, "melody", id), Text(recipe, "bass", id), Number(recipe, "drone", 0.05f)), SampleRate),
            "knock" => KnockSynth.Render(new KnockSynth.Knock(Number(recipe, "pitch", 600), Number(recipe, "decay", 0.02f),
                Number(recipe, "noise", 0.5f), (int)Number(recipe, "taps", 1), Number(recipe, "gap", 0.05f), Number(recipe, "peak", 0.7f)), SampleRate),
            "bell" => BellSynth.Render(new BellSynth.Bell(Number(recipe, "pitch", 880), (int)Number(recipe, "strikes", 1),
                Number(recipe, "gap", 0.2f), Number(recipe, "ring", 1), Number(recipe, "peak", 0.7f)), SampleRate),
            "phrase" => PhraseSynth.Render(new PhraseSynth.Phrase(Number(recipe, "bpm", 120), Number(recipe, "tonic", 293.66f),
                Text(recipe, "melody", id), Number(recipe, "peak", 0.6f)), SampleRate),
            _ => throw new BuildException($"sound '{id}': unknown kind '{kind}' (click, tune, knock, bell or phrase)"),
        };
        Mp3Encoder.Encode(samples, SampleRate, mp3Path, (int)Number(recipe, "kbps", 96));
    }

    /// <summary>
    /// An absent key or JSON null gives the fallback, but a value of the wrong type throws.
    /// </summary>
    private static float Number(JsonObject o, string key, float fallback) => o[key]?.GetValue<float>() ?? fallback;

    private static string Text(JsonObject o, string key, string id) =>
        o[key]?.GetValue<string>() ?? throw new BuildException($"sound '{id}' has no {key}");
}
