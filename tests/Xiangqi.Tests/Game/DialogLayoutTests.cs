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
        return buttons.Select(b => b.BoundsOnWindow()).Min(b => Math.Min(b.X - p.X, p.Right - b.Right));
    }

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
        Assert.True(exitInset > 0, $"the exit dialog's buttons reach its edge: {exitInset}");
        if (package != "Chess")
            Package.Add(File.ReadAllBytes(Path.Combine(Host.RepoContent.Folder, "Assets", "_Resources", "UI", package + "_fui.bytes")), package, null);

        var dialog = (UIComponent)Package.CreateObject(package, item)!;
        t.Screen.Add(dialog);

        var inset = Inset(dialog.FindChild(plate)!, Buttons(dialog));
        Assert.True(inset >= exitInset, $"{item}: a button {inset} px from the plate's edge, the exit dialog's {exitInset}");
    }
}
