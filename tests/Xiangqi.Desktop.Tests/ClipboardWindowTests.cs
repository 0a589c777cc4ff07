using System.Diagnostics;
using Xiangqi.Desktop.Tests.Support;
using static Xiangqi.Desktop.Tests.GameWindowTests;

namespace Xiangqi.Desktop.Tests;

/// <summary>The window's clipboard is the X server's: what the game copies another program pastes, and back.</summary>
[Collection(KeyboardFocusCollection.Name)]
public sealed class ClipboardWindowTests
{
    private const string Record = "[Event \"象棋研究\"]\n[Red \"许银川\"]\n\n1. 炮二平五 马８进７ (1... 马２进３ {另一路}) 2. 马二进三 *\n";

    [Fact]
    public void A_record_copied_in_the_window_reaches_xclip_and_one_from_xclip_is_read_back() => InGame(game =>
    {
        game.RunFrame();
        game.Stage.Clipboard.SetText(Record);
        // The window answers xclip's request while it runs its frames.
        Assert.Equal(Record, Xclip(game, "-o", null));

        const string Fen = "3k5/9/9/9/9/9/9/9/9/3RK4 b";
        Xclip(game, "-i", Fen);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        string? pasted;
        while ((pasted = game.Stage.Clipboard.GetText()) != Fen)
        {
            Assert.True(DateTime.UtcNow < deadline, $"the window read \"{pasted}\" from the clipboard");
            game.RunFrame();
        }
    });

    /// <summary>Runs xclip on the test display's CLIPBOARD selection, frames running meanwhile; what it printed.</summary>
    private static string Xclip(GameWindow game, string mode, string? input)
    {
        var start = new ProcessStartInfo("xclip", ["-selection", "clipboard", mode])
        {
            RedirectStandardInput = input is not null,
            RedirectStandardOutput = input is null,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = TestDisplay.Name;
        using var xclip = Process.Start(start)!;
        var output = input is null ? xclip.StandardOutput.ReadToEndAsync() : Task.FromResult("");
        if (input is not null)
        {
            xclip.StandardInput.Write(input);
            xclip.StandardInput.Close();
        }
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        // With -i xclip stays behind as the selection's owner, its first process leaving at once.
        while (!xclip.HasExited)
        {
            Assert.True(DateTime.UtcNow < deadline, $"xclip {mode} did not finish");
            game.RunFrame();
        }
        Assert.Equal(0, xclip.ExitCode);
        return output.Result;
    }
}
