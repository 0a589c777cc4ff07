using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>The plates, texts and buttons the move list and the saved-games list are made of, in the screen's colours.</summary>
internal static class RecordWidgets
{
    public static readonly Color Cream = Color.Parse("#f6e3b4");
    public static readonly Color Gold = Color.Parse("#d9b36a");
    public static readonly Color Red = Color.Parse("#ff8f7a");
    private static readonly Color PlateFill = Color.Parse("#1e140cd8");
    private static readonly Color ButtonFill = Color.Parse("#8e2a1e");

    public static UIRect Plate(float width, float height) =>
        new(width, height) { Name = "plate", FillColor = PlateFill, StrokeColor = Gold, StrokeWidth = 3, Touchable = false };

    public static UITextField Text(string name, string text, float size, float x, float y, float width, float height,
        TextAlign align = TextAlign.Left)
    {
        var field = new UITextField(width, height)
        {
            Name = name,
            Text = text,
            FontSize = size,
            Color = Cream,
            Align = align,
            VerticalAlign = TextVerticalAlign.Middle,
            Touchable = false,
        };
        field.Place(x, y);
        return field;
    }

    // A label is fitted to its field, so the field stays clear of the button's edge.
    private const float LabelPad = 8;

    /// <summary>A button with a label; its click sound is the stage's default one.</summary>
    public static UIComponent Button(string name, string label, float x, float y, float width, float height, Action onClick)
    {
        var button = new UIComponent { Name = name, IsButton = true };
        button.Resize(width, height);
        button.Place(x, y);
        button.Add(new UIRect(width, height) { Name = "face", FillColor = ButtonFill, StrokeColor = Gold, StrokeWidth = 2, Touchable = false });
        button.Add(Text("label", label, 40, LabelPad, 0, width - 2 * LabelPad, height, TextAlign.Center));
        button.AddClickHandler(onClick);
        return button;
    }

    /// <summary>A button in the look of the toolbar's (the "Chess" package's ToolButton), which stretches to any size.</summary>
    public static UIComponent ToolButton(string name, string title, Action onClick)
    {
        var button = Board.Create("ToolButton");
        button.Name = name;
        Overlay.Title(button, title);
        button.AddClickHandler(onClick);
        return button;
    }

    /// <summary>Moves and resizes a button made by <see cref="Button"/>, its face and label with it.</summary>
    public static void Reshape(UIComponent button, float x, float y, float width, float height)
    {
        button.Place(x, y);
        button.Resize(width, height);
        button.FindChild("face")?.Resize(width, height);
        if (button.FindChild("label") is { } label)
        {
            label.Place(LabelPad, 0);
            label.Resize(width - 2 * LabelPad, height);
        }
    }

    /// <summary>Shows a button as usable or not; an unusable one is dimmed and its clicks change nothing.</summary>
    public static void Enable(UIComponent button, bool enabled) => button.Alpha = enabled ? 1f : 0.35f;

    public static bool IsEnabled(UIComponent button) => button.Alpha >= 1f;
}
