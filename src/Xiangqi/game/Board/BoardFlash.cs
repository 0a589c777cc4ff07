using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// A plate of the "Chess" package shown over the board for a moment (the check banner, a refused move's
/// reason). It takes no clicks, so the squares beneath stay playable; a new one replaces one still showing.
/// </summary>
public sealed class BoardFlash(UIComponent view, string item, float seconds)
{
    private UIComponent? shown;
    // Tells a timer whether the plate it was started for is still the one showing.
    private int generation;

    /// <summary>The plate on screen, or null.</summary>
    public UIComponent? Shown => shown is { IsDisposed: false } ? shown : null;

    /// <summary>
    /// Shows the plate, centred on the board over the river; <paramref name="text"/> (a refusal's reason, in
    /// simplified Chinese as the rules give it) replaces its own text, in the language chosen.
    /// </summary>
    public void Show(string? text = null)
    {
        Hide();
        var plate = Board.Create(item);
        plate.Touchable = false;
        if (text is not null && plate.FindChild("text") is UITextField field)
            field.Text = GameTexts.OfSimplified(text);
        plate.Place(MathF.Round((Board.BOARD_WIDTH - plate.Width) / 2), MathF.Round((Board.BOARD_HEIGHT - plate.Height) / 2));
        view.Add(plate);
        shown = plate;
        int mine = ++generation;
        Stage.Current.Timers.Schedule(seconds, _ =>
        {
            if (mine == generation)
                Hide();
        });
    }

    public void Hide()
    {
        generation++;
        shown?.Dispose();
        shown = null;
    }
}
