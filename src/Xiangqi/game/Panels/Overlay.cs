using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The chess screen's overlays (a question, the settings): one component of the "Chess" package over everything
/// else, across the whole screen upright and over the board in landscape, where a shield keeps the column from
/// taking clicks while it is open.
/// </summary>
internal static class Overlay
{
    public static UIComponent Open(UIComponent screen, string item)
    {
        var overlay = Board.Create(item);
        overlay.Name = item;
        if (ChessLayout.Of(screen) is { } layout)
        {
            Fit(overlay, layout.PanelArea, screen);
        }
        else
        {
            overlay.Resize(screen.Width, screen.Height);
            overlay.Follow(screen, RelationKind.Size);
        }
        screen.Add(overlay);
        // The back key closes it as its own cancel or close button does.
        Stage.Current.BackPanels.Add(overlay, overlay.Dispose);
        return overlay;
    }

    /// <summary>Puts an overlay over <paramref name="area"/> of the screen; the rest of the screen is shielded from clicks.</summary>
    public static void Fit(UIComponent overlay, RectF area, UIComponent screen)
    {
        overlay.Place(area.X, area.Y);
        overlay.Resize(area.Width, area.Height);
        if (overlay.FindChild("shield") is not { } shield)
        {
            shield = new UIRect { Name = "shield" };
            overlay.Add(shield);
        }
        shield.Place(area.Width, -area.Y);
        shield.Resize(Math.Max(0, screen.Width - area.Right), screen.Height);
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
