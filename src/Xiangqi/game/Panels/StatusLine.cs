using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The line under the board (the screen's "hint" text): the how-to-play hint at the start of a game, a
/// moving mark while the computer thinks, the last move in words, and at the end the result and its reason.
/// Three things may stand in for it for a while: a move being typed, before that the shortcut of the control
/// under the pointer, and under both where an opened record is being looked at; the line's own text comes back
/// when they go.
/// </summary>
public sealed class StatusLine
{
    private const float THINKING_STEP_SECONDS = 0.3f;
    private static readonly string[] s_thinkingMarks = ["●○○", "○●○", "○○●"];

    private readonly UITextField? line;
    private string hint;
    private string own;
    private string? typed;
    private string? tip;
    private string? record;
    // Tells the thinking mark's timer whether it still owns the line.
    private int generation;

    /// <param name="boardView">the board view; the line is its sibling on the screen, when the screen has one</param>
    public StatusLine(UIComponent boardView)
    {
        line = boardView.Parent?.FindChild("hint") as UITextField;
        hint = own = line?.Text ?? "";
    }

    /// <summary>What the line shows now.</summary>
    public string Text => line?.Text ?? "";

    /// <summary>The line's own text, under a typed move or a tip.</summary>
    public string Own => own;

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
        SetOwn(text);
    }

    /// <summary>The move being typed in place of the line (null: none).</summary>
    public void ShowTyped(string? text)
    {
        typed = text;
        Redraw();
    }

    /// <summary>The shortcut of the control under the pointer in place of the line (null: none).</summary>
    public void ShowTip(string? text)
    {
        tip = text;
        Redraw();
    }

    /// <summary>Where an opened record is looked at, in place of the line (null: no record open).</summary>
    public void ShowRecord(string? text)
    {
        record = text;
        Redraw();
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
            SetOwn(GameTexts.Format("status.thinking", GameEnd.SideName(side)) + " " + s_thinkingMarks[step++ % s_thinkingMarks.Length]);
            Stage.Current.Timers.Schedule(THINKING_STEP_SECONDS, Tick);
        }
        Tick(null);
    }

    private void SetOwn(string text)
    {
        own = text;
        Redraw();
    }

    private void Redraw()
    {
        if (line is { IsDisposed: false })
            line.Text = typed ?? tip ?? record ?? own;
    }
}
