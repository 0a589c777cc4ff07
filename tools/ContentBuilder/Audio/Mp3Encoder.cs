using System.Diagnostics;

namespace Xiangqi.ContentBuilder.Audio;

/// <summary>Encodes through the lame command (Debian package lame); only the content build needs it.</summary>
public static class Mp3Encoder
{
    public static void Encode(float[] samples, int sampleRate, string mp3Path, int kbps)
    {
        var wav = Path.Combine(Path.GetTempPath(), $"xiangqi-content-{Environment.ProcessId}-{Path.GetFileNameWithoutExtension(mp3Path)}.wav");
        try
        {
            WaveFile.Write(wav, samples, sampleRate);
            var info = new ProcessStartInfo("lame") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "--silent", "--noreplaygain", "-m", "m", "--cbr", "-b", kbps.ToString(), wav, mp3Path })
                info.ArgumentList.Add(a);
            Process process;
            try
            {
                process = Process.Start(info)!;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                throw new BuildException("the lame MP3 encoder is not installed (apt-get install lame)");
            }
            using (process)
            {
                var errors = process.StandardError.ReadToEnd();
                process.WaitForExit();
                if (process.ExitCode != 0)
                    throw new BuildException($"lame failed on {mp3Path}: {errors.Trim()}");
            }
        }
        finally
        {
            File.Delete(wav);
        }
    }
}
