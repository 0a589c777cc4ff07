using System.Globalization;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.UI;

/// <summary>
/// A one-line text field a person types into: a click gives it the stage's focus, and then the characters the
/// system's input method composes (Chinese included) go into it, Backspace takes the last one back, Ctrl+V pastes
/// the clipboard's text and Ctrl+C copies the field's (not a masked one's); Enter hands the text to <see cref="Submitted"/>, Escape
/// lets the focus go. While it has the focus no other key handler hears typing.
/// </summary>
public sealed class UITextEntry : UIComponent
{
    private readonly UIRect face;
    private readonly UITextField line;
    private string text = "";

    public UITextEntry(float width, float height, float fontSize, Color color, Color fill)
    {
        Resize(width, height);
        face = new UIRect(width, height) { Name = "face", FillColor = fill, StrokeColor = color, StrokeWidth = 2, Touchable = false };
        line = new UITextField(width - 24, height)
        {
            Name = "text",
            FontSize = fontSize,
            Color = color,
            VerticalAlign = TextVerticalAlign.Middle,
            Touchable = false,
        };
        line.Place(12, 0);
        Add(face);
        Add(line);
        AddClickHandler(() => Stage.Current.Focused = this);
    }

    /// <summary>The longest text taken, in characters as people count them.</summary>
    public int MaxLength { get; init; } = 200;

    /// <summary>
    /// What may go in, one character at a time: the character as kept (a code upper-cased, say), or null for
    /// one that cannot. Typed, pasted and set text all pass it; by default every character does.
    /// </summary>
    public Func<char, char?>? Filter { get; init; }

    /// <summary>Shows a star for each character (a password).</summary>
    public bool Masked { get; init; }

    /// <summary>How the text stands in the field.</summary>
    public TextAlign Align
    {
        get => line.Align;
        init => line.Align = value;
    }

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
                if (!Masked)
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
                if (element is "\n" or "\r\n" or "\t" && kept.Length > 0 && kept[^1] != ' ' && Filtered(" ") is { } space)
                    kept.Append(space);
                continue;
            }
            if (Filtered(element) is not { } allowed)
                continue;
            kept.Append(allowed);
            count++;
        }
        return kept.ToString();
    }

    // An element of several chars (a surrogate pair, a letter with its marks) goes in only when each of them may.
    private string? Filtered(string element)
    {
        if (Filter is null)
            return element;
        var kept = new char[element.Length];
        for (int i = 0; i < element.Length; i++)
        {
            if (Filter(element[i]) is not { } c)
                return null;
            kept[i] = c;
        }
        return new string(kept);
    }

    private void Redraw()
    {
        var shown = Masked ? new string('*', new StringInfo(text).LengthInTextElements) : text;
        line.Text = HasFocus ? shown + "|" : shown;
        face.StrokeWidth = HasFocus ? 4 : 2;
    }
}
