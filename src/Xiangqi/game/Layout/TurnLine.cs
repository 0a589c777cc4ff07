using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>The head of the landscape column: whose turn it is, and who plays whom at which level.</summary>
public sealed class TurnLine
{
    public const string TO_MOVE = "走棋";
    public const string TWO_PLAYERS = "双人对弈";
    public const string YOU_RED = "你执红";
    public const string YOU_BLACK = "你执黑";
    public const string COMPUTER = "电脑";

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

    public void Refresh()
    {
        if (Turn.IsDisposed)
        {
            board.record.Changed -= Refresh;
            return;
        }
        int side = board.pos.sdPlayer;
        Turn.Text = board.record.Ended ? "" : GameEnd.SideName(side) + TO_MOVE;
        Turn.Color = side == 0 ? RecordWidgets.Red : RecordWidgets.Cream;
        Players.Text = controls.TwoPlayers
            ? TWO_PLAYERS
            : $"{(controls.Side == 0 ? YOU_RED : YOU_BLACK)} · {COMPUTER}{SettingsPanel.LEVEL_NAMES[controls.Level.Number - 1]}";
    }
}
