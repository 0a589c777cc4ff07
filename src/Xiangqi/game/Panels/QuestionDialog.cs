using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>A yes-or-no question over the chess screen; the screen below takes no clicks while it is open.</summary>
public static class QuestionDialog
{
    public const string ITEM = "Question";
    public static string YES => GameTexts.Get("question.yes");
    public static string NO => GameTexts.Get("question.no");

    /// <summary>Asks <paramref name="question"/>; 确定 closes the question and runs <paramref name="onYes"/>, 取消 only closes it.</summary>
    public static UIComponent Ask(UIComponent screen, string question, Action onYes)
    {
        var dialog = Overlay.Open(screen, ITEM);
        if (dialog.FindChild("text") is UITextField text)
            text.Text = question;
        var yes = Overlay.Part(dialog, "yes");
        var no = Overlay.Part(dialog, "no");
        Overlay.Title(yes, YES);
        Overlay.Title(no, NO);
        yes.AddClickHandler(() =>
        {
            dialog.Dispose();
            onYes();
        });
        no.AddClickHandler(dialog.Dispose);
        return dialog;
    }
}
