/*
 * Turns samples into a constant-bitrate mono MP3 by writing a temporary WAV, running lame on it
 * through ExternalTool, and deleting the WAV even when encoding fails.
 */
using System.Globalization;
namespace Xiangqi.ContentBuilder.Audio;

/// <summary>Encodes through the lame command (Debian package lame); only the content build needs it.</summary>
public static class Mp3Encoder
{
    public static void Encode(float[] samples, int sampleRate, string mp3Path, int kbps)
    {
        // The process id keeps parallel builds apart; within one process, targets with the same
        // file name share this path.
        var wav = Path.Combine(Path.GetTempPath(), $"xiangqi-content-{Environment.ProcessId}-{Path.GetFileNameWithoutExtension(mp3Path)}.wav");
        try
        {
            WaveFile.Write(wav, samples, sampleRate);
            ExternalTool.Run("lame", ["--silent", "--noreplaygain", "-m", "m", "--cbr", "-b", kbps.ToString(CultureInfo.InvariantCulture), wav, mp3Path],
                "the lame MP3 encoder is not installed (apt-get install lame)", errors => $"lame failed on {mp3Path}: {errors}");
        }
        finally
        {
            File.Delete(wav);
        }
    }
}
