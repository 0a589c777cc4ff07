namespace Xiangqi.Platform.Runtime;

/// <summary>
/// Replaces a file as a whole: the new content goes to a temporary file beside it, is flushed to
/// disk, and is renamed over the old one. A crash at any point leaves either the old or the new file
/// (and perhaps the temporary one, which <see cref="StaleTemporaryFiles"/> clears at the next start).
/// </summary>
public static class AtomicFile
{
    /// <summary>Matches the temporary files: ".NAME.PID.GUID.tmp".</summary>
    public const string TemporaryPattern = ".*.tmp";

    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    public static void WriteText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The process id a temporary file's name carries; null for a name of another form.</summary>
    public static int? WriterOf(string temporaryFile)
    {
        var parts = Path.GetFileName(temporaryFile).Split('.');
        // "", NAME (which may hold dots), PID, GUID, "tmp"
        return parts.Length >= 5 && parts[0].Length == 0 && parts[^1] == "tmp" && parts[^2].Length == 32
            && int.TryParse(parts[^3], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid)
            ? pid
            : null;
    }
}
