using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// A line the player types into: a framed field that takes the keys while it has the focus (a click gives it),
/// Backspace, and Control+V pasting the clipboard's text. What may go in is the <c>accept</c> filter's to say.
/// </summary>
public sealed class TypedField
{
    private static readonly Color s_back = Color.Parse("#fff4dcee");
    private static readonly Color s_edge = Color.Parse("#8a6a4a");
    private static readonly Color s_focusEdge = Color.Parse("#b01e23");
    private static readonly Color s_text = Color.Parse("#3a2414");

    private readonly UIRect back;
    private readonly UITextField shown;
    private readonly int longest;
    private readonly Func<char, char?> accept;
    private readonly bool hidden;
    private string text = "";
    private bool focused;

    /// <param name="accept">the character as kept, or null for one that cannot go in</param>
    /// <param name="hidden">shows stars in place of the characters (a password)</param>
    public TypedField(string name, float width, float height, int longest, Func<char, char?> accept, bool hidden = false)
    {
        this.longest = longest;
        this.accept = accept;
        this.hidden = hidden;
        View = new UIComponent { Name = name };
        View.Resize(width, height);
        back = new UIRect(width, height) { FillColor = s_back, StrokeColor = s_edge, StrokeWidth = 4 };
        shown = new UITextField(width - 32, height)
        {
            FontSize = MathF.Round(height * 0.55f),
            Color = s_text,
            Align = TextAlign.Center,
            VerticalAlign = TextVerticalAlign.Middle,
            Touchable = false,
        };
        shown.Place(16, 0);
        View.Add(back);
        View.Add(shown);
    }

    public UIComponent View { get; }

    public event Action? Changed;

    public string Text
    {
        get => text;
        set
        {
            var kept = new string([.. (value ?? "").Select(accept).OfType<char>().Take(longest)]);
            if (kept == text)
                return;
            text = kept;
            shown.Text = hidden ? new string('*', text.Length) : text;
            Changed?.Invoke();
        }
    }

    public bool Focused
    {
        get => focused;
        set
        {
            focused = value;
            back.StrokeColor = value ? s_focusEdge : s_edge;
        }
    }

    /// <summary>A key while the field has the focus; true when it took it.</summary>
    public bool Offer(KeyPress press)
    {
        if (!focused)
            return false;
        if (press.IsPaste)
        {
            Text = text + (press.Pasted ?? "").Trim();
            return true;
        }
        if (press.Key == Key.Backspace)
        {
            if (text.Length > 0)
                Text = text[..^1];
            return true;
        }
        if (press.Character is { } c && text.Length < longest && accept(c) is { } kept)
        {
            Text = text + kept;
            return true;
        }
        return false;
    }
}
