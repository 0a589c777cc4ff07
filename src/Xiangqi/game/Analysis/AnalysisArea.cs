using Plimo.Scripts.Core;
using Xiangqi.Engine.Analysis;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The engine's view on the chess screen. 分析 switches analysis of the shown position on and off: the bar
/// beside the board, the standing and depth in words, the top lines (a click plays one out on the review
/// board) and their arrows. It is open wherever review is (after a game, between two players, on an opened
/// record) and never in a game against the computer that is still going. 复盘 reviews the shown game: the
/// graph of red's chances, the marks in the move list, the better move of a marked one and each side's figures.
/// </summary>
public sealed class AnalysisArea : IDisposable
{
    public static string SWITCH => GameTexts.Get("analysis.switch");
    public static string REVIEW => GameTexts.Get("analysis.review");
    public static string CANCEL => GameTexts.Get("analysis.cancel");
    public static string REVIEWING => GameTexts.Get("analysis.reviewing");
    public static string THINKING => GameTexts.Get("analysis.thinking");

    /// <summary>The preference naming an outside UCI engine for analysis and review by its path; empty for ours.</summary>
    public const string ENGINE_KEY = "analysis.engine";

    // Upright the area takes the header's place between the back button and the clock slot; the buttons stand
    // at the two ends of the status line, which its words leave free.
    private const float UPRIGHT_X = 254, UPRIGHT_Y = 6, UPRIGHT_WIDTH = 578, UPRIGHT_HEIGHT = 170;
    private const float UPRIGHT_BUTTON_WIDTH = 160, UPRIGHT_BUTTON_HEIGHT = 56, UPRIGHT_BUTTON_Y = 1832;
    private const float LANDSCAPE_BUTTON_WIDTH = 170;
    private const float PLAY_OUT_SECONDS = 0.7f;

    private static readonly Color SwitchOn = Color.Parse("#d9b36a");

    private readonly RecordPanel record;
    private readonly UIComponent screen;
    private readonly ChessLayout? layout;
    private readonly Preferences preferences;
    private readonly UIComponent switchButton;
    private readonly UIComponent reviewButton;
    private readonly UIComponent plate = new() { Name = "analysis" };
    private readonly UITextField standing;
    private readonly UIComponent[] lineRows = new UIComponent[AnalysisRunner.LINES];
    private readonly ReviewGraph graph = new(100, 100);
    private readonly UITextField markLine;
    private readonly UIComponent markButton = new() { Name = "markButton" };
    private readonly UIComponent summaryButton = new() { Name = "summaryButton" };
    private readonly Board board;
    private ReviewSummary? summary;
    private readonly UIRect plateBack;
    private readonly UIRect progressBack;
    private readonly UITextField summaryLine;
    private readonly UIRect progressFill;
    private readonly UIComponent progress = new() { Name = "progress" };
    private readonly UITextField progressText;
    private readonly EvalBar bar;
    private readonly BoardArrows arrows;
    private AnalysisRunner? runner;
    private ReviewRunner? reviewing;
    private GameReview? review;
    private AnalysisSnapshot? latest;
    private AnalysisRequest? asked;
    // What went wrong, worded when shown (the language may change meanwhile).
    private Func<string>? problem;
    private int playOuts;
    private float width = UPRIGHT_WIDTH, height = UPRIGHT_HEIGHT, row = 34, font = 24;

    /// <summary>Analysis is switched on (it shows only where it is allowed).</summary>
    public bool On { get; private set; }

    /// <summary>The review of the shown game, once made or read from its record.</summary>
    public GameReview? Review => review;

    /// <summary>The lines last shown, for drivers that look.</summary>
    public AnalysisSnapshot? Latest => latest;

    public BoardArrows Arrows => arrows;

    public EvalBar Bar => bar;

    public AnalysisArea(Board board, RecordPanel record, UIComponent screen, ChessLayout? layout, Preferences preferences)
    {
        this.board = board;
        this.record = record;
        this.screen = screen;
        this.layout = layout;
        this.preferences = preferences;
        bar = new EvalBar(board);
        arrows = new BoardArrows(board);

        plateBack = RecordWidgets.Plate(1, 1);
        plate.Add(plateBack);
        graph.PlyChosen += plies => record.Review.ShowPly(plies);
        plate.Add(graph.View);
        standing = RecordWidgets.Text("standing", "", 1, 0, 0, 1, 1);
        standing.Color = RecordWidgets.Gold;
        plate.Add(standing);
        for (int i = 0; i < lineRows.Length; i++)
        {
            int index = i;
            var line = new UIComponent { Name = "line" + (i + 1) };
            line.Add(RecordWidgets.Text("text", "", 1, 0, 0, 1, 1));
            line.AddClickHandler(() => PlayOutLine(index));
            lineRows[i] = line;
            plate.Add(line);
        }
        markLine = RecordWidgets.Text("mark", "", 1, 0, 0, 1, 1);
        markButton.Add(markLine);
        markButton.AddClickHandler(PlayOutBetter);
        plate.Add(markButton);
        summaryLine = RecordWidgets.Text("summary", "", 1, 0, 0, 1, 1);
        summaryButton.Add(summaryLine);
        summaryButton.AddClickHandler(OpenSummary);
        plate.Add(summaryButton);
        plate.ClipsChildren = true;

        progressBack = new UIRect { FillColor = Color.Parse("#00000066"), StrokeColor = RecordWidgets.Gold, StrokeWidth = 2, Touchable = false };
        progress.Add(progressBack);
        progressFill = new UIRect { FillColor = RecordWidgets.Gold.Fade(0.6f), Touchable = false };
        progressFill.Place(2, 2);
        progress.Add(progressFill);
        progressText = RecordWidgets.Text("text", "", 1, 0, 0, 1, 1, TextAlign.Center);
        progress.Add(progressText);
        plate.Add(progress);

        switchButton = RecordWidgets.Button("analysisSwitch", SWITCH, 0, 0, UPRIGHT_BUTTON_WIDTH, UPRIGHT_BUTTON_HEIGHT, Toggle);
        reviewButton = RecordWidgets.Button("reviewButton", REVIEW, 0, 0, UPRIGHT_BUTTON_WIDTH, UPRIGHT_BUTTON_HEIGHT, ReviewOrCancel);
        screen.Add(plate);
        screen.Add(switchButton);
        screen.Add(reviewButton);
        record.ReviewChanged += OnShownChanged;
        record.Files.Saving += KeepReview;
        if (layout is not null)
            layout.Arranged += Arrange;
        Arrange();
        OnShownChanged();
    }

    /// <summary>Analysis may be on: wherever review is open.</summary>
    public bool Allowed => record.ReviewAllowed;

    /// <summary>A review is being made.</summary>
    public bool ReviewRunning => reviewing is not null;

    public void Toggle()
    {
        if (!Allowed)
            return;
        On = !On;
        if (!On)
        {
            runner?.Stop();
            latest = null;
            asked = null;
        }
        OnShownChanged();
    }

    /// <summary>The review's summary panel while it is open.</summary>
    public ReviewSummary? Summary => summary is { View.IsDisposed: false } ? summary : null;

    /// <summary>Starts a review of the shown game, or cancels the running one.</summary>
    public void ReviewOrCancel()
    {
        if (reviewing is not null)
        {
            CancelReview();
            Layout();
            return;
        }
        if (!Allowed || record.Review.Shown.Moves.Count == 0)
            return;
        var game = Copy(record.Review.Shown);
        problem = null;
        reviewing = new ReviewRunner(game, OpenEngine, ShowProgress, done =>
        {
            reviewing?.Dispose();
            reviewing = null;
            if (done is not null && SameGame(done.Game, record.Review.Shown))
            {
                review = done;
                OpenSummary();
            }
            else if (done is null)
            {
                problem = () => GameTexts.Get("analysis.reviewFailed");
            }
            OnShownChanged();
        }, reason => problem = () => ReviewWords.Problem(reason));
        ShowProgress(0, game.Moves.Count + 1);
        Layout();
    }

    public void Dispose()
    {
        if (layout is not null)
            layout.Arranged -= Arrange;
        record.ReviewChanged -= OnShownChanged;
        record.Files.Saving -= KeepReview;
        graph.Dispose();
        CancelReview();
        summary?.Close();
        runner?.Dispose();
        runner = null;
    }

    // Upright: the buttons at the header's left and the area over the header; in landscape the buttons at the
    // title's right end and the area in the column's analysis slot. The bar fills the slot along the board.
    private void Arrange()
    {
        bool landscape = layout?.Arrangement == Arrangement.Landscape;
        if (landscape && screen.FindChild("title") is { } title)
        {
            float x = title.X + title.Width - 2 * LANDSCAPE_BUTTON_WIDTH - 10;
            RecordWidgets.Reshape(switchButton, x, title.Y, LANDSCAPE_BUTTON_WIDTH, title.Height);
            RecordWidgets.Reshape(reviewButton, x + LANDSCAPE_BUTTON_WIDTH + 10, title.Y, LANDSCAPE_BUTTON_WIDTH, title.Height);
            var slot = layout!.AnalysisSlot;
            (width, height, row, font) = (MathF.Max(slot.Width, 1), MathF.Max(slot.Height, 1), 42, 30);
            plate.Place(slot.X, slot.Y);
        }
        else
        {
            float y = screen.FindChild("hint") is { } status ? status.Y + 2 : UPRIGHT_BUTTON_Y;
            RecordWidgets.Reshape(switchButton, 19, y, UPRIGHT_BUTTON_WIDTH, UPRIGHT_BUTTON_HEIGHT);
            RecordWidgets.Reshape(reviewButton, screen.Width - 19 - UPRIGHT_BUTTON_WIDTH, y, UPRIGHT_BUTTON_WIDTH, UPRIGHT_BUTTON_HEIGHT);
            (width, height, row, font) = (UPRIGHT_WIDTH, UPRIGHT_HEIGHT, 34, 24);
            plate.Place(UPRIGHT_X, UPRIGHT_Y);
        }
        plate.Resize(width, height);
        plateBack.Resize(width, height);
        float inner = width - 24;
        foreach (var text in new[] { standing, markLine, summaryLine })
        {
            text.Resize(inner, row);
            text.FontSize = text == standing ? font + 2 : font - 2;
        }
        markButton.Resize(inner, row);
        summaryButton.Resize(inner, row);
        foreach (var line in lineRows)
        {
            line.Resize(inner, row);
            var text = (UITextField)line.FindChild("text")!;
            text.Resize(inner, row);
            text.FontSize = font;
        }
        progress.Resize(inner, 56);
        progressBack.Resize(inner, 56);
        progressText.Resize(inner, 56);
        progressText.FontSize = font;
        if (layout is not null)
            bar.Fit(layout.EvalSlot);
        Layout();
        // Layout may have shown the header again: the area covers it while it shows.
        ShowHeader(!plate.Visible || landscape);
    }

    private void ShowHeader(bool shown)
    {
        foreach (var name in new[] { "header", "title" })
        {
            if (screen.FindChild(name) is { } part && layout?.Arrangement != Arrangement.Landscape)
                part.Visible = shown;
        }
    }

    private void OpenSummary()
    {
        if (review is null)
            return;
        summary?.Close();
        summary = ReviewSummary.Open(board, review);
    }

    private FallbackEngine OpenEngine() => FallbackEngine.Open(EnginePath(preferences));

    /// <summary>The outside engine chosen (XIANGQI_ANALYSIS_ENGINE, else the preference), or empty for ours.</summary>
    public static string EnginePath(Preferences preferences) =>
        Environment.GetEnvironmentVariable("XIANGQI_ANALYSIS_ENGINE") ?? preferences.GetString(ENGINE_KEY);

    /// <summary>
    /// Takes the outside engine a player typed in the settings: empty for ours, else a file that is there (a
    /// program that then fails to start or to answer still falls back to ours, with its reason). Null when
    /// taken, else why not, in the player's words.
    /// </summary>
    public static string? ChooseEngine(Preferences preferences, string typed)
    {
        var path = typed.Trim().Trim('"');
        if (path.Length > 0 && !File.Exists(path))
            return GameTexts.Format("analysis.engineMissing", path);
        preferences.SetString(ENGINE_KEY, path);
        return null;
    }

    /// <summary>What the settings say of analysis: "分析引擎：本引擎 · 复盘每步约0.3秒".</summary>
    public static string SettingsNote(Preferences preferences)
    {
        var path = EnginePath(preferences).Trim();
        var engine = path.Length == 0 ? GameTexts.OfSimplified(OwnEngine.DisplayName) : Path.GetFileName(path);
        var seconds = ReviewRunner.SECONDS_PER_POSITION.ToString("0.0#", System.Globalization.CultureInfo.InvariantCulture);
        return GameTexts.Format("analysis.settingsNote", engine, seconds);
    }

    private void CancelReview()
    {
        reviewing?.Dispose();
        reviewing = null;
    }

    private void OnShownChanged()
    {
        var shown = record.Review.Shown;
        if (review is not null && !SameGame(review.Game, shown))
            review = null;
        // A record that carries its review (ours, or another program's %eval) opens reviewed.
        if (review is null && record.ShowingOpened)
            review = ReviewRecord.Read(shown);
        if (reviewing is not null && !Allowed)
            CancelReview();
        record.List.SetMarks(review?.Moves.Select(m => m.Mark).ToList());
        if (On && !Allowed)
        {
            On = false;
            runner?.Stop();
        }
        if (On)
            AnalyseShown();
        else
        {
            latest = null;
            asked = null;
        }
        Layout();
    }

    private void AnalyseShown()
    {
        var shown = record.Review.Shown;
        var moves = record.Review.Cursor.MovesHere();
        if (asked is { } before && before.Fen == shown.Fen && before.Moves.SequenceEqual(moves))
            return;
        runner ??= NewRunner();
        latest = null;
        runner.Analyse(shown.Fen, moves);
        asked = new AnalysisRequest(shown.Fen, moves, AnalysisRunner.LINES, null);
    }

    private AnalysisRunner NewRunner()
    {
        var made = new AnalysisRunner(OpenEngine);
        made.Updated += snapshot =>
        {
            latest = snapshot;
            Layout();
        };
        made.EngineProblem += reason =>
        {
            problem = () => ReviewWords.Problem(reason);
            Layout();
        };
        return made;
    }

    // Lays out what there is to show, top to bottom: the graph, the shown move's mark, the figures, then the analysis.
    private void Layout()
    {
        bool analysing = On && Allowed;
        bool reviewed = review is not null;
        bool running = reviewing is not null;
        bool wanted = analysing || reviewed || running || problem is not null;
        if (layout is not null && layout.AnalysisShown != wanted)
        {
            // The column makes room (or takes it back) and arranges again, which lays this out anew.
            layout.AnalysisShown = wanted;
            return;
        }
        plate.Visible = wanted;
        ShowHeader(!wanted);
        ((UIRect)switchButton.FindChild("face")!).StrokeWidth = On ? 6 : 2;
        ((UITextField)switchButton.FindChild("label")!).Color = On ? SwitchOn : RecordWidgets.Cream;
        RecordWidgets.Enable(switchButton, Allowed);
        RecordWidgets.Enable(reviewButton, running || (Allowed && record.Review.Shown.Moves.Count > 0));
        ((UITextField)reviewButton.FindChild("label")!).Text = running ? CANCEL : REVIEW;

        const float Pad = 12;
        float y = 6;
        // The graph takes what the rows leave it, and a third of the area at least.
        int rowsBelow = (analysing ? 2 : 0) + (reviewed ? 2 : 0);
        graph.View.Visible = reviewed && !running;
        if (graph.View.Visible)
        {
            float graphHeight = MathF.Max(height / 3, height - 12 - rowsBelow * row);
            graph.View.Place(8, y);
            graph.View.Resize(width - 16, graphHeight);
            graph.Show(review!, graphHeight);
            graph.Mark(record.Review.ShownPlies);
            y += graphHeight + 2;
        }
        progress.Visible = running;
        if (running)
        {
            progress.Place(Pad, y + 4);
            y += 64;
        }
        markLine.Text = reviewed && !running ? MarkText() : "";
        markButton.Visible = markLine.Text.Length > 0;
        if (markButton.Visible)
        {
            markButton.Place(Pad, y);
            y += row;
        }
        summaryButton.Visible = reviewed && !running && !analysing;
        if (summaryButton.Visible)
        {
            summaryLine.Text = GameTexts.Format("analysis.briefs", ReviewWords.Brief(0, review!.Red), ReviewWords.Brief(1, review.Black));
            summaryButton.Place(Pad, y);
            y += row;
        }
        standing.Visible = (analysing || problem is not null) && y + row <= height;
        if (standing.Visible)
        {
            standing.Place(Pad, y);
            standing.Text = analysing ? StandingText() : problem!();
            y += row;
        }
        var lines = analysing && latest is { } snapshot ? snapshot.Lines : [];
        for (int i = 0; i < lineRows.Length; i++)
        {
            lineRows[i].Visible = analysing && y + row <= height && i < lines.Count;
            if (!lineRows[i].Visible)
                continue;
            lineRows[i].Place(Pad, y);
            ((UITextField)lineRows[i].FindChild("text")!).Text = LineText(i, lines[i]);
            y += row;
        }
        ShowBarAndArrows(analysing);
    }

    private void ShowBarAndArrows(bool analysing)
    {
        if (!analysing || latest is not { Lines.Count: > 0 } snapshot)
        {
            if (!analysing)
                bar.Hide();
            arrows.Hide();
            return;
        }
        int side = SideToMove();
        bar.Show(WinChance.Of(GameReview.ForSide(snapshot.Lines[0].Score, side), snapshot.K));
        var shown = LineArrows.For(snapshot.Lines, snapshot.K)
            .Select((a, i) => new BoardArrow(a.Move, a.Width * 1.8f, ArrowColour(i, a.Shift)))
            .ToList();
        arrows.Show(shown);
    }

    // The best line in a firm blue, the others paler as they fall behind.
    private static Color ArrowColour(int index, double shift) =>
        Color.Parse("#1f5fbf").Fade(index == 0 ? 0.85f : (float)(0.75 - 2 * shift));

    private string StandingText()
    {
        if (latest is not { Lines.Count: > 0 } snapshot)
            return THINKING;
        var red = GameReview.ForSide(snapshot.Lines[0].Score, SideToMove());
        return GameTexts.Format("analysis.standing", ReviewWords.Standing(red, snapshot.K), snapshot.Lines[0].Depth, GameTexts.OfSimplified(snapshot.EngineName));
    }

    private string LineText(int index, EngineLine line)
    {
        var red = GameReview.ForSide(line.Score, SideToMove());
        var moves = ReviewWords.Line(record.Review.Cursor.Position(), line.Moves, 6);
        return GameTexts.Format("analysis.line", index + 1, ReviewText.Pawns(red), moves);
    }

    private string MarkText()
    {
        int ply = MainLinePly();
        if (review is null || ply < 0 || ply >= review.Moves.Count || review.Moves[ply].Mark == MoveMark.None)
            return "";
        var move = review.Moves[ply];
        return ReviewWords.Mark(review, move);
    }

    private int SideToMove() => record.Review.Cursor.Position().sdPlayer;

    // The main-line move that led to the position shown; -1 at the start or in a variation, which the review does not judge.
    private int MainLinePly() => record.Review.Cursor.OnMainLine ? record.Review.ShownPlies - 1 : -1;

    private void ShowProgress(int done, int all)
    {
        progressFill.Resize(Math.Max(0, (progress.Width - 4) * done / Math.Max(1, all)), 52);
        progressText.Text = $"{REVIEWING} {done}/{all}";
    }

    private void PlayOutLine(int index)
    {
        if (latest is { } snapshot && index < snapshot.Lines.Count)
            PlayOut(snapshot.Lines[index].Moves, record.Review.ShownPlies);
    }

    // The better line starts from the position before the marked move.
    private void PlayOutBetter()
    {
        int ply = MainLinePly();
        if (review is null || ply < 0 || ply >= review.Moves.Count || review.Moves[ply].Better.Count == 0)
            return;
        var better = review.Moves[ply].Better;
        record.Review.ShowPly(ply);
        PlayOut(better, ply);
    }

    // The line's moves one after another on the review board; showing another position ends it.
    private void PlayOut(IReadOnlyList<int> line, int fromPlies)
    {
        int mine = ++playOuts;
        for (int i = 1; i <= line.Count; i++)
        {
            int count = i;
            Stage.Current.Timers.Schedule(PLAY_OUT_SECONDS * (i - 1), _ =>
            {
                if (mine == playOuts && record.Review.ShownPlies == fromPlies && !plate.IsDisposed)
                    record.Review.ShowLine(line.Take(count).ToList());
            });
        }
    }

    // Saving the board's game keeps its review in the record.
    private void KeepReview(PgnGame game)
    {
        if (review is not null && SameGame(review.Game, game))
            ReviewRecord.Write(GameReview.From(game, review.Positions, review.K, review.Annotator));
    }

    private static bool SameGame(PgnGame a, PgnGame b) => a.Fen == b.Fen && a.Moves.SequenceEqual(b.Moves);

    private static PgnGame Copy(PgnGame game)
    {
        var copy = new PgnGame { Fen = game.Fen };
        copy.Moves.AddRange(game.Moves);
        return copy;
    }
}
