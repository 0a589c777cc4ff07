using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;
using EngineLog = Xiangqi.Platform.Runtime.Log;

/// <summary>Saving a texture's image for the player.</summary>
public static partial class CommonTools
{
    /// <summary>The folder, inside the user's data folder, that saved images go to.</summary>
    public const string PicturesFolder = "pictures";

    /// <summary>
    /// Writes the texture's PNG image to <paramref name="filePath"/>, taken inside the pictures folder of the user's
    /// data folder. The path comes from scripts, so one that leads out of that folder, or that does not name a
    /// .png file, is refused and logged rather than written: scripts must not overwrite settings or preferences.
    /// </summary>
    public static void SaveRenderToTex2D(Texture renderTex, string filePath)
    {
        var folder = Path.GetFullPath(Path.Combine(UserDataFolder.Path, PicturesFolder));
        var target = Path.GetFullPath(Path.Combine(folder, filePath ?? ""));
        if (!target.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            || !target.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            EngineLog.Error($"image not saved: '{filePath}' is not a .png file inside the pictures folder");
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
