/*
 * Checks where the chess screen puts its controls, board, clocks and panels, by measuring them in
 * window pixels and by clicking them. Each test makes its own ChessTable, calls AttachLayout
 * before it touches the record or the clocks, and sets the size with Window; bounds are read again
 * after each resize, since they belong to one size only. Controls gathers the buttons and Texts
 * walks the widget tree for visible text, and the checks of spacing and font size are built on
 * these two. Saved records go to a temporary folder that lives as long as the test instance.
 */
using Game.Scripts.Model.Chess;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Game;

/// <summary>The chess screen in both arrangements, on the headless host at the window sizes players use.</summary>
public sealed class ScreenLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance for each case, so a record saved in one case is not there in the
    /// next.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("layout-games").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// These are widget names handed to FindChild: a button renamed in the screen must be renamed
    /// here, or the lookup gives null and the tests fail on it.
    /// </summary>
    private static readonly string[] s_screenControls = ["btnUndo", "btnHint", "btnNew", "btnSettings"];
    private static readonly string[] s_recordControls = ["save", "open", "up", "down", "first", "back", "forward", "last"];

    /// <summary>
    /// Runs lazily: the widgets are looked up when the result is enumerated, so call it after
    /// AttachLayout, which the record's controls need.
    /// </summary>
    private static IEnumerable<UIComponent> Controls(ChessTable t)
    {
        foreach (var name in s_screenControls)
            yield return (UIComponent)t.Screen.FindChild(name)!;
        // A record button may hang from the screen, from the record's View or from its Column, so
        // the three are tried in that order.
        foreach (var name in s_recordControls)
            yield return (UIComponent)(t.Screen.FindChild(name) ?? t.Record!.View.FindChild(name) ?? t.Record.Column.FindChild(name))!;
    }

    [Theory]
    [InlineData(540, 960, Arrangement.Portrait)]
    [InlineData(1080, 1920, Arrangement.Portrait)]
    [InlineData(1280, 720, Arrangement.Landscape)]
    [InlineData(1920, 1080, Arrangement.Landscape)]
    [InlineData(1024, 768, Arrangement.Landscape)]
    public void A_click_on_each_control_and_each_point_lands_on_it(int width, int height, Arrangement arrangement)
    {
        using var t = new ChessTable(searchDepth: 0);
        t.AttachLayout(folder);
        t.Window(width, height);
        Assert.Equal(arrangement, t.Stage.Root.Arrangement);

        // Board squares are indexed in a 256-entry array with a border, and IN_BOARD keeps the
        // playable ones. ToList fixes the targets before the first click, as clicks open and close
        // panels while the loop runs.
        var targets = Controls(t).Cast<UIObject>().Concat(Enumerable.Range(0, 256).Where(Position.IN_BOARD).Select(sq => (UIObject)t.Board.imgSquares[sq])).ToList();
        var missed = new List<string>();
        foreach (var target in targets)
        {
            // Declared inside the loop, so each handler counts into its own variable and those
            // left on earlier targets cannot disturb this count.
            int clicks = 0;
            target.AddClickHandler(() => clicks++);
            t.ClickOn(target);
            t.Frame();
            // Whatever the click opened closes again, so the next target is not covered.
            while (t.Stage.BackPanels.CloseTopmost())
                t.Frame();
            // Zero means something else took the click, two or more that it was delivered
            // repeatedly; both are misses. A square is reported with its index, from UserData, to
            // tell it from the others.
            if (clicks != 1)
                missed.Add(target.Name + (target.UserData is int sq ? sq.ToString(System.Globalization.CultureInfo.InvariantCulture) : ""));
        }
        Assert.Empty(missed);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1600, 1000)]
    public void The_controls_lie_inside_the_window_apart_from_each_other_and_from_the_board(int width, int height)
    {
        // The layout is attached at the table's first size and resized afterwards, so the test
        // also covers the rearranging that Window causes.
        using var t = new ChessTable(searchDepth: 0);
        t.AttachLayout(folder);
        t.Window(width, height);
        var window = t.Stage.Root.WindowArea;
        var parts = Controls(t).Select(c => (c.Name, Bounds: c.BoundsOnWindow())).ToList();
        parts.Add(("board", t.View.BoundsOnWindow()));
        parts.Add(("status", t.Screen.FindChild("hint")!.BoundsOnWindow()));
        // Half a pixel of slack on each edge absorbs rounding from scaling.
        foreach (var (name, b) in parts)
            Assert.True(b.X >= window.X - 0.5f && b.Y >= window.Y - 0.5f && b.Right <= window.Right + 0.5f && b.Bottom <= window.Bottom + 0.5f, $"{name} {b} leaves the window {window}");
        // Starting j at i + 1 compares each pair once and no part with itself: twelve controls,
        // the board and the status make 14 parts and 91 pairs.
        for (int i = 0; i < parts.Count; i++)
        {
            for (int j = i + 1; j < parts.Count; j++)
            {
                var (a, b) = (parts[i].Bounds, parts[j].Bounds);
                // Two rectangles overlap only if they do so on both axes, by more than half a
                // pixel. With a.Right at 100, a neighbour starting at 99.6 passes, since 99.6 is
                // not below 99.5; one starting at 99 fails if their heights also meet.
                bool overlap = a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
                Assert.False(overlap, $"{parts[i].Name} {a} overlaps {parts[j].Name} {b}");
            }
        }
    }

    [Theory]
    // window -> the least share of its height the board takes
    [InlineData(1280, 720, 0.9)]
    [InlineData(1920, 1080, 0.9)]
    [InlineData(1024, 768, 0.9)]
    [InlineData(1600, 1000, 0.9)]
    [InlineData(540, 960, 0.55)]
    public void The_board_fills_a_landscape_windows_height_at_its_left(int width, int height, double share)
    {
        using var t = new ChessTable(searchDepth: 0);
        t.AttachLayout(folder);
        t.Window(width, height);
        var board = t.View.BoundsOnWindow();
        // In a window 720 high a share of 0.9 asks for 648 pixels; upright, 0.55 of 960 asks for
        // 528.
        Assert.True(board.Height / height >= share, $"the board is {board.Height / height:P0} of the height");
        // The left edge matters in landscape alone, where 3% of 1280 allows 38.4 pixels.
        if (t.Stage.Root.Arrangement == Arrangement.Landscape)
            Assert.True(board.X < width * 0.03, $"the board starts {board.X} px from the left");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(546, 972)]   // the upright window the game opens at on a 1080-pixel-high monitor
    public void The_column_and_the_move_list_read_at_fourteen_pixels_or_more(int width, int height)
    {
        using var t = new ChessTable(searchDepth: 0);
        t.AttachLayout(folder);
        // Two moves are played first so that the move list has text to measure.
        t.Click("h2e2");
        t.Click("h9g7");
        t.Window(width, height);
        // The notice beside the list says where the game went.
        t.ClickOn(t.Record!.SaveButton);
        var scale = t.Stage.Root.Scale;
        // Landscape measures only texts that start at or right of the column; upright, 0 takes in
        // the whole width. The limit is compared with Left, which Texts adds up from unscaled
        // widget positions.
        var columnLeft = t.Stage.Root.Arrangement == Arrangement.Landscape ? ChessLayout.COLUMN_LEFT : 0;
        // FontSize is in layout units, so it is multiplied by the root's scale to get pixels: size
        // 20 at scale 0.7 comes to 14 and just passes. Empty fields draw nothing and are skipped.
        var small = Texts(t.Screen, 0)
            .Where(x => x.Left >= columnLeft && x.Field.Text.Length > 0 && x.Field.FontSize * scale < 14)
            .Select(x => $"{x.Field.Name} \"{x.Field.Text}\" {x.Field.FontSize * scale:0.0} px").ToList();
        Assert.Empty(small);
        // Without this an empty move list would pass the size check with nothing measured.
        Assert.True(t.Record!.List.Texts.Count == 2);
    }

    [Theory]
    // window -> the least size of the clocks' texts in pixels (upright they share the header's corner)
    [InlineData(540, 960, 16)]
    [InlineData(546, 972, 16)]
    [InlineData(1280, 720, 10)]
    [InlineData(1600, 900, 12)]
    public void The_clocks_sides_and_times_read_large_enough_and_apart_in_their_plates(int width, int height, float least)
    {
        using var t = new ChessTable(searchDepth: 0);
        // The preference is written before AttachLayout so that the clocks are there when Timed is
        // read below.
        t.Host.Engine.Preferences.SetString(PlaySettings.TIME_CONTROL_KEY, "TimeControl=600+5");
        t.AttachLayout(folder);
        t.Window(width, height);
        var scale = t.Stage.Root.Scale;
        foreach (var plate in t.Controls!.Timed!.Plates)
        {
            // The size limit holds for whatever text the plate shows, not just its caption and
            // time.
            foreach (var field in Texts(plate.View, 0).Select(x => x.Field))
                Assert.True(field.FontSize * scale >= least, $"\"{field.Text}\" is {field.FontSize * scale:0.0} px");
            AssertApart(plate);
        }
    }

    [Fact]
    public void A_longer_caption_in_byo_yomi_stays_clear_of_the_time_in_an_upright_window()
    {
        using var t = new ChessTable(searchDepth: 0);
        t.Host.Engine.Preferences.SetString(PlaySettings.TIME_CONTROL_KEY, "TimeControl=1+0;ByoYomi=30x3");
        t.AttachLayout(folder);
        t.Window(540, 960);
        // Two seconds outlast the main time of 1, which brings red, the side to move, into
        // byo-yomi and lengthens its caption.
        t.Seconds(2);
        var red = t.Controls!.Timed!.Plates[0];
        Assert.Contains("×3", red.CaptionText, StringComparison.Ordinal);
        AssertApart(red);
        // Only the longer caption gives way: black's plain name keeps the size of its time.
        var black = t.Controls.Timed.Plates[1];
        Assert.Equal(SizeOf(black, black.TimeText), SizeOf(black, black.CaptionText));
        Assert.True(SizeOf(red, red.CaptionText) < SizeOf(red, red.TimeText));

        // Single throws if no field, or more than one, shows exactly this text, so a caption equal
        // to the time would fail here.
        static float SizeOf(ClockPlate plate, string text) => Texts(plate.View, 0).Single(x => x.Field.Text == text).Field.FontSize;
    }

    // Where a plate's words stand as drawn (the side's name at the left or centred, the time at the right or centred): apart, inside the plate.
    private static void AssertApart(ClockPlate plate)
    {
        var texts = Texts(plate.View, 0).Select(x => x.Field).ToList();
        var (caption, time) = (texts.Single(f => f.Text == plate.CaptionText), texts.Single(f => f.Text == plate.TimeText));
        var side = Drawn(caption);
        var clock = Drawn(time);
        // The caption has to be wholly left of the time or wholly above it; the reverse order does
        // not count as apart.
        bool apart = side.Right <= clock.X || side.Bottom <= clock.Y;
        Assert.True(apart, $"\"{caption.Text}\" {side} runs into \"{time.Text}\" {clock}");
        Assert.True(side.X >= 0 && clock.Right <= plate.View.Width && clock.Bottom <= plate.View.Height, "a text leaves its plate");

        static Xiangqi.Platform.Rendering.RectF Drawn(UITextField field)
        {
            // Measures the words themselves, because a field's box can be wider than its text and
            // two boxes may overlap while their words do not. The measuring goes through the
            // current stage's renderer, so a ChessTable must be alive.
            var (w, h) = Stage.Current.Renderer.MeasureText(field.Text, field.FontSize);
            // For a field at X 10, 100 wide, holding a text 40 wide, the words start at 10 when
            // left-aligned, 70 when right-aligned and 40 when centred.
            float x = field.Align switch
            {
                TextAlign.Left => field.X,
                TextAlign.Right => field.X + field.Width - w,
                _ => field.X + (field.Width - w) / 2,
            };
            return new(x, field.Y + (field.Height - h) / 2, w, h);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_settings_texts_and_buttons_stand_apart_inside_the_sheet_and_stay_so_when_the_window_turns(int width, int height)
    {
        using var t = new ChessTable(searchDepth: 0);
        t.AttachLayout(folder);
        t.Window(width, height);
        t.ClickOn(t.Screen.FindChild("btnSettings")!);
        AssertApart(t);
        // Width and height change places with the sheet still open: 540 by 960 becomes 960 by 540,
        // so the second check covers a live rearrangement and not a fresh opening.
        t.Window(height, width);
        t.Frame();
        AssertApart(t);
    }

    /// <summary>
    /// Needs the settings panel open. It looks up the panel and its bounds on each call, so it can
    /// be repeated after a resize.
    /// </summary>
    private static void AssertApart(ChessTable t)
    {
        var panel = (UIComponent)t.Screen.FindChild(SettingsPanel.ITEM)!;
        var sheet = panel.FindChild("sheet")!.BoundsOnWindow();
        // Only visible text fields and components are compared; the shield is a component too and
        // is left out by name.
        var parts = panel.Children.Where(c => c.IsShown && c is UITextField or UIComponent && c.Name != "shield")
            .Select(c => (c.Name, Bounds: c.BoundsOnWindow())).ToList();
        // Makes sure the note is visible and so takes part in the checks below, which would
        // otherwise pass without it.
        Assert.Contains(parts, p => p.Name == "analysisNote");
        foreach (var (name, b) in parts)
            Assert.True(b.X >= sheet.X - 0.5f && b.Right <= sheet.Right + 0.5f && b.Y >= sheet.Y - 0.5f && b.Bottom <= sheet.Bottom + 0.5f, $"{name} {b} leaves the sheet {sheet}");
        for (int i = 0; i < parts.Count; i++)
        {
            for (int j = i + 1; j < parts.Count; j++)
            {
                var (a, b) = (parts[i].Bounds, parts[j].Bounds);
                // The same half-pixel rule as for the screen's controls: edges that touch are not
                // an overlap.
                bool overlap = a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
                Assert.False(overlap, $"{parts[i].Name} {a} overlaps {parts[j].Name} {b}");
            }
        }
    }

    /// <summary>
    /// Walks the tree depth first and yields each visible text field with its left edge, summed
    /// over its ancestors: a field at 30 in a component at 100 gives 130. The parent's own X is not
    /// added, so callers pass 0 to measure from its edge. The sum is in layout units, not pixels.
    /// </summary>
    private static IEnumerable<(UITextField Field, float Left)> Texts(UIComponent parent, float left)
    {
        foreach (var child in parent.Children)
        {
            // Skipping a hidden component skips everything in it, even children that are
            // themselves marked visible.
            if (!child.IsShown)
                continue;
            if (child is UITextField field)
                yield return (field, left + child.X);
            else if (child is UIComponent component)
                foreach (var inner in Texts(component, left + child.X))
                    yield return inner;
        }
    }

    [Fact]
    public void Turning_the_window_in_the_middle_of_a_game_keeps_the_position_the_selection_and_the_list()
    {
        using var t = new ChessTable(searchDepth: 0);
        t.AttachLayout(folder);
        foreach (var mv in new[] { "h2e2", "h9g7", "h0g2" })
            t.Click(mv);
        t.Seconds(1);
        // After three plies it is black's turn, so this click selects the horse on b9 and leaves a
        // move half made.
        t.ClickSquare(ChessTable.Sq("b9"));
        var fen = t.Board.pos.toFen();
        // Copied to an array, so the expected texts cannot change along with the list they are
        // compared with.
        var texts = t.Record!.List.Texts.ToArray();
        var highlighted = t.Highlighted();
        Assert.Contains(ChessTable.Sq("b9"), highlighted);

        // The first three sizes switch between landscape and upright each time; the last goes from
        // one landscape size to another.
        foreach (var (w, h) in new[] { (1280, 720), (540, 960), (1920, 1080), (1024, 768) })
        {
            t.Window(w, h);
            Assert.Equal(fen, t.Board.pos.toFen());
            Assert.Equal(ChessTable.Sq("b9"), t.Board.sqSelected);
            Assert.Equal(highlighted, t.Highlighted());
            Assert.Equal(texts, t.Record.List.Texts);
            Assert.Equal(3, t.Record.ShownPlies);
            // Each piece stands on its square's widget, wherever the board went.
            foreach (var sq in new[] { ChessTable.Sq("e2"), ChessTable.Sq("g7"), ChessTable.Sq("a0") })
                Assert.Equal(t.Board.imgSquares[sq].BoundsOnWindow(), t.PieceAt(sq)!.BoundsOnWindow());
        }

        // The selection is the game's own: the move goes on after all those turns.
        t.ClickSquare(ChessTable.Sq("c7"));
        Assert.Equal(["炮二平五", "馬８進７", "傌二進三", "馬２進３"], t.Record.List.Texts);
    }

    [Fact]
    public void An_open_panel_follows_the_turn_over_the_board_and_leaves_the_column_shielded()
    {
        using var t = new ChessTable(searchDepth: 0);
        var layout = t.AttachLayout(folder);
        t.ClickButton("btnSettings");
        var settings = (UIComponent)t.Screen.FindChild(SettingsPanel.ITEM)!;
        // Upright, the panel covers the whole screen; after the turn below it is to take the size
        // of the layout's PanelArea.
        Assert.Equal((t.Screen.Width, t.Screen.Height), (settings.Width, settings.Height));

        t.Window(1920, 1080);
        Assert.False(settings.IsDisposed);
        // Read after the resize, because the area depends on the arrangement.
        var area = layout.PanelArea;
        Assert.Equal((area.Width, area.Height), (settings.Width, settings.Height));
        var sheet = settings.FindChild("sheet")!.BoundsOnWindow();
        var board = t.View.BoundsOnWindow();
        // The sheet may reach up to 40 pixels past the board's right edge, but not past its left.
        Assert.True(sheet.X >= board.X && sheet.Right <= board.Right + 40, $"the sheet {sheet} is not over the board {board}");

        // The column stays in view but takes no click while the panel is open.
        int clicks = 0;
        var undo = t.Screen.FindChild("btnNew")!;
        // This handler would count any click that got through to btnNew, so a count of 0 shows
        // that the open panel kept it away.
        undo.AddClickHandler(() => clicks++);
        t.ClickOn(undo);
        Assert.Equal(0, clicks);

        // The same panel object must take the full screen size again and still close by its own
        // button.
        t.Window(540, 960);
        Assert.Equal((t.Screen.Width, t.Screen.Height), (settings.Width, settings.Height));
        t.ClickButton("close", SettingsPanel.ITEM);
        Assert.True(settings.IsDisposed);
    }

    [Fact]
    public void The_saved_games_list_stands_where_the_panels_do_in_either_arrangement_whichever_it_opened_in()
    {
        using var t = new ChessTable(searchDepth: 0);
        var layout = t.AttachLayout(folder);
        t.Window(1280, 720);
        t.ClickOn(t.Record!.OpenButton);
        t.Frame();
        var list = t.Record.SavedList!;
        // One counter serves all five sizes, so a click that gets through at any of them fails the
        // test there.
        int clicks = 0;
        t.Screen.FindChild("btnNew")!.AddClickHandler(() => clicks++);
        foreach (var (w, h) in new[] { (540, 960), (1920, 1080), (1024, 768), (540, 960), (1600, 900) })
        {
            t.Window(w, h);
            var area = layout.PanelArea;
            var shade = ((UIComponent)list.View.FindChild("area")!).FindChild("shade")!.BoundsOnWindow();
            var screen = t.Screen.BoundsOnWindow();
            // Window pixels for each layout unit. PanelArea is in layout units while the shade's
            // bounds are in pixels, so the area is scaled before the two are compared, to within a
            // pixel.
            var scale = screen.Width / t.Screen.Width;
            Assert.Equal(area.Width * scale, shade.Width, 1f);
            Assert.Equal(area.Height * scale, shade.Height, 1f);
            // The plate in the middle of that area: over the board in landscape, clear of the column.
            var plate = list.Plate.BoundsOnWindow();
            // Only the horizontal centre is compared, by X plus half the width on both sides.
            Assert.Equal(shade.X + shade.Width / 2, plate.X + plate.Width / 2, 1f);
            Assert.True(plate.X >= shade.X && plate.Right <= shade.Right, $"the plate {plate} is outside {shade}");
            // The column takes no click while the list is open.
            t.ClickOn(t.Screen.FindChild("btnNew")!);
            Assert.Equal(0, clicks);
            Assert.False(list.View.IsDisposed);
        }
    }

    [Fact]
    public void The_result_panel_stands_over_the_board_in_landscape_and_under_it_upright()
    {
        // Two rooks: one holds the eighth rank, the other mates along the ninth.
        using var t = new ChessTable("4k4/R8/9/9/9/9/9/9/9/1R1K5 w", searchDepth: 0);
        t.AttachLayout(folder);
        t.Window(1280, 720);
        t.Click("b0b9");
        t.Frame();
        var tips = t.Board.tips;
        Assert.NotNull(tips);
        var board = t.View.BoundsOnWindow();
        var panel = tips.BoundsOnWindow();
        // Strict on both edges: the panel has to lie between the board's top and bottom without
        // touching either.
        Assert.True(panel.Y > board.Y && panel.Bottom < board.Bottom, $"the panel {panel} is not over the board {board}");
        Assert.True(t.Record!.View.Visible, "in landscape the move list stays beside the result");

        t.Window(540, 960);
        // The same result panel is measured again, as both earlier rectangles belong to the
        // landscape window.
        panel = tips.BoundsOnWindow();
        board = t.View.BoundsOnWindow();
        Assert.True(panel.Bottom > board.Bottom, $"upright the panel {panel} stands under the board {board}");
        Assert.False(t.Record.View.Visible, "upright the band gives way to the result panel");
    }
}
