using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// Positions and records through the system's clipboard on the chess screen. Ctrl+C copies the position shown as
/// FEN, or, with the pointer over the move list, the whole record as PGN in Chinese notation; Ctrl+V takes a FEN
/// into the position editor (which checks it) and a PGN or a bare move list in any notation the reader takes into
/// view as an opened record, and says why when the text is neither.
/// </summary>
public sealed class RecordClipboard
{
    public const string COPIED_POSITION = "局面已复制";
    public const string COPIED_RECORD = "棋谱已复制";
    public const string EMPTY = "剪贴板里没有文字";
    public const string CANNOT_READ = "剪贴板里的棋谱无法读取";

    private readonly UIComponent screen;
    private readonly RecordPanel record;
    private readonly GameControls controls;
    private readonly Stage stage;

    public RecordClipboard(UIComponent screen, RecordPanel record, GameControls controls)
    {
        this.screen = screen;
        this.record = record;
        this.controls = controls;
        stage = Stage.Current;
        stage.Keys.Add(screen, OnKey);
    }

    /// <summary>The position shown, as FEN.</summary>
    public void CopyPosition()
    {
        stage.Clipboard.SetText(record.Review.Cursor.Position().toFen());
        record.Notify(GameTexts.OfSimplified(COPIED_POSITION));
    }

    /// <summary>The record on display, with its variations and comments, as PGN in Chinese notation.</summary>
    public void CopyRecord()
    {
        stage.Clipboard.SetText(PgnWriter.Write(record.Review.Shown, MoveNotation.Chinese, NotationGlyphs.Simplified));
        record.Notify(GameTexts.OfSimplified(COPIED_RECORD));
    }

    /// <summary>Opens what the clipboard holds: a FEN in the editor, a record over the board, or says why neither.</summary>
    public void Paste()
    {
        var text = stage.Clipboard.GetText()?.Trim();
        if (string.IsNullOrEmpty(text))
        {
            record.Notify(GameTexts.OfSimplified(EMPTY));
            return;
        }
        if (LooksLikeFen(text))
        {
            controls.OpenEditor(text);
            return;
        }
        if (PgnReader.Read(text, out var problem) is { } game)
            record.ShowOpened(game);
        else
            record.Notify(SavedGamesList.Unreadable(GameTexts.OfSimplified(CANNOT_READ), problem!));
    }

    // A FEN's board: ten ranks of piece letters and digits, one line.
    private static bool LooksLikeFen(string text) =>
        !text.Contains('\n') && text.Split(' ')[0] is var board && board.Count(c => c == '/') == 9
        && board.All(c => c == '/' || char.IsAsciiDigit(c) || Position.CHAR_TO_PIECE(char.ToUpperInvariant(c)) >= 0);

    private bool OnKey(KeyPress press)
    {
        if (screen.IsDisposed || stage.BackPanels.AnyOpen || !press.Control)
            return false;
        switch (press.Key)
        {
            case Key.C:
                if (OverList())
                    CopyRecord();
                else
                    CopyPosition();
                return true;
            case Key.V:
                Paste();
                return true;
            default:
                return false;
        }
    }

    private bool OverList()
    {
        for (var over = stage.Hovered; over is not null; over = over.Parent)
        {
            if (ReferenceEquals(over, record.View))
                return true;
        }
        return false;
    }
}
