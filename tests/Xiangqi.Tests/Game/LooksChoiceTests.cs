/*
 * Checks that the chosen board look, piece set and language reach the art on the screen and that
 * the package has pictures for them. The settings buttons, or direct calls to the static GameLooks
 * and GameTexts, change the choice, and Shown then walks the component tree and reads which
 * pictures are in place. Boards that already exist have to change without being rebuilt, and a
 * board created later has to start with the current choice.
 */
using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Game;

/// <summary>
/// 棋盘 and 棋子 in the settings, and the board's art following the chosen board and the language on every board
/// of the screen (the game's, the position editor's) at once.
/// </summary>
public sealed class LooksChoiceTests
{
    /// <summary>
    /// The buttons sit inside the settings panel, so the panel must be open on the screen when this
    /// is called.
    /// </summary>
    private static string Title(ChessTable t, string button) =>
        ((UITextField)((UIComponent)((UIComponent)t.Screen.FindChild(SettingsPanel.ITEM)!).FindChild(button)!).FindChild("title")!).Text;

    /// <summary>The pictures every board art under <paramref name="root"/> shows, as "surface/river".</summary>
    internal static List<string> Shown(UIComponent root)
    {
        var shown = new List<string>();
        void Walk(UIComponent at)
        {
            // A component counts as a board's art when it has both a surface and a river image as
            // direct children. The walk goes on below it, in tree order, so two boards give two
            // entries.
            if (at.FindChild(BoardArt.SURFACE) is UIImage surface && at.FindChild(BoardArt.RIVER) is UIImage river)
                shown.Add(surface.Item.Name + "/" + river.Item.Name);
            foreach (var child in at.Children.OfType<UIComponent>())
                Walk(child);
        }
        Walk(root);
        return shown;
    }

    [Fact]
    public void The_board_and_piece_buttons_step_round_their_looks_name_each_and_the_board_follows_at_once()
    {
        using var t = new ChessTable(searchDepth: 0);
        t.AttachControls();
        t.ClickButton("btnSettings");
        Assert.Equal(("木纹", "繁体字"), (Title(t, "board"), Title(t, "pieces")));

        var boards = new List<(string, BoardLook, string)>();
        // Three clicks go from wood to paper, to dark and back to wood, a full round. After each
        // one the button's title, the stored choice and the picture are noted together, and Single
        // fails if the view does not hold exactly one board.
        for (int i = 0; i < 3; i++)
        {
            t.ClickButton("board", SettingsPanel.ITEM);
            boards.Add((Title(t, "board"), GameLooks.Board, Shown(t.View).Single()));
        }
        t.ClickButton("pieces", SettingsPanel.ITEM);
        t.ClickButton("pieces", SettingsPanel.ITEM);

        Assert.Equal(
        [
            ("纸面", BoardLook.Paper, "boardPaper/riverPaperSimplified"),
            ("夜色", BoardLook.Dark, "boardDark/riverDarkSimplified"),
            ("木纹", BoardLook.Wood, "boardWood/riverWoodSimplified"),
        ], boards);
        // Two clicks lead from 繁体字 to 图形. The piece set leaves the river alone: the "Simplified"
        // in the picture names above is the language.
        Assert.Equal(("图形", PieceSet.Pictogram), (Title(t, "pieces"), GameLooks.Pieces));
        Assert.Equal("pictogram", t.Host.Engine.Preferences.GetString(GameLooks.PiecesKey));
    }

    [Theory]
    [InlineData(Language.Simplified, BoardLook.Wood, "boardWood/riverWoodSimplified")]
    [InlineData(Language.Traditional, BoardLook.Wood, "boardWood/riverWoodTraditional")]
    [InlineData(Language.English, BoardLook.Paper, "boardPaper/riverPaperEnglish")]
    [InlineData(Language.Traditional, BoardLook.Dark, "boardDark/riverDarkTraditional")]
    public void Every_board_on_the_screen_shows_the_river_in_the_chosen_language_on_the_chosen_board(Language language, BoardLook look, string expected)
    {
        using var t = new ChessTable(searchDepth: 0);
        // The editor brings a second board onto the same screen. Its callback does nothing because
        // no position is handed back in this test.
        var editor = new PositionEditor(t.Screen, t.Board, ChessTable.Start, (_, _, _) => { });
        t.Screen.Add(editor.View);
        Assert.Equal(["boardWood/riverWoodSimplified", "boardWood/riverWoodSimplified"], Shown(t.Screen));

        GameTexts.Choose(language);
        GameLooks.Choose(look);

        Assert.Equal([expected, expected], Shown(t.Screen));
        // A board made later (another run, or a screen opened after) is dressed in the kept choices from the start.
        Assert.Equal([expected], Shown(BoardArt.Create()!));
    }

    [Fact]
    public void The_package_has_a_surface_for_every_board_and_a_river_for_every_board_and_language()
    {
        using var t = new ChessTable(searchDepth: 0);
        var package = Package.Find("Chess")!;
        // For every board this lists one river per language, 114 high, and one surface of the full
        // board height. Three boards and three languages would give 3 × (3 + 1) = 12 pictures.
        var wanted = GameLooks.Boards.SelectMany(board =>
            GameTexts.All.Select(language => (BoardArt.RiverPicture(board, language), 114)).Append((BoardArt.SurfacePicture(board), Board.BOARD_HEIGHT)));

        // A picture is wrong if it is missing, is not an image or has another size. The size test
        // runs only when the pattern matched, which is when item is set. Collecting the names
        // first lets a failure show them all at once.
        var wrong = wanted.Where(w => package.ItemByName(w.Item1) is not { Kind: PackageItemKind.Image } item
            || (item.Width, item.Height) != (Board.BOARD_WIDTH, w.Item2)).ToList();

        Assert.Empty(wrong);
    }
}
