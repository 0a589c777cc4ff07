using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The line under the board (the screen's "hint" text): the how-to-play hint at the start of a game, a
/// moving mark while the computer thinks, the last move in words, and at the end the result and its reason.
/// </summary>
public sealed class StatusLine
{
    public const string THINKING = "思考中";
    private const float THINKING_STEP_SECONDS = 0.3f;
    private static readonly string[] s_thinkingMarks = ["●○○", "○●○", "○○●"];

    private readonly UITextField? line;
    private string hint;
    // Tells the thinking mark's timer whether it still owns the line.
    private int generation;

    /// <param name="boardView">the board view; the line is its sibling on the screen, when the screen has one</param>
    public StatusLine(UIComponent boardView)
    {
        line = boardView.Parent?.FindChild("hint") as UITextField;
        hint = line?.Text ?? "";
    }

    public string Text => line?.Text ?? "";

    public void ShowHint() => Show(hint);

    /// <summary>The how-to-play hint from now on (it names the side the player moves), shown at once.</summary>
    public void ChangeHint(string text)
    {
        hint = text;
        ShowHint();
    }

    public void Show(string text)
    {
        generation++;
        if (line is { IsDisposed: false })
            line.Text = text;
    }

    /// <summary>"黑方思考中 ●○○", its dot moving along until something else is shown.</summary>
    public void ShowThinking(int side)
    {
        int mine = ++generation;
        int step = 0;
        void Tick(object? _)
        {
            if (mine != generation || line is not { IsDisposed: false })
                return;
            line.Text = GameEnd.SideName(side) + THINKING + " " + s_thinkingMarks[step++ % s_thinkingMarks.Length];
            Stage.Current.Timers.Schedule(THINKING_STEP_SECONDS, Tick);
        }
        Tick(null);
    }
}
