using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Desktop.Show;

/// <summary>
/// Serves a package's atlases and sounds straight from the content folder's UI files, for looking at a
/// package outside the game (the game itself goes through the asset store). A missing or broken file
/// is logged and the item stays without its resource.
/// </summary>
internal sealed class FolderPackageLoader(string uiFolder)
{
    public string DescriptionPath(string package) => Path.Combine(uiFolder, package + "_fui.bytes");

    public void Load(string name, string extension, Type type, PackageItem item)
    {
        var path = Path.Combine(uiFolder, name + extension);
        try
        {
            var bytes = File.ReadAllBytes(path);
            switch (item.Kind)
            {
                case PackageItemKind.Atlas:
                    var texture = Texture.FromPng(name + extension, bytes);
                    if (item.Texture is { } holder) holder.Reload(texture);
                    else item.Texture = new TextureHolder(texture, texture.Width / (float)item.Width, texture.Height / (float)item.Height);
                    break;
                case PackageItemKind.Sound:
                    var clip = new AudioClip(name, bytes, extension);
                    if (item.Audio is { } audio) audio.Reload(clip);
                    else item.Audio = new AudioHolder(clip);
                    break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"{path}: {e.Message}");
        }
    }
}
