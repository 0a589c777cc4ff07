/*
 * Takes ChessUI from asset files to a playable board and out again, checking what the sprite layer
 * holds on the way. Content writes the package and perhaps a book, then prepares the stage and
 * layers, so it runs before a screen is made. The screen loads in later completions, and the tests
 * step frames until a board, a notice or a worker thread appears. A failed start shows in two
 * places: Problem reads the notice and ErrorsWhile collects the log. The last tests leave the
 * screen and check that its search, view and references go with it.
 */
using System.Text;
using System.Text.Json;
using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;
using Xiangqi.Platform.UI.Screens;
using Xiangqi.Tests.Host;

namespace Xiangqi.Tests.Game;

/// <summary>The chess screen's set-up through the asset store: package, layer, book, board, and what a failure shows.</summary>
public sealed class ChessUITests
{
    private static readonly byte[] s_chess = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Chess_fui.bytes"));

    /// <summary>
    /// There is no newline after the last row, because the loader counts a trailing one as an empty
    /// line and refuses the book.
    /// </summary>
    private const string Book = "43199338,26026,3\n43199338,42407,1";

    /// <summary>The real "Chess" description with blank atlases, and the book text (none: no book asset at all).</summary>
    private static UiContentFixture Content(string? book, byte[]? chess = null)
    {
        var f = new UiContentFixture(c =>
        {
            c.WriteFile("Chess_fui.bytes", chess ?? s_chess);
            // The atlas names come from the real description even when a test passes its own: a
            // broken one may lack the properties read here, and the fixture would throw before the
            // screen could report the fault.
            using var doc = JsonDocument.Parse(s_chess);
            foreach (var item in doc.RootElement.GetProperty("items").EnumerateArray())
                if (item.GetProperty("kind").GetString() == "atlas")
                    c.WriteFile("Chess_" + item.GetProperty("file").GetString(), UiContentFixture.Png(64, 64));
            // With null no file is written, so the loader meets a missing asset and not an empty
            // book.
            if (book is not null)
            {
                var path = Path.Combine(c.Content, "Assets", "_Resources", "TXT", "book.txt");
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, book);
            }
        });
        f.Stage.Root.SetDesignSize(1080, 1920);
        FGUILoader.Init();
        // The layer manager is reached through a static instance, so it is initialised here for
        // each test's stage before Sprite is read.
        UILayerManager.instance.InitLayer();
        return f;
    }

    private static UIComponent Sprite => UILayerManager.instance.GetLayer(UILayer.Sprite)!;

    private static List<string> ErrorsWhile(Action run)
    {
        var thread = Environment.CurrentManagedThreadId;
        var errors = new List<string>();
        void OnLog(LogEntry e)
        {
            // Log.Written is static and also hears other threads. Keeping only the caller's
            // entries shuts out their errors, and it means the list is touched by one thread and
            // needs no lock.
            if (e.Level == LogLevel.Error && Environment.CurrentManagedThreadId == thread) errors.Add(e.Message);
        }
        Log.Written += OnLog;
        try
        {
            run();
        }
        finally
        {
            // Unsubscribes even when the run throws, as a failed assertion does; otherwise the
            // handler would stay on the static event during later tests.
            Log.Written -= OnLog;
        }
        return errors;
    }

    /// <summary>The notice's headline and its reason, with the reason's line breaks read as the spaces they replaced.</summary>
    private static (string Headline, string Reason) Problem(UIComponent on)
    {
        var plate = (UIComponent)on.FindChild("problem")!;
        var reason = ((UITextField)plate.FindChild("reason")!).Text;
        // A line above 56 characters passes only if it has no space, that is, if it is one long
        // word that offers no place to break.
        Assert.All(reason.Split('\n'), line => Assert.True(line.Length <= 56 || !line.Contains(' '), $"a reason line too long for the plate: {line}"));
        return (((UITextField)plate.FindChild("headline")!).Text, reason.Replace('\n', ' '));
    }

    [Fact]
    public void The_screen_fills_the_sprite_layer_and_starts_a_game_with_the_book_and_a_computer()
    {
        using var f = Content(Book);
        Board? board = null;
        var screen = new ChessUI(3);
        // Subscribing after the constructor misses nothing, since the board is created in a later
        // completion.
        screen.BoardCreated += b => board = b;
        Assert.Null(screen.mainView);              // everything happens in later completions
        f.StepUntil(() => board is not null);

        var view = screen.mainView!;
        Assert.Same(Sprite, view.Parent);
        Assert.Equal("ChessUI", view.Name);
        Assert.Equal((f.Stage.Root.Width, f.Stage.Root.Height), (view.Width, view.Height));
        f.Stage.SetWindowSize(1080, 2400);
        // The width still fits at scale 1, so the design keeps its height of 1920 and the spare
        // 2400 - 1920 = 480 pixels are split into 240 above and 240 below.
        Assert.Equal((1920f, 240f), (view.Height, f.Stage.Root.OffsetY)); // a taller window centres the whole design

        Assert.Same(view.FindChild("board"), board!.view);
        Assert.Equal([[43199338, 26026, 3], [43199338, 42407, 1]], board.pos.BOOK_DAT);
        Assert.NotNull(board.search);
        // The side to move is 0 and the computer has side 1, so the board waits for the player and
        // is not busy.
        Assert.Equal((1f, 1, 0, false, 32), (board.millis, board.computer, board.pos.sdPlayer, board.busy, board.chessArr.Count));
    }

    [Fact]
    public void A_piece_set_chosen_over_the_screen_writes_its_move_list_in_the_sets_script()
    {
        using var f = Content(Book);
        var screen = new ChessUI(3) { KeepsGame = false };
        f.StepUntil(() => screen.Record is not null);
        var board = screen.Board!;
        var horse = Iccs.FromText("h0g2");
        // Calls the board directly, without the stage's hit test: the first call selects the horse
        // and the second moves it.
        board.clickSquare(Position.SRC(horse));
        board.clickSquare(Position.DST(horse));
        // Files are counted from red's right, so i is one, h is two and g is three: h0g2 reads as
        // horse on two, forward to three.
        Assert.Equal("傌二進三", screen.Record!.List.Texts[0]);

        // The move is not played again: the same list entry must be rewritten when the set
        // changes. GameLooks is static, so ending on Traditional leaves the look that the first
        // assertion counts on.
        GameLooks.Choose(PieceSet.Simplified);
        Assert.Equal("马二进三", screen.Record.List.Texts[0]);
        GameLooks.Choose(PieceSet.Traditional);
        Assert.Equal("傌二進三", screen.Record.List.Texts[0]);
        screen.Exit();
    }

    [Fact]
    public void Two_screens_stack_on_the_sprite_layer_newest_on_top_each_with_its_own_game()
    {
        using var f = Content(Book);
        var boards = new List<Board>();
        var first = new ChessUI();
        first.BoardCreated += boards.Add;
        var second = new ChessUI();
        second.BoardCreated += boards.Add;
        f.StepUntil(() => boards.Count == 2);
        // Children are in drawing order, so the screen made second comes last and lies on top.
        Assert.Equal([first.mainView!, second.mainView!], Sprite.Children);
        Assert.NotSame(boards[0].pos, boards[1].pos);
        Assert.NotSame(boards[0].search, boards[1].search);
    }

    [Fact]
    public void Without_a_book_asset_the_computer_plays_without_a_book()
    {
        using var f = Content(book: null);
        Board? board = null;
        new ChessUI().BoardCreated += b => board = b;
        f.StepUntil(() => board is not null);
        // A missing book only leaves the table empty and the game starts, whereas a malformed book
        // stops the screen from making a board.
        Assert.Empty(board!.pos.BOOK_DAT);
        Assert.Equal(32, board.chessArr.Count);
    }

    [Theory]
    [InlineData("43199338,26026,3\n", "line 2 is empty")]
    [InlineData("43199338,26026,3\n43199338,x,1", "line 2, field 2: \"x\" is not a 32-bit integer")]
    [InlineData("2147483648,1,1", "line 1, field 1: \"2147483648\" is not a 32-bit integer")]
    public void A_malformed_book_shows_its_fault_on_the_screen_and_in_the_log_and_no_board(string book, string fault)
    {
        using var f = Content(book);
        var created = false;
        var screen = new ChessUI();
        screen.BoardCreated += _ => created = true;
        var errors = ErrorsWhile(() => f.StepUntil(() => screen.mainView?.FindChild("problem") is not null));

        var (headline, reason) = Problem(screen.mainView!);
        Assert.Equal(ChessUI.BOOK_FAILED, headline);
        Assert.Equal($"{ChessUI.BOOK_ADDRESS}: {fault}", reason);
        Assert.Contains(errors, e => e.Contains(fault));
        // Lets any pending completions run first, so that a board created late would still be
        // caught by the check below.
        f.Settle();
        Assert.False(created);
        // only the board's own art
        Assert.Equal([BoardArt.SURFACE, BoardArt.RIVER], ((UIComponent)screen.mainView!.FindChild("board")!).Children.Select(c => c.Name));
    }

    [Fact]
    public void A_chess_package_without_the_piece_components_shows_which_one_is_missing()
    {
        // Renaming one item keeps the description valid, so the package loads and the screen is
        // made; only the search for the piece fails. The replacement matches the exact spacing of
        // the JSON text, and if the package were written differently it would change nothing.
        var description = Encoding.UTF8.GetString(s_chess).Replace("\"name\": \"RK\"", "\"name\": \"XX\"");
        using var f = Content(Book, Encoding.UTF8.GetBytes(description));
        var created = false;
        var screen = new ChessUI();
        screen.BoardCreated += _ => created = true;
        var errors = ErrorsWhile(() => f.StepUntil(() => screen.mainView?.FindChild("problem") is not null));
        var (headline, reason) = Problem(screen.mainView!);
        Assert.Equal(ChessUI.PACKAGE_FAILED, headline);
        Assert.Contains("\"RK\"", reason);
        Assert.Contains(errors, e => e.Contains("\"RK\""));
        Assert.False(created);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"format\": 1, \"name\": \"Chess\", \"items\": [ { \"id\": \"x\" } ] }")]
    public void A_chess_package_that_cannot_be_added_shows_why_on_the_sprite_layer(string? description)
    {
        using var f = Content(Book, chess: description is null ? null : Encoding.UTF8.GetBytes(description));
        // Content falls back to the real description on null, so the file is deleted afterwards,
        // before the screen starts to load it.
        if (description is null) File.Delete(Path.Combine(f.Content, UiContentFixture.Folder, "Chess_fui.bytes"));
        var screen = new ChessUI();
        // Without a package there is no main view to search, so the wait is for the notice that
        // goes straight onto the layer.
        var errors = ErrorsWhile(() => f.StepUntil(() => Sprite.Children.Count > 0));

        Assert.Null(screen.mainView);
        var notice = (UIComponent)Sprite.Children.Single();
        var (headline, reason) = Problem(notice);
        Assert.Equal(ChessUI.PACKAGE_FAILED, headline);
        Assert.Contains(description is null ? "Chess_fui.bytes" : "items[0].kind: missing", reason);
        Assert.Equal((f.Stage.Root.Width, f.Stage.Root.Height), (notice.Width, notice.Height));
        Assert.Contains(errors, e => e.Contains("cannot start"));
    }

    [Fact]
    public void Leaving_the_screen_stops_the_computers_search_at_once_and_takes_the_view_with_it()
    {
        using var f = Content(book: null);
        // 大师 thinks for seconds: a search still running when the screen leaves.
        f.Host.Engine.Preferences.SetInt(PlaySettings.LEVEL_KEY, Level.Highest);
        var screen = new ChessUI { KeepsGame = false };
        f.StepUntil(() => screen.Board is not null);
        var board = screen.Board!;
        board.clickSquare(Position.SRC(Iccs.FromText("h2e2")));
        board.clickSquare(Position.DST(Iccs.FromText("h2e2")));
        // The worker starts some frames after the move, so childThread may still be null here; the
        // pattern covers both that and a thread that is not running.
        f.StepUntil(() => board.childThread is { IsAlive: true });
        var worker = board.childThread!;

        var errors = ErrorsWhile(() =>
        {
            screen.Exit();
            Assert.False(worker.IsAlive);                         // stopped and joined, not left to finish on its own
            // Stays inside ErrorsWhile so that a timer or completion that outlives the screen and
            // fails on the disposed view is recorded too.
            f.Settle();
        });

        Assert.Equal(ScreenState.Left, screen.State);
        Assert.True(screen.mainView!.IsDisposed);
        Assert.Empty(Sprite.Children);
        Assert.Empty(errors);
        Assert.Null(UILayerManager.instance.Screens.Current);
    }

    [Fact]
    public void A_screen_that_has_left_is_held_by_nothing_the_stage_keeps()
    {
        using var f = Content(Book);
        // Only a weak reference comes back, so this method holds nothing that could itself keep
        // the board alive.
        var left = LeaveAScreen(f);
        f.Settle();                                                // the timers of its last frames have run

        GC.Collect();
        // Objects with finalizers survive the first collection; once those have run, the second
        // collection can free them and what they held.
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(left.IsAlive, "the stage or the stack still holds the board of a screen that has left");
    }

    /// <summary>
    /// Inlining would put the screen local into the caller's frame, where it could keep the board
    /// reachable during the collections and fail the test for the wrong reason.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference LeaveAScreen(UiContentFixture f)
    {
        var screen = new ChessUI { KeepsGame = false };
        f.StepUntil(() => screen.Board is not null);
        f.Stage.Hover(540, 300);                                  // the hover has seen the screen
        screen.Exit();
        return new WeakReference(screen.Board);
    }
}
