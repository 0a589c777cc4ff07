/*
 * Fills two text fields from the current board and controls, caching nothing: the constructor
 * draws them once, then each change of the board's record redraws both.
 */
using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>The head of the landscape column: whose turn it is, and who plays whom at which level.</summary>
public sealed class TurnLine
{
    public static string TWO_PLAYERS => GameTexts.Get("turn.twoPlayers");
    public static string YOU_RED => GameTexts.Get("turn.youRed");
    public static string YOU_BLACK => GameTexts.Get("turn.youBlack");

    private readonly Board board;
    private readonly GameControls controls;

    public UITextField Turn { get; } = RecordWidgets.Text("turn", "", 36, 0, 0, 0, 0);

    public UITextField Players { get; } = RecordWidgets.Text("players", "", 30, 0, 0, 0, 0);

    public TurnLine(Board board, GameControls controls)
    {
        this.board = board;
        this.controls = controls;
        board.record.Changed += Refresh;
        Refresh();
    }

    /// <summary>
    /// The class listens only to the record, so a change in the controls that leaves the record
    /// alone needs a direct call.
    /// </summary>
    public void Refresh()
    {
        // Nothing else here unsubscribes: the first change after Turn is disposed removes the
        // handler, before any text is set.
        if (Turn.IsDisposed)
        {
            board.record.Changed -= Refresh;
            return;
        }
        int side = board.pos.sdPlayer;
        Turn.Text = board.record.Ended ? "" : GameTexts.Format("turn.sideToMove", GameEnd.SideName(side));
        Turn.Color = side == 0 ? RecordWidgets.Red : RecordWidgets.Cream;
        // Level numbers start at 1 and the names at index 0, so level 1 reads LEVEL_NAMES[0].
        Players.Text = controls.TwoPlayers
            ? TWO_PLAYERS
            : GameTexts.Format("turn.againstComputer", controls.Side == 0 ? YOU_RED : YOU_BLACK, SettingsPanel.LEVEL_NAMES[controls.Level.Number - 1]);
    }
}
