using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>A line of text asked for over the chess screen (a comment, a file's new name): typed, pasted, then 确定 or Enter.</summary>
public static class TextDialog
{
    private static readonly Color Ink = Color.Parse("#3a2414");
    private static readonly Color Paper = Color.Parse("#fff4dcff");

    /// <summary>
    /// Asks for a text under <paramref name="question"/>, starting from <paramref name="text"/>; 确定 (or Enter) closes
    /// the dialog and hands the text to <paramref name="onDone"/>, 取消 (or Escape twice) only closes it.
    /// </summary>
    public static UIComponent Ask(UIComponent screen, string question, string text, Action<string> onDone)
    {
        var dialog = Overlay.Open(screen, QuestionDialog.ITEM);
        var words = (UITextField)dialog.FindChild("text")!;
        words.Text = question;
        words.FontSize = 44;
        words.Resize(words.Width, 60);
        var entry = new UITextEntry(words.Width - 40, 80, 40, Ink, Paper) { Name = "entry", Text = text };
        entry.Place(words.X + 20, words.Y + 66);
        dialog.Add(entry);
        var yes = Overlay.Part(dialog, "yes");
        var no = Overlay.Part(dialog, "no");
        Overlay.Title(yes, QuestionDialog.YES);
        Overlay.Title(no, QuestionDialog.NO);
        void Done()
        {
            var typed = entry.Text;
            dialog.Dispose();
            onDone(typed);
        }
        yes.AddClickHandler(Done);
        entry.Submitted += _ => Done();
        no.AddClickHandler(dialog.Dispose);
        Stage.Current.Focused = entry;
        return dialog;
    }
}
