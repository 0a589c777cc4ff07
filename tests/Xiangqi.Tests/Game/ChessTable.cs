using Game.Scripts.Model.Chess;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Rendering.Headless;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Game;

/// <summary>
/// A real board on the real "Chess" package, headless, with the repository's content in the asset store
/// (so the board's sounds load and play on the recording audio): a fake clock steps the slide and the timers,
/// clicks go through the stage's hit test at window pixels, and the computer's worker is joined
/// before the frame that brings its move back. Log lines are kept if they were written on this
/// test's thread (the board logs on the main thread, which is the test's).
/// </summary>
public sealed class ChessTable : IDisposable
{
    public const string Start = Position.START_FEN;

    private static readonly byte[] s_chess = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Chess_fui.bytes"));

    private readonly IDisposable _attached;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<LogEntry> _log = [];
    // The preferences and the content cache of this table alone, deleted afterwards (unless the test gave the folder).
    private readonly string _data;
    private readonly bool _ownsData;

    /// <param name="searchDepth">0: no computer, clicks move both sides; otherwise the computer searches this deep.</param>
    /// <param name="dataFolder">the data folder to run on, which the test keeps, as a second run of the game on the first's</param>
    public ChessTable(string fen = Start, int searchDepth = 2, int seed = 1, List<List<int>>? book = null, string? dataFolder = null)
    {
        _ownsData = dataFolder is null;
        _data = dataFolder ?? Path.Combine(Path.GetTempPath(), "xiangqi-table-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new EngineOptions { RandomSeed = seed, DataFolder = _data });
        _ = new AssetStore(new AssetStoreOptions { BuiltInContent = Xiangqi.Tests.Host.RepoContent.Folder, CacheFolder = Path.Combine(_data, "content-cache"), Settings = new Settings() });
        Stage = new Stage(Renderer, Audio);
        Stage.Root.SetDesignSize(1080, 1920);
        _attached = Stage.Attach(Host.Engine);
        Package.Add(s_chess, "Chess", null);
        Screen = (UIComponent)Package.CreateObject("Chess", "ChessUI")!;
        Stage.Root.Add(Screen);
        View = (UIComponent)Screen.FindChild("board")!;
        Log.Written += OnLog;

        Board = new Board(View, book ?? [], seed);
        if (searchDepth > 0)
        {
            Board.setSearch(12);
            Board.searchDepth = searchDepth;
        }
        Board.restart(fen);
        Frame();
    }

    public HeadlessHost Host { get; }
    public Stage Stage { get; }
    public RecordingRenderer Renderer { get; } = new();
    public RecordingAudio Audio { get; } = new();
    public UIComponent Screen { get; }
    public UIComponent View { get; }
    public Board Board { get; }

    public IReadOnlyList<string> Logged
    {
        get { lock (_log) return _log.Select(e => e.Message).ToArray(); }
    }

    /// <summary>Errors logged on this test's thread: a fault the frame loop caught and carried on after.</summary>
    public IReadOnlyList<string> Errors
    {
        get { lock (_log) return _log.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray(); }
    }

    /// <summary>One frame, one frame length (or <paramref name="seconds"/>) after the last.</summary>
    public void Frame(double? seconds = null)
    {
        Host.StepFrame(seconds);
        Renderer.Clear();
    }

    public void Seconds(double seconds)
    {
        for (var i = (int)Math.Round(seconds * Host.Engine.Time.TargetFrameRate); i > 0; i--) Frame();
    }

    /// <summary>A press and release over the middle of the square's widget, in window pixels.</summary>
    public void ClickSquare(int sq) => ClickOn(Board.imgSquares[sq]);

    /// <summary>Frames until <paramref name="done"/>, for work that comes back from another thread; fails naming <paramref name="what"/> when it never does.</summary>
    public void FramesUntil(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, $"{what} did not happen");
            Thread.Sleep(1);
            Frame();
        }
    }

    public void ClickOn(UIObject target)
    {
        var b = target.BoundsOnWindow();
        Stage.PointerDown(b.X + b.Width / 2, b.Y + b.Height / 2);
        Stage.PointerUp(b.X + b.Width / 2, b.Y + b.Height / 2);
    }

    /// <summary>Clicks the source and then the destination of an ICCS move.</summary>
    public void Click(string iccs)
    {
        var mv = Iccs.FromText(iccs);
        ClickSquare(Position.SRC(mv));
        ClickSquare(Position.DST(mv));
    }

    /// <summary>
    /// Waits for the computer's reply: frames until the 0.25 s timer has started a worker, a join of that
    /// worker, then the frame whose timers bring its move to the board.
    /// </summary>
    public void AwaitComputer()
    {
        var before = Board.childThread;
        for (var i = 0; i < 40 && ReferenceEquals(Board.childThread, before); i++) Frame();
        var worker = Board.childThread;
        Assert.False(ReferenceEquals(worker, before), "no worker started within 40 frames of the move");
        Assert.True(worker!.Join(TimeSpan.FromSeconds(60)), "the search did not finish");
        Frame();
    }

    /// <summary>The piece widget standing at the square (by its position tag), or null.</summary>
    public UIComponent? PieceAt(int sq) => Board.FindChess(Board.SQ_X(sq), Board.SQ_Y(sq));

    public int Page(int sq) => Board.imgSquares[sq].FindController("button")!.Page;

    public int[] Highlighted() => Enumerable.Range(0, 256).Where(sq => Page(sq) == 1).ToArray();

    /// <summary>The board's sounds played so far, by their item names in the "Chess" package.</summary>
    public IReadOnlyList<string> Sounds => Audio.Events.Where(e => e.Kind == AudioEventKind.SoundPlayed)
        .Select(e => Package.Find("Chess")!.Items.FirstOrDefault(i => ReferenceEquals(i.Audio?.Clip, e.Clip))?.Name ?? e.Clip!.Name).ToArray();

    /// <summary>The line under the board.</summary>
    public string Status => ((UITextField)Screen.FindChild("hint")!).Text;

    public static int Sq(string square) => Position.SRC(Iccs.FromText(square + square));

    /// <summary>The toolbar's controls, once <see cref="AttachControls"/> has bound them.</summary>
    public GameControls? Controls { get; private set; }

    /// <summary>
    /// The toolbar under the board bound to this board at <paramref name="level"/> (入门, depth 1, by default, for
    /// quick games), and to the record band when there is one; it starts the game again from the board's set-up,
    /// or resumes a game kept in this table's data.
    /// </summary>
    public GameControls AttachControls(int level = 1, RecordPanel? record = null)
    {
        Host.Engine.Preferences.SetInt(PlaySettings.LEVEL_KEY, level);
        Controls = new GameControls(Screen, Board, Host.Engine.Preferences, Board.record.StartFen, record);
        Frame();
        return Controls;
    }

    /// <summary>Clicks a child of the screen (a toolbar button), or of an overlay on it, by name.</summary>
    public void ClickButton(string name, string? overlay = null)
    {
        var parent = overlay is null ? Screen : (UIComponent)Screen.FindChild(overlay)!;
        ClickOn(parent.FindChild(name) ?? throw new InvalidOperationException($"no \"{name}\" on {parent.Name}"));
        Frame();
    }

    /// <summary>
    /// The whole screen as the game lays it out: the record band, the controls and the layout for the window's
    /// shape; two players at the board, so clicks move both sides.
    /// </summary>
    public ChessLayout AttachLayout(string savedGames, int level = 1)
    {
        Host.Engine.Preferences.SetInt(PlaySettings.TWO_PLAYERS_KEY, 1);
        Stage.Root.SetArrangements(Main.Arrangements);
        Screen.Resize(Stage.Root.Width, Stage.Root.Height);
        Screen.Follow(Stage.Root, RelationKind.Size);
        var layout = new ChessLayout(Screen);
        Record = new RecordPanel(Board, Screen, new SavedGames(savedGames));
        layout.Attach(Board, Record, AttachControls(level, Record));
        Keys = new ChessKeys(Screen, Board, Record);
        Layout = layout;
        Frame();
        return layout;
    }

    /// <summary>The layout, once <see cref="AttachLayout"/> has made it.</summary>
    public ChessLayout? Layout { get; private set; }

    /// <summary>The keyboard, once <see cref="AttachLayout"/> has made it.</summary>
    public ChessKeys? Keys { get; private set; }

    /// <summary>The record band, once <see cref="AttachLayout"/> has made it.</summary>
    public RecordPanel? Record { get; private set; }

    /// <summary>Gives the window a new size in pixels, as a window resized by its user reports it at the next frame.</summary>
    public void Window(int width, int height)
    {
        Host.Engine.Device = Host.Engine.Device with { ScreenWidth = width, ScreenHeight = height };
        Frame();
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        Board.childThread?.Join(TimeSpan.FromSeconds(60));
        _attached.Dispose();
        if (_ownsData && Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private void OnLog(LogEntry entry)
    {
        if (Environment.CurrentManagedThreadId != _thread) return;
        lock (_log) _log.Add(entry);
    }
}
