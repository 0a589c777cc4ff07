using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Xiangqi.Platform.Services;

/// <summary>
/// The offline SDK's own screens, built in code with the UI toolkit: each covers the whole screen (and takes every
/// touch meant for what lies below) on the "Top" layer of the current stage, or on its root before layers exist.
/// The back key closes a page or the exit dialog like its own button; while an ad shows it does nothing.
/// </summary>
public static class SdkOverlay
{
    public const string ConfirmButton = "confirm";
    public const string CancelButton = "cancel";
    public const string CloseButton = "close";

    private const float BoxWidth = 860;
    private const float BodySize = 40;
    private static readonly Color s_dim = new(0, 0, 0, 170);
    private static readonly Color s_box = new(250, 246, 236);
    private static readonly Color s_boxEdge = new(140, 100, 60);
    private static readonly Color s_text = new(50, 35, 20);
    private static readonly Color s_confirm = new(190, 50, 40);
    private static readonly Color s_plain = new(120, 110, 100);

    /// <summary>A dark screen announcing a demonstration ad of <paramref name="placement"/>; the caller disposes it.</summary>
    public static UIComponent ShowAd(string placement, float seconds)
    {
        var screen = Screen("sdk-ad", new Color(10, 10, 10, 235));
        AddCentred(screen, Text("广告演示", 84, Color.White, BoxWidth, 120), -80);
        // The countdown's words go through the texts' hook with their blank, so a language can place the figure.
        var back = string.Format(System.Globalization.CultureInfo.InvariantCulture, Package.LocalText("{0} 秒后返回游戏"), seconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        AddCentred(screen, Text(placement + "\n" + back, 40, new Color(200, 200, 200), BoxWidth, 110), 60);
        Stage.Current.BackPanels.Add(screen, null);
        return screen;
    }

    /// <summary>A page of text with a title and a button that closes it.</summary>
    public static UIComponent ShowText(string title, string body)
    {
        var lines = body.Split('\n').Length;
        var bodyHeight = lines * BodySize * UITextField.LineSpacing + 20;
        var screen = Screen("sdk-page", s_dim);
        var box = Box(screen, 140 + bodyHeight + 170);
        Put(box, Text(title, 52, s_text, BoxWidth, 70), 0, 40);
        Put(box, Text(body, BodySize, s_text, BoxWidth - 80, bodyHeight), 40, 130);
        var close = Button(CloseButton, "返回", s_plain);
        close.AddClickHandler(screen.Dispose);
        Put(box, close, (BoxWidth - close.Width) / 2, box.Height - close.Height - 40);
        Stage.Current.BackPanels.Add(screen, screen.Dispose);
        return screen;
    }

    /// <summary>The exit question: "确定" runs <paramref name="confirm"/>, "取消" just closes the dialog.</summary>
    public static UIComponent ShowExitDialog(Action confirm)
    {
        var screen = Screen("sdk-exit", s_dim);
        var box = Box(screen, 420);
        Put(box, Text("确定要退出游戏吗？", 52, s_text, BoxWidth, 200), 0, 30);
        var ok = Button(ConfirmButton, "确定", s_confirm);
        ok.AddClickHandler(() =>
        {
            screen.Dispose();
            confirm();
        });
        var cancel = Button(CancelButton, "取消", s_plain);
        cancel.AddClickHandler(screen.Dispose);
        Put(box, cancel, 80, 260);
        Put(box, ok, BoxWidth - 80 - ok.Width, 260);
        // The back key answers the question as "取消" does.
        Stage.Current.BackPanels.Add(screen, screen.Dispose);
        return screen;
    }

    /// <summary>A full-screen component on the top layer that follows the root's size.</summary>
    private static UIComponent Screen(string name, Color dim)
    {
        var root = Stage.Current.Root;
        var screen = new UIComponent { Name = name };
        screen.Resize(root.Width, root.Height);
        screen.Follow(root, RelationKind.Size);
        var backdrop = new UIRect(root.Width, root.Height) { FillColor = dim };
        backdrop.Follow(screen, RelationKind.Size);
        screen.Add(backdrop);
        var parent = root.FindChild("Top") as UIComponent ?? root;
        parent.Add(screen);
        return screen;
    }

    private static UIComponent Box(UIComponent screen, float height)
    {
        var box = new UIComponent { Name = "box" };
        box.Resize(BoxWidth, height);
        box.Add(new UIRect(BoxWidth, height) { FillColor = s_box, StrokeColor = s_boxEdge, StrokeWidth = 4 });
        AddCentred(screen, box, 0);
        return box;
    }

    private static UIComponent Button(string name, string label, Color color)
    {
        var button = new UIComponent { Name = name, IsButton = true };
        button.Resize(300, 110);
        button.Add(new UIRect(300, 110) { FillColor = color });
        button.Add(Text(label, 46, Color.White, 300, 110));
        return button;
    }

    private static UITextField Text(string text, float size, Color color, float width, float height) =>
        new(width, height)
        {
            Text = Package.LocalText(text),
            FontSize = size,
            Color = color,
            Align = TextAlign.Center,
            VerticalAlign = TextVerticalAlign.Middle,
            // Touches go to the panel under the text, so a label never swallows its button's click.
            Touchable = false,
        };

    private static void Put(UIComponent parent, UIObject child, float x, float y)
    {
        child.Place(x, y);
        parent.Add(child);
    }

    /// <summary>Centred on the screen, <paramref name="offsetY"/> below the middle, and kept there as the screen resizes.</summary>
    private static void AddCentred(UIComponent screen, UIObject child, float offsetY)
    {
        child.Place((screen.Width - child.Width) / 2, (screen.Height - child.Height) / 2 + offsetY);
        child.Follow(screen, RelationKind.Center);
        child.Follow(screen, RelationKind.Middle);
        screen.Add(child);
    }
}
