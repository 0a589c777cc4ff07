using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The chess screen's keyboard. The shortcuts press the controls they stand for (Ctrl+Z 悔棋, Ctrl+N 新局,
/// Ctrl+S 保存, Ctrl+O 打开, H 提示, ← → ◀ ▶ and Home End ◀◀ ▶▶ through the record), F turns the board round for
/// viewing; letters and figures type a move (see <see cref="MoveTyping"/>); the arrows, once Space, Enter, ↑ or ↓
/// has brought up the board's cursor, move it, and Space or Enter clicks the point under it. While a panel is open
/// the keys are the panel's; Escape drops a typed move or the cursor before it goes back. The control under the
/// pointer shows its shortcut in the status line. The online screen has the same keys but H: the button in 提示's
/// place is its 短语, and the keys of its hidden buttons (新局, 打开) do nothing there.
/// </summary>
public sealed class ChessKeys : IDisposable
{
    public static string FLIP => GameTexts.Get("keys.flip");

    private readonly UIComponent screen;
    private readonly Board board;
    private readonly Stage stage;
    private readonly List<Shortcut> shortcuts;
    private readonly bool hints;

    /// <param name="hints">whether the screen's btnHint is 提示, which H presses</param>
    public ChessKeys(UIComponent screen, Board board, RecordPanel record, bool hints = true)
    {
        this.screen = screen;
        this.board = board;
        this.hints = hints;
        stage = Stage.Current;
        Cursor = new BoardCursor(board);
        Typing = new MoveTyping(board.feedback.Status, board.playTyped, ShortcutOf);
        shortcuts =
        [
            new(new KeyPress(Key.Z, Control: true), "Ctrl+Z", () => screen.FindChild("btnUndo")),
            new(new KeyPress(Key.N, Control: true), "Ctrl+N", () => screen.FindChild("btnNew")),
            new(new KeyPress(Key.S, Control: true), "Ctrl+S", () => record.SaveButton),
            new(new KeyPress(Key.O, Control: true), "Ctrl+O", () => record.OpenButton),
            new(new KeyPress(Key.Left), "←", () => record.Column.FindChild("back")),
            new(new KeyPress(Key.Right), "→", () => record.Column.FindChild("forward")),
            new(new KeyPress(Key.Home), "Home", () => record.Column.FindChild("first")),
            new(new KeyPress(Key.End), "End", () => record.Column.FindChild("last")),
            new(new KeyPress(Key.Escape), "Esc", () => screen.FindChild("back")),
        ];
        if (hints)
            shortcuts.Add(new(new KeyPress(Key.H), "H", () => screen.FindChild("btnHint")));
        stage.Keys.Add(screen, OnKey);
        stage.HoverChanged += OnHover;
    }

    public MoveTyping Typing { get; }

    /// <summary>Lets go of the stage's hover: the screen leaving.</summary>
    public void Dispose() => stage.HoverChanged -= OnHover;

    public BoardCursor Cursor { get; }

    /// <summary>The shortcut a control shows when the pointer rests on it ("悔棋 · Ctrl+Z"), or null.</summary>
    public string? TipOf(UIObject control)
    {
        foreach (var shortcut in shortcuts)
        {
            if (ReferenceEquals(shortcut.Control(), control))
                return GameTexts.Format("keys.tip", Title(control), shortcut.Label);
        }
        return null;
    }

    private bool OnKey(KeyPress press)
    {
        if (screen.IsDisposed || stage.BackPanels.AnyOpen)
            return false;
        if (press.Control)
            return Press(press);
        switch (press.Key)
        {
            case Key.Escape when Typing.Active:
                Typing.Drop();
                return true;
            case Key.Escape when Cursor.Shown:
                Cursor.Hide();
                return true;
            case Key.Escape:
                return false;
            case Key.Backspace:
                Typing.Backspace();
                return true;
            case Key.Enter when Typing.Active:
                Typing.Enter();
                return true;
            case Key.Enter or Key.Space:
                if (Cursor.Shown)
                    Cursor.Act();
                else
                    Cursor.Show();
                return true;
            case Key.Up or Key.Down:
                Cursor.Move(0, press.Key == Key.Up ? -1 : 1);
                return true;
            case Key.Left or Key.Right when Cursor.Shown:
                Cursor.Move(press.Key == Key.Left ? -1 : 1, 0);
                return true;
            case Key.Left or Key.Right or Key.Home or Key.End:
                return Press(press);
        }
        if (press.Character is { } c)
        {
            Typing.Add(c);
            return true;
        }
        return false;
    }

    /// <summary>Presses the control a shortcut stands for, as a click on it would.</summary>
    private bool Press(KeyPress press)
    {
        var shortcut = shortcuts.FirstOrDefault(s => s.Press == press with { Shift = false });
        if (shortcut?.Control() is not { IsDisposed: false } control)
            return false;
        if (control.IsShown)
            stage.Activate(control);
        return true;
    }

    private Action? ShortcutOf(char c) => c switch
    {
        'h' when hints => () => Press(new KeyPress(Key.H)),
        'f' => () => board.setFlipped(!board.flipped),
        _ => null,
    };

    private void OnHover(UIObject? over)
    {
        if (screen.IsDisposed)
        {
            stage.HoverChanged -= OnHover;
            return;
        }
        string? tip = null;
        for (var o = over; o is not null && tip is null; o = o.Parent)
            tip = TipOf(o);
        board.feedback.Status.ShowTip(tip);
    }

    private static string Title(UIObject control) =>
        control is UIComponent c && (c.FindChild("title") ?? c.FindChild("label")) is UITextField field ? field.Text : control.Name;

    private sealed record Shortcut(KeyPress Press, string Label, Func<UIObject?> Control);
}
