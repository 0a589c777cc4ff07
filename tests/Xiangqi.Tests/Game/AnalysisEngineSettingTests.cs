/*
 * Types engine paths into the settings panel and checks both the note shown there and the path
 * kept in the preferences. Enter clicks the note, fills the dialog that opens and confirms with
 * the Enter key, and the test then reads the outcome from a freshly found note. The steps share
 * one table and build on each other: a refused path, then an accepted one, then the return to the
 * built-in engine.
 */
using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Analysis;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Game;

/// <summary>The outside analysis engine is named in the settings by typing its path.</summary>
public sealed class AnalysisEngineSettingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("engine-setting").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Looked up anew at each call and only while the settings panel is on the screen, so
    /// btnSettings has to be clicked first.
    /// </summary>
    private static UITextField Note(ChessTable t) =>
        (UITextField)((UIComponent)t.Screen.FindChild(SettingsPanel.ITEM)!).FindChild("analysisNote")!;

    private static void Enter(ChessTable t, string path)
    {
        // The click opens the question dialog, so its entry can be found only afterwards.
        t.ClickOn(Note(t));
        var entry = (UITextEntry)((UIComponent)t.Screen.FindChild(QuestionDialog.ITEM)!).FindChild("entry")!;
        entry.Text = path;
        t.Host.PressKey(Key.Enter);
        t.Frame();
    }

    [Fact]
    public void A_path_typed_in_the_settings_is_taken_when_the_file_is_there_and_refused_in_words_when_not()
    {
        using var t = new ChessTable(searchDepth: 0);
        t.AttachLayout(folder);
        var preferences = t.Host.Engine.Preferences;
        t.ClickOn(t.Screen.FindChild("btnSettings")!);
        Assert.Contains(OwnEngine.DisplayName, Note(t).Text, StringComparison.Ordinal);

        var missing = Path.Combine(folder, "no-such-engine");
        Enter(t, missing);
        Assert.Equal("找不到这个引擎：" + missing, Note(t).Text);
        // A refused path is only named in the note; the setting stays as it was.
        Assert.Equal("", AnalysisArea.EnginePath(preferences));

        // The file is created before its path is entered, because the path is checked at that
        // moment.
        var engine = Path.Combine(folder, "fairy-stockfish");
        File.WriteAllText(engine, "");
        // Blanks around a typed or pasted path are cut off before it is looked up and kept.
        Enter(t, "  " + engine + " ");
        Assert.Equal(engine, AnalysisArea.EnginePath(preferences));
        Assert.Contains("fairy-stockfish", Note(t).Text, StringComparison.Ordinal);

        // Empty is ours again.
        Enter(t, "");
        Assert.Equal("", AnalysisArea.EnginePath(preferences));
    }
}
