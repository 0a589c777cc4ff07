using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Plimo.Scripts.Core;

/// <summary>
/// What the player sees when the boot cannot go on (content or scripts missing or broken): a plain
/// message over everything, built in code because the packages that would draw it may be the ones
/// missing. The cause goes to the log.
/// </summary>
public static class BootProblem
{
    public const string ContentMissing = "游戏资源加载失败，请重新安装游戏";
    public const string ScriptsMissing = "菜单脚本加载失败，请重新安装游戏";
    public const string ScriptsFailed = "菜单脚本运行出错，请重新启动游戏";
    /// <summary>Shown, with the file's line under it, when a content file was changed without its catalog being rebuilt.</summary>
    public const string ContentChanged = "资源文件和目录对不上";

    public const string ViewName = "BootProblem";

    /// <summary>Whether the boot has stopped on a problem.</summary>
    public static bool IsShown => Stage.Current.Root.FindChild(ViewName) is not null;

    /// <summary>
    /// Stops the boot on <paramref name="message"/> (one of the texts above, shown in the player's language: the
    /// preferences are read before anything boots, and a language they do not give reads as simplified Chinese);
    /// <paramref name="cause"/> goes to the log. A file changed behind the
    /// catalog is told as such whatever failed on it, with its line in the window too, for whoever changed it.
    /// </summary>
    public static void Show(string message, string cause)
    {
        Debuger.LogError($"boot stopped: {cause}");
        var changed = CatalogEntry.MismatchIn(cause);
        if (changed is not null) message = ContentChanged;
        var root = Stage.Current.Root;
        if (root.FindChild(ViewName) is { } shown)
        {
            // Only the first problem is shown: a later one is most likely its consequence.
            root.Add(shown);
            return;
        }
        // Content on trial that stops the boot has failed it.
        AssetStore.CurrentOrNone?.BootStopped(cause);
        var view = new UIComponent { Name = ViewName };
        view.Resize(root.Width, root.Height);
        view.Follow(root, RelationKind.Size);
        var shade = new UIRect(root.Width, root.Height) { Name = "shade", FillColor = new Color(24, 16, 10, 235) };
        shade.Follow(view, RelationKind.Size);
        view.Add(shade);
        view.Add(Line(view, "message", GameTexts.OfSimplified(message), 48, 120, (root.Height - 120) / 2));
        // The file behind the problem, when there is one, under the message.
        if (changed is not null)
            view.Add(Line(view, "detail", changed, 24, 60, (root.Height + 120) / 2));
        // On top of the layers, so nothing the boot already showed covers it.
        root.Add(view);
    }

    // A centred line across the view, kept in place as the window changes.
    private static UITextField Line(UIComponent view, string name, string text, float size, float height, float y)
    {
        var line = new UITextField(view.Width, height)
        {
            Name = name,
            Text = text,
            FontSize = size,
            Color = new Color(250, 236, 210),
            Align = TextAlign.Center,
            VerticalAlign = TextVerticalAlign.Middle,
        };
        line.Place(0, y);
        line.Follow(view, RelationKind.Width);
        line.Follow(view, RelationKind.Middle);
        return line;
    }
}
