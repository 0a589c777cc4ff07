using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>The chess screen's full-screen overlays (a question, the settings): one component of the "Chess" package over everything else.</summary>
internal static class Overlay
{
    private const string PACKAGE = "Chess";

    public static UIComponent Open(UIComponent screen, string item)
    {
        var overlay = Package.CreateObject(PACKAGE, item) as UIComponent
            ?? throw new InvalidOperationException($"the UI package \"{PACKAGE}\" has no component \"{item}\"");
        overlay.Name = item;
        overlay.Resize(screen.Width, screen.Height);
        overlay.Follow(screen, RelationKind.Size);
        screen.Add(overlay);
        // The back key closes it as its own cancel or close button does.
        Stage.Current.BackPanels.Add(overlay, overlay.Dispose);
        return overlay;
    }

    /// <summary>The named child of an overlay, a component; a package without it is a broken package.</summary>
    public static UIComponent Part(UIComponent overlay, string name) =>
        overlay.FindChild(name) as UIComponent
        ?? throw new InvalidOperationException($"the component \"{overlay.Name}\" has no child \"{name}\"");

    public static void Title(UIComponent button, string title)
    {
        if (button.FindChild("title") is UITextField field)
            field.Text = title;
    }

    /// <summary>A button of the screen's toolbar with its title and what a click does.</summary>
    public static UIComponent Tool(UIComponent screen, string name, string title, Action onClick)
    {
        var button = Part(screen, name);
        Title(button, title);
        button.AddClickHandler(onClick);
        return button;
    }
}
