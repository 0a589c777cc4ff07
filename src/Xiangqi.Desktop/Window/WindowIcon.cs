/*
 * Loads a picture from the content folder and makes it the window's icon; a missing or unreadable
 * file only logs a warning and leaves the icon alone.
 */
using Raylib_cs;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Desktop.Window;

/// <summary>The window's icon: the content builder's picture beside the game's content.</summary>
internal static class WindowIcon
{
    public static string PathIn(string contentFolder) => Path.Combine(contentFolder, "Icons", "xiangqi.png");

    /// <summary>
    /// Needs raylib's window to be open already, since the icon is applied to it.
    /// </summary>
    public static void Set(string contentFolder)
    {
        var path = PathIn(contentFolder);
        if (!File.Exists(path))
        {
            Log.Warning($"no window icon at {path}");
            return;
        }
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warning($"the window icon {path} could not be read");
            return;
        }
        // The window system wants 8-bit RGBA.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // The pixels are needed only during this call, so the image is freed right after.
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
