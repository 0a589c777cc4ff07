namespace Xiangqi.ContentBuilder.Art;

/// <summary>
/// The program's icons, drawn from content-src/icon/art.json into content/Icons/: a PNG for the window
/// and the desktop entry, and an ICO (the same PNG inside) for the Windows executable.
/// </summary>
public static class IconBuild
{
    public static List<string> Build(string recipePath, string outFolder)
    {
        Directory.CreateDirectory(outFolder);
        var written = new List<string>();
        foreach (var recipe in ArtRecipe.ReadAll(recipePath))
        {
            using var bitmap = ArtStudio.Render(recipe);
            var png = Path.Combine(outFolder, recipe.Name + ".png");
            ArtStudio.SavePng(bitmap, png);
            var ico = Path.ChangeExtension(png, ".ico");
            File.WriteAllBytes(ico, Ico(File.ReadAllBytes(png), recipe.Width, recipe.Height));
            written.AddRange([Path.GetFileName(png), Path.GetFileName(ico)]);
        }
        return written;
    }

    /// <summary>An ICO file of one image stored as PNG, as Windows reads it from Vista on.</summary>
    public static byte[] Ico(byte[] png, int width, int height)
    {
        if (width > 256 || height > 256) throw new BuildException($"an icon is at most 256 x 256, not {width} x {height}");
        using var bytes = new MemoryStream();
        using var w = new BinaryWriter(bytes);
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // an icon
        w.Write((ushort)1); // one image
        w.Write((byte)(width % 256)); // 0 means 256
        w.Write((byte)(height % 256));
        w.Write((byte)0); // no palette
        w.Write((byte)0);
        w.Write((ushort)1); // colour planes
        w.Write((ushort)32); // bits per pixel
        w.Write(png.Length);
        w.Write(6 + 16); // the image follows the header and its one entry
        w.Write(png);
        w.Flush();
        return bytes.ToArray();
    }
}
