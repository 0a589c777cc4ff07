using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Game;

/// <summary>棋盘 and 棋子 in the settings: each press takes the next look, names it on the button and keeps it.</summary>
public sealed class LooksChoiceTests
{
    private static string Title(ChessTable t, string button) =>
        ((UITextField)((UIComponent)((UIComponent)t.Screen.FindChild(SettingsPanel.ITEM)!).FindChild(button)!).FindChild("title")!).Text;

    [Fact]
    public void The_board_and_piece_buttons_step_round_their_looks_and_name_each()
    {
        using var t = new ChessTable(searchDepth: 0);
        t.AttachControls();
        t.ClickButton("btnSettings");
        Assert.Equal(("木纹", "繁体字"), (Title(t, "board"), Title(t, "pieces")));

        var boards = new List<(string, BoardLook)>();
        for (int i = 0; i < 3; i++)
        {
            t.ClickButton("board", SettingsPanel.ITEM);
            boards.Add((Title(t, "board"), GameLooks.Board));
        }
        t.ClickButton("pieces", SettingsPanel.ITEM);
        t.ClickButton("pieces", SettingsPanel.ITEM);

        Assert.Equal([("纸面", BoardLook.Paper), ("夜色", BoardLook.Dark), ("木纹", BoardLook.Wood)], boards);
        Assert.Equal(("图形", PieceSet.Pictogram), (Title(t, "pieces"), GameLooks.Pieces));
        Assert.Equal("pictogram", t.Host.Engine.Preferences.GetString(GameLooks.PiecesKey));
    }
}
