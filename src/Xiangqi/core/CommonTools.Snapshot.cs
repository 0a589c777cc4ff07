using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;
using EngineLog = Xiangqi.Platform.Runtime.Log;

/// <summary>Saving a texture's image for the player.</summary>
public static partial class CommonTools
{
    /// <summary>
    /// Writes the texture's PNG image to <paramref name="filePath"/>, taken inside the user's data folder: the path
    /// comes from scripts, so one that leads out of the folder is refused and logged rather than written.
    /// </summary>
    public static void SaveRenderToTex2D(Texture renderTex, string filePath)
    {
        var folder = Path.GetFullPath(UserDataFolder.Path);
        var target = Path.GetFullPath(Path.Combine(folder, filePath ?? ""));
        if (!target.StartsWith(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            EngineLog.Error($"image not saved: '{filePath}' is outside the data folder");
            return;
        }
        try
        {
            AtomicFile.Write(target, renderTex.Png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"image not saved to {target}: {e.Message}");
        }
    }
}
