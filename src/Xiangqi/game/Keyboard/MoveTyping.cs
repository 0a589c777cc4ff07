using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// A move typed on the keyboard, shown in the status line as it grows: Enter plays it, Backspace takes back a
/// character, Escape drops it. A letter that is also a shortcut (H, F) typed alone and left alone for a moment,
/// or alone before Enter, is the shortcut; followed at once by more of a move, it is the move's first letter.
/// </summary>
public sealed class MoveTyping
{
    public static string PROMPT => GameTexts.Get("keys.typePrompt");
    public const float SHORTCUT_SECONDS = 0.6f;
    private const int LONGEST = 12;

    private readonly StatusLine status;
    private readonly Func<string, bool> play;
    private readonly Func<char, Action?> shortcutOf;
    private string text = "";
    // Tells a waiting shortcut whether the text is still the one it waited on.
    private int generation;

    /// <param name="play">plays a typed move (its text)</param>
    /// <param name="shortcutOf">the shortcut a letter stands for when typed alone, or null</param>
    public MoveTyping(StatusLine status, Func<string, bool> play, Func<char, Action?> shortcutOf)
    {
        this.status = status;
        this.play = play;
        this.shortcutOf = shortcutOf;
    }

    public string Text => text;

    public bool Active => text.Length > 0;

    public void Add(char c)
    {
        if (text.Length >= LONGEST)
            return;
        text += c;
        int mine = ++generation;
        Show();
        if (text.Length == 1 && shortcutOf(c) is { } shortcut)
        {
            Stage.Current.Timers.Schedule(SHORTCUT_SECONDS, _ =>
            {
                if (mine != generation)
                    return;
                Drop();
                shortcut();
            });
        }
    }

    public void Backspace()
    {
        if (text.Length == 0)
            return;
        text = text[..^1];
        generation++;
        Show();
    }

    /// <summary>Plays what is typed (or runs the shortcut a lone letter stands for) and starts afresh.</summary>
    public void Enter()
    {
        var typed = text;
        Drop();
        if (typed.Length == 1 && shortcutOf(typed[0]) is { } shortcut)
            shortcut();
        else if (typed.Length > 0)
            play(typed);
    }

    public void Drop()
    {
        text = "";
        generation++;
        Show();
    }

    private void Show() => status.ShowTyped(text.Length == 0 ? null : PROMPT + text);
}
