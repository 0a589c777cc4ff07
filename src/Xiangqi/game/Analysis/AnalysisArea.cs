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
    public const string SWITCH = "分析";
    public const string REVIEW = "复盘";
    public const string CANCEL = "取消";
    public const string REVIEWING = "复盘中";
    public const string THINKING = "正在分析…";
    public const string BETTER_LINE_HINT = "（点击看变着）";

    /// <summary>The preference naming an outside UCI engine for analysis and review by its path; empty for ours.</summary>
    public const string ENGINE_KEY = "analysis.engine";

    private const float X = 19, Y = 6, WIDTH = 830, HEIGHT = 196;
    private const float BUTTONS_X = 860, BUTTON_WIDTH = 201, BUTTON_HEIGHT = 90;
    private const float ROW = 40, FONT = 28;
    private const float PLAY_OUT_SECONDS = 0.7f;

    private static readonly Color SwitchOn = Color.Parse("#d9b36a");

    private readonly RecordPanel record;
    private readonly UIComponent screen;
    private readonly Preferences preferences;
    private readonly UIComponent switchButton;
    private readonly UIComponent reviewButton;
    private readonly UIComponent plate = new() { Name = "analysis" };
    private readonly UITextField standing;
    private readonly UIComponent[] lineRows = new UIComponent[AnalysisRunner.LINES];
    private readonly ReviewGraph graph = new(WIDTH - 16, 104);
    private readonly UITextField markLine;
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
    private string? problem;
    private int playOuts;

    /// <summary>Analysis is switched on (it shows only where it is allowed).</summary>
    public bool On { get; private set; }

    /// <summary>The review of the shown game, once made or read from its record.</summary>
    public GameReview? Review => review;

    /// <summary>The lines last shown, for drivers that look.</summary>
    public AnalysisSnapshot? Latest => latest;

    public BoardArrows Arrows => arrows;

    public EvalBar Bar => bar;

    public AnalysisArea(Board board, RecordPanel record, UIComponent screen, Preferences preferences)
    {
        this.record = record;
        this.screen = screen;
        this.preferences = preferences;
        bar = new EvalBar(board);
        arrows = new BoardArrows(board);

        plate.Resize(WIDTH, HEIGHT);
        plate.Place(X, Y);
        plate.Add(RecordWidgets.Plate(WIDTH, HEIGHT));
        graph.View.Place(8, 6);
        graph.PlyChosen += plies => record.ShowPlies(plies);
        plate.Add(graph.View);
        standing = RecordWidgets.Text("standing", "", FONT + 4, 16, 0, WIDTH - 32, ROW);
        standing.Color = RecordWidgets.Gold;
        plate.Add(standing);
        for (int i = 0; i < lineRows.Length; i++)
        {
            int index = i;
            var row = new UIComponent { Name = "line" + (i + 1) };
            row.Resize(WIDTH - 32, ROW);
            row.Add(RecordWidgets.Text("text", "", FONT, 0, 0, WIDTH - 32, ROW));
            row.AddClickHandler(() => PlayOutLine(index));
            lineRows[i] = row;
            plate.Add(row);
        }
        markLine = RecordWidgets.Text("mark", "", FONT - 2, 16, 0, WIDTH - 32, ROW);
        var markButton = new UIComponent { Name = "markButton" };
        markButton.Resize(WIDTH - 32, ROW);
        markButton.Add(markLine);
        markLine.Place(0, 0);
        markButton.AddClickHandler(PlayOutBetter);
        plate.Add(markButton);
        summaryLine = RecordWidgets.Text("summary", "", FONT - 4, 16, 0, WIDTH - 32, ROW);
        plate.Add(summaryLine);

        progress.Resize(WIDTH - 32, 60);
        progress.Add(new UIRect(WIDTH - 32, 60) { FillColor = Color.Parse("#00000066"), StrokeColor = RecordWidgets.Gold, StrokeWidth = 2, Touchable = false });
        progressFill = new UIRect(0, 56) { FillColor = RecordWidgets.Gold.Fade(0.6f), Touchable = false };
        progressFill.Place(2, 2);
        progress.Add(progressFill);
        progressText = RecordWidgets.Text("text", "", FONT, 0, 0, WIDTH - 32, 60, TextAlign.Center);
        progress.Add(progressText);
        progress.Place(16, 68);
        plate.Add(progress);

        switchButton = RecordWidgets.Button("analysisSwitch", SWITCH, BUTTONS_X, Y + 2, BUTTON_WIDTH, BUTTON_HEIGHT, Toggle);
        reviewButton = RecordWidgets.Button("reviewButton", REVIEW, BUTTONS_X, Y + 6 + BUTTON_HEIGHT, BUTTON_WIDTH, BUTTON_HEIGHT, ReviewOrCancel);
        screen.Add(plate);
        screen.Add(switchButton);
        screen.Add(reviewButton);
        record.ReviewChanged += OnShownChanged;
        record.Saving += KeepReview;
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

    /// <summary>Starts a review of the shown game, or cancels the running one.</summary>
    public void ReviewOrCancel()
    {
        if (reviewing is not null)
        {
            CancelReview();
            Layout();
            return;
        }
        if (!Allowed || record.Shown.Moves.Count == 0)
            return;
        var game = Copy(record.Shown);
        problem = null;
        reviewing = new ReviewRunner(game, OpenEngine, ShowProgress, done =>
        {
            reviewing?.Dispose();
            reviewing = null;
            if (done is not null && SameGame(done.Game, record.Shown))
                review = done;
            else if (done is null)
            {
                problem = "复盘失败";
            }
            OnShownChanged();
        }, reason => problem = reason);
        ShowProgress(0, game.Moves.Count + 1);
        Layout();
    }

    public void Dispose()
    {
        record.ReviewChanged -= OnShownChanged;
        record.Saving -= KeepReview;
        CancelReview();
        runner?.Dispose();
        runner = null;
    }

    private FallbackEngine OpenEngine()
    {
        var path = Environment.GetEnvironmentVariable("XIANGQI_ANALYSIS_ENGINE") ?? preferences.GetString(ENGINE_KEY);
        return FallbackEngine.Open(path);
    }

    private void CancelReview()
    {
        reviewing?.Dispose();
        reviewing = null;
    }

    private void OnShownChanged()
    {
        var shown = record.Shown;
        if (review is not null && !SameGame(review.Game, shown))
            review = null;
        // A record that carries its review (ours, or another program's %eval) opens reviewed.
        if (review is null && record.ShowingOpened)
            review = ReviewRecord.Read(shown, WinChance.OwnK);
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
        var shown = record.Shown;
        var moves = shown.Moves.Take(record.ShownPlies).ToList();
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
            problem = reason;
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
        plate.Visible = analysing || reviewed || running || problem is not null;
        foreach (var name in new[] { "header", "title" })
        {
            if (screen.FindChild(name) is { } part)
                part.Visible = !plate.Visible;
        }
        switchButton.FindChild("face")!.Alpha = 1;
        ((UIRect)switchButton.FindChild("face")!).StrokeWidth = On ? 6 : 2;
        ((UITextField)switchButton.FindChild("label")!).Color = On ? SwitchOn : RecordWidgets.Cream;
        RecordWidgets.Enable(switchButton, Allowed);
        RecordWidgets.Enable(reviewButton, running || (Allowed && record.Shown.Moves.Count > 0));
        ((UITextField)reviewButton.FindChild("label")!).Text = running ? CANCEL : REVIEW;

        float y = 6;
        graph.View.Visible = reviewed && !running;
        if (graph.View.Visible)
        {
            float height = analysing ? 52 : 104;
            graph.Show(review!, height);
            graph.Mark(record.ShownPlies);
            y += height + 2;
        }
        progress.Visible = running;
        var markButton = (UIComponent)plate.FindChild("markButton")!;
        markLine.Text = reviewed && !running ? MarkText() : "";
        markButton.Visible = markLine.Text.Length > 0;
        if (markButton.Visible)
        {
            markButton.Place(16, y);
            y += ROW - 4;
        }
        summaryLine.Visible = reviewed && !running && !analysing;
        if (summaryLine.Visible)
        {
            summaryLine.Text = ReviewText.Summary("红", review!.Red) + "  ｜  " + ReviewText.Summary("黑", review.Black);
            summaryLine.Place(16, y);
            y += ROW - 4;
        }
        if (running)
            y = 130;
        standing.Visible = analysing || problem is not null;
        if (standing.Visible)
        {
            standing.Place(16, y);
            standing.Text = analysing ? StandingText() : "";
            if (problem is not null && !analysing)
                standing.Text = problem;
            y += ROW;
        }
        var lines = analysing && latest is { } snapshot ? snapshot.Lines : [];
        for (int i = 0; i < lineRows.Length; i++)
        {
            bool fits = y + ROW <= HEIGHT;
            lineRows[i].Visible = analysing && fits && i < lines.Count;
            if (!lineRows[i].Visible)
                continue;
            lineRows[i].Place(16, y);
            ((UITextField)lineRows[i].FindChild("text")!).Text = LineText(i, lines[i]);
            y += ROW;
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
        return $"{ReviewText.Standing(red, snapshot.K)} · {snapshot.Lines[0].Depth}层 · {snapshot.EngineName}";
    }

    private string LineText(int index, EngineLine line)
    {
        var red = GameReview.ForSide(line.Score, SideToMove());
        var moves = ReviewText.Line(record.Shown, record.ShownPlies, line.Moves, 6);
        return $"{index + 1}. {ReviewText.Pawns(red)}  {moves}";
    }

    private string MarkText()
    {
        int ply = record.ShownPlies - 1;
        if (review is null || ply < 0 || ply >= review.Moves.Count || review.Moves[ply].Mark == MoveMark.None)
            return "";
        var move = review.Moves[ply];
        return ReviewText.Mark(review, move) + (move.Better.Count > 0 ? BETTER_LINE_HINT : "");
    }

    private int SideToMove() => record.Shown.PositionAfter(record.ShownPlies).sdPlayer;

    private void ShowProgress(int done, int all)
    {
        progressFill.Resize(Math.Max(0, (WIDTH - 36) * done / Math.Max(1, all)), 56);
        progressText.Text = $"{REVIEWING} {done}/{all}";
    }

    private void PlayOutLine(int index)
    {
        if (latest is { } snapshot && index < snapshot.Lines.Count)
            PlayOut(snapshot.Lines[index].Moves, record.ShownPlies);
    }

    // The better line starts from the position before the marked move.
    private void PlayOutBetter()
    {
        int ply = record.ShownPlies - 1;
        if (review is null || ply < 0 || ply >= review.Moves.Count || review.Moves[ply].Better.Count == 0)
            return;
        var better = review.Moves[ply].Better;
        record.ShowPlies(ply);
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
                if (mine == playOuts && record.ShownPlies == fromPlies && !plate.IsDisposed)
                    record.ShowLine(line.Take(count).ToList());
            });
        }
    }

    // Saving the board's game keeps its review in the record.
    private void KeepReview(PgnGame game)
    {
        if (review is not null && SameGame(review.Game, game))
            ReviewRecord.Write(GameReview.From(game, review.Positions, review.K));
    }

    private static bool SameGame(PgnGame a, PgnGame b) => a.Fen == b.Fen && a.Moves.SequenceEqual(b.Moves);

    private static PgnGame Copy(PgnGame game)
    {
        var copy = new PgnGame { Fen = game.Fen };
        copy.Moves.AddRange(game.Moves);
        return copy;
    }
}
