using System.Globalization;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.UI;

/// <summary>
/// A one-line text field a person types into: a click gives it the stage's focus, and then the characters the
/// system's input method composes (Chinese included) go into it, Backspace takes the last one back, Ctrl+V pastes
/// the clipboard's text and Ctrl+C copies the field's; Enter hands the text to <see cref="Submitted"/>, Escape
/// lets the focus go. While it has the focus no other key handler hears typing.
/// </summary>
public sealed class UITextEntry : UIComponent
{
    private readonly UIRect face;
    private readonly UITextField field;
    private string text = "";

    public UITextEntry(float width, float height, float fontSize, Color color, Color fill)
    {
        Resize(width, height);
        face = new UIRect(width, height) { Name = "face", FillColor = fill, StrokeColor = color, StrokeWidth = 2, Touchable = false };
        field = new UITextField(width - 24, height)
        {
            Name = "text",
            FontSize = fontSize,
            Color = color,
            VerticalAlign = TextVerticalAlign.Middle,
            Touchable = false,
        };
        field.Place(12, 0);
        Add(face);
        Add(field);
        AddClickHandler(() => Stage.Current.Focused = this);
    }

    /// <summary>The longest text taken, in characters as people count them.</summary>
    public int MaxLength { get; init; } = 200;

    public string Text
    {
        get => text;
        set
        {
            text = Clip(value);
            Redraw();
        }
    }

    public bool HasFocus => ReferenceEquals(Stage.Current.Focused, this);

    /// <summary>Enter was pressed with the text as it stands.</summary>
    public event Action<string>? Submitted;

    /// <summary>Adds what was typed; characters that are no text (controls, line breaks) are left out.</summary>
    public void Type(string typed)
    {
        if (typed.Length == 0)
            return;
        Text = text + typed;
    }

    /// <summary>Takes a key while it has the focus; false for those it leaves to the key handlers (Ctrl with other keys).</summary>
    public bool Take(KeyPress press)
    {
        switch (press.Key)
        {
            case Key.Backspace:
                var elements = StringInfo.ParseCombiningCharacters(text);
                if (elements.Length > 0)
                    Text = text[..elements[^1]];
                return true;
            case Key.Enter:
                Submitted?.Invoke(text);
                return true;
            case Key.Escape:
                Stage.Current.Focused = null;
                return true;
            case Key.V when press.Control:
                Type(Stage.Current.Clipboard.GetText() ?? "");
                return true;
            case Key.C when press.Control:
                Stage.Current.Clipboard.SetText(text);
                return true;
            default:
                return !press.Control;
        }
    }

    internal void FocusChanged() => Redraw();

    private string Clip(string value)
    {
        var kept = new System.Text.StringBuilder();
        int count = 0;
        var elements = StringInfo.GetTextElementEnumerator(value);
        while (elements.MoveNext() && count < MaxLength)
        {
            var element = (string)elements.Current;
            if (element.Length == 0 || char.IsControl(element[0]))
            {
                // A pasted line break reads as a space in one line.
                if (element is "\n" or "\r\n" or "\t" && kept.Length > 0 && kept[^1] != ' ')
                    kept.Append(' ');
                continue;
            }
            kept.Append(element);
            count++;
        }
        return kept.ToString();
    }

    private void Redraw()
    {
        field.Text = HasFocus ? text + "|" : text;
        face.StrokeWidth = HasFocus ? 4 : 2;
    }
}
