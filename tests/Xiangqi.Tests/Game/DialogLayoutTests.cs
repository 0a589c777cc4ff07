/*
 * Holds the game's dialogs to the platform's exit dialog, which is opened and measured at run time
 * so that no margin is written here as a number. Two tests compare geometry, button order, texts
 * and face images; the third closes a dialog by touch and watches the board below. Each case
 * builds its own ChessTable, which must exist before a dialog is shown.
 */
using Game.Scripts.Model.Chess;
using Xiangqi.Platform.Services;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Game;

/// <summary>The game's dialogs keep their buttons as far in from the plate's sides as the exit dialog does.</summary>
public sealed class DialogLayoutTests
{
    /// <summary>The least distance, in window pixels, from a button to the nearer side of the plate behind it.</summary>
    private static float Inset(UIObject plate, IEnumerable<UIObject> buttons)
    {
        var p = plate.BoundsOnWindow();
        // Takes the smaller of the left and right gaps over the buttons: gaps of 30 and 200 give
        // 30, and a button sticking out gives a negative number. Min throws on an empty sequence,
        // so a dialog without buttons fails instead of passing.
        return buttons.Select(b => b.BoundsOnWindow()).Min(b => Math.Min(b.X - p.X, p.Right - b.Right));
    }

    /// <summary>
    /// Looks at direct children only; a button nested deeper is not measured.
    /// </summary>
    private static IEnumerable<UIObject> Buttons(UIComponent holder) => holder.Children.OfType<UIComponent>().Where(c => c.IsButton);

    [Theory]
    [InlineData("Chess", QuestionDialog.ITEM, "panel")]
    [InlineData("Chess", SettingsPanel.ITEM, "sheet")]
    [InlineData(EndgameScreen.PACKAGE, "EndgameResult", "panel")]
    public void A_dialogs_buttons_keep_the_exit_dialogs_inner_margin(string package, string item, string plate)
    {
        using var t = new ChessTable(searchDepth: 0);
        var exit = (UIComponent)SdkOverlay.ShowExitDialog(() => { }).FindChild("box")!;
        var exitInset = Inset(exit, Buttons(exit));
        // Without a positive reference, the comparison below could pass for buttons that touch the
        // edge.
        Assert.True(exitInset > 0, $"the exit dialog's buttons reach its edge: {exitInset}");
        if (package != "Chess")
            Package.Add(File.ReadAllBytes(Path.Combine(Host.RepoContent.Folder, "Assets", "_Resources", "UI", package + "_fui.bytes")), package, null);

        var dialog = (UIComponent)Package.CreateObject(package, item)!;
        t.Screen.Add(dialog);

        // The plate and the buttons may have different parents, so both are measured in window
        // pixels.
        var inset = Inset(dialog.FindChild(plate)!, Buttons(dialog));
        Assert.True(inset >= exitInset, $"{item}: a button {inset} px from the plate's edge, the exit dialog's {exitInset}");
    }

    [Fact]
    public void Every_question_puts_cancel_left_in_grey_and_confirm_right_in_red_as_the_exit_dialog_does()
    {
        using var t = new ChessTable(searchDepth: 0);
        var exit = (UIComponent)SdkOverlay.ShowExitDialog(() => { }).FindChild("box")!;
        Assert.True(exit.FindChild(SdkOverlay.CancelButton)!.X < exit.FindChild(SdkOverlay.ConfirmButton)!.X);

        var question = QuestionDialog.Ask(t.Screen, "重新开始本局？", () => { });
        var (no, yes) = ((UIComponent)question.FindChild("no")!, (UIComponent)question.FindChild("yes")!);
        Assert.True(no.X < yes.X, "取消 stands left of 确定");
        Assert.Equal((QuestionDialog.NO, QuestionDialog.YES), (((UITextField)no.FindChild("title")!).Text, ((UITextField)yes.FindChild("title")!).Text));
        // The colour is checked through the name of the face's image, not through pixels.
        Assert.Equal(("buttonPlain", "button"), (((UIImage)no.FindChild("face")!).Item.Name, ((UIImage)yes.FindChild("face")!).Item.Name));
    }

    [Theory]
    [InlineData(SettingsPanel.ITEM, "close")]
    [InlineData(QuestionDialog.ITEM, "yes")]
    [InlineData(QuestionDialog.ITEM, "no")]
    public void A_press_and_release_that_closes_a_dialog_reaches_nothing_beneath_it(string item, string button)
    {
        using var t = new ChessTable(searchDepth: 0);
        t.AttachLayout(Path.GetTempPath());
        var dialog = item == SettingsPanel.ITEM ? Open(t) : QuestionDialog.Ask(t.Screen, "重新开始本局？", () => t.Controls!.StartFrom(ChessTable.Start));
        var target = dialog.FindChild(button)!;
        var at = target.BoundsOnWindow();
        var (x, y) = (at.X + at.Width / 2, at.Y + at.Height / 2);
        int beneath = 0;
        // Attached after the dialog is open, so the clicks that opened it are not counted.
        t.Board.SquareClicked += () => beneath++;
        // As a window reads the mouse: held for a few frames, then let go where it was.
        t.Host.SetTouches(new Xiangqi.Platform.Runtime.Touch(x, y));
        t.Frame();
        t.Frame();
        t.Host.SetTouches();
        t.Frame();
        t.Frame();
        Assert.True(dialog.IsDisposed);
        Assert.Equal(0, beneath);
        // Also catches a press that selects a piece without the count showing it.
        Assert.Equal(0, t.Board.sqSelected);
    }

    private static UIComponent Open(ChessTable t)
    {
        t.ClickButton("btnSettings");
        return (UIComponent)t.Screen.FindChild(SettingsPanel.ITEM)!;
    }
}
