using Plimo.Scripts.Core;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;
using Xiangqi.Platform.UI.Screens;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The chess screen, pushed onto the bottom layer's stack of screens when made: the "Chess" package, its
/// full-screen view, the opening book, and a board controller with a computer opponent, ready for the human's
/// first move. Set-up runs in the completions of the package and book loads; a failure shows its reason on
/// the screen. Leaving stops the computer's and the hint's searches before the view goes.
/// </summary>
public class ChessUI : Screen
{
    public const string BOOK_ADDRESS = Xiangqi.Engine.Uci.OpeningBook.Address;

    /// <summary>Shown when the screen's package cannot be added (the package's own art is then missing too).</summary>
    public static string PACKAGE_FAILED => GameTexts.Get("chess.packageFailed");

    /// <summary>Shown when the opening book text is malformed; the board stays empty.</summary>
    public static string BOOK_FAILED => GameTexts.Get("chess.bookFailed");

    public UIComponent? mainView;

    /// <summary>The board controller, once the package and the book have arrived.</summary>
    public Board? Board { get; private set; }

    /// <summary>The toolbar's controls, once the board exists.</summary>
    public GameControls? Controls { get; private set; }

    /// <summary>The move list, review and saved games under the board, once the board exists.</summary>
    public RecordPanel? Record { get; private set; }

    /// <summary>Where the screen's parts stand in the window's arrangement, with the slots other widgets fill.</summary>
    public ChessLayout? Layout { get; private set; }

    /// <summary>Analysis and review of the shown position and game, once the board exists.</summary>
    public AnalysisArea? Analysis { get; private set; }

    /// <summary>The keyboard's shortcuts, typed moves and cursor, once the board exists.</summary>
    public ChessKeys? Keys { get; private set; }

    /// <summary>Copy and paste of positions and records, once the board is up.</summary>
    public RecordClipboard? Clipboard { get; private set; }

    /// <summary>Whether the screen resumes and keeps the player's game between runs; false for a screen shown on its own.</summary>
    public bool KeepsGame { get; init; } = true;

    private readonly int? seed;

    // The first game's position; the human has the side to move in it.
    private readonly string startFen;

    /// <summary>Told when the board controller exists, for drivers that play through it (tests, autoplay).</summary>
    public event Action<Board>? BoardCreated;

    public ChessUI() : this(null)
    {
    }

    /// <summary>With a seed, the board's book draws and the computer's choices repeat from game to game.</summary>
    public ChessUI(int? seed) : this(seed, Position.START_FEN)
    {
    }

    /// <summary>A screen whose first game starts from <paramref name="startFen"/> with the human to move, either side.</summary>
    public ChessUI(int? seed, string startFen)
    {
        this.seed = seed;
        this.startFen = startFen;
        UILayerManager.instance.Screens.Push(this);
    }

    protected override void OnEntering(Screen? previous) => FGUILoader.AddPackage("Chess", OnPackage, OnPackageFailed);

    public void UIComplete()
    {
        AssetStore.Current.LoadText(BOOK_ADDRESS).OnCompleted(OnBook);
    }

    private void OnPackage()
    {
        if (State == ScreenState.Left)
            return;
        if (Package.CreateObject("Chess", "ChessUI") is not UIComponent view)
        {
            OnPackageFailed("the package \"Chess\" has no component \"ChessUI\"");
            return;
        }
        mainView = view;
        // Made before the view takes the stack's size, so it keeps the package's upright places.
        Layout = new ChessLayout(view);
        Show(view);
        UIComplete();
    }

    private void OnBook(AssetHandle<TextAsset> handle)
    {
        List<List<int>> list;
        if (handle.Status == OperationStatus.Succeeded)
        {
            var readable = BookText.TryParse(handle.Result!.Text, out list, out var problem);
            handle.Release();
            if (!readable)
            {
                ShowProblem(mainView!, BOOK_FAILED, $"{BOOK_ADDRESS}: {problem}");
                return;
            }
        }
        else
        {
            // Without its book the computer still plays, searching from the first move.
            Debuger.LogWarning($"the opening book {BOOK_ADDRESS} cannot be loaded ({handle.Error}); the computer plays without it");
            list = [];
        }
        if (mainView!.IsDisposed)
            return;
        if (mainView.FindChild("board") is not UIComponent boardView)
        {
            ShowProblem(mainView, PACKAGE_FAILED, "the component \"ChessUI\" has no child \"board\"");
            return;
        }
        Board board;
        try
        {
            board = new Board(boardView, list, seed);
        }
        catch (InvalidOperationException e)
        {
            // A package without the square or piece components the board is made of.
            ShowProblem(mainView, PACKAGE_FAILED, e.Message);
            return;
        }
        board.setSearch(16);
        board.millis = 1;
        board.computer = 1 - Endgame.SideToMove(startFen);
        Board = board;
        Owned.Add(board.leave);
        Record = new RecordPanel(board, mainView, SavedGames.InDataFolder());
        // The controls start the game: from the opening position the kept game or a new one; a challenge from its own.
        Controls = new GameControls(mainView, board, GameEngine.Current.Preferences, startFen, Record, KeepsGame);
        Owned.Add(Controls.StopHint);
        Owned.Add(Controls.StopClocks);
        Layout!.Attach(board, Record, Controls);
        _ = new ReviewClocks(mainView, board, Record.Review);
        Analysis = Owned.Add(new AnalysisArea(board, Record, mainView, Layout, GameEngine.Current.Preferences));
        var analysis = Analysis;
        Controls.AnalyseRequested += () =>
        {
            if (!analysis.On && analysis.Allowed)
                analysis.Toggle();
        };
        Keys = Owned.Add(new ChessKeys(mainView, board, Record));
        Clipboard = new RecordClipboard(mainView, Record, Controls);
        GameTexts.Changed += WriteTexts;
        Owned.Add(() => GameTexts.Changed -= WriteTexts);
        // The move list writes the pieces as the chosen set shows them.
        GameLooks.Changed += WriteTexts;
        Owned.Add(() => GameLooks.Changed -= WriteTexts);
        BoardCreated?.Invoke(board);
    }

    /// <summary>The screen's texts again in the language and notation just chosen, the game as it stands.</summary>
    protected virtual void WriteTexts()
    {
        Controls!.WriteTexts();
        Record!.WriteTexts();
        Layout!.WriteTexts();
        if (mainView!.FindChild("title") is UITextField title)
            title.Text = GameTexts.Get("window.title");
    }

    private void OnPackageFailed(string reason)
    {
        var notice = new UIComponent { Name = "ChessUnavailable" };
        Show(notice);
        ShowProblem(notice, PACKAGE_FAILED, reason);
    }

    /// <summary>A plate across the middle of <paramref name="on"/> with the headline and the reason; the reason goes to the log too.</summary>
    private static void ShowProblem(UIComponent on, string headline, string reason)
    {
        Debuger.LogError($"the chess screen cannot start: {reason}");
        if (on.IsDisposed)
            return;
        const float Width = 1000, LineHeight = 38;
        var lines = Wrap(reason, 56);
        var height = 150 + lines.Count * LineHeight + 20;
        var plate = new UIComponent { Name = "problem", Touchable = false };
        plate.Resize(Width, height);
        plate.Place(MathF.Round((on.Width - Width) / 2), MathF.Round((on.Height - height) / 2));
        var back = new UIRect(Width, height) { FillColor = Color.Parse("#1e140cdd"), StrokeColor = Color.Parse("#d9b36a"), StrokeWidth = 3 };
        plate.Add(back);
        plate.Add(Text("headline", headline, 56, 30, 90));
        plate.Add(Text("reason", string.Join("\n", lines), 30, 140, lines.Count * LineHeight));
        on.Add(plate);
        plate.Follow(on, RelationKind.Center);
        plate.Follow(on, RelationKind.Middle);

        UITextField Text(string name, string text, float size, float y, float height)
        {
            var field = new UITextField(Width - 40, height)
            {
                Name = name,
                Text = text,
                FontSize = size,
                Color = Color.Parse("#f6e3b4"),
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
            };
            field.Place(20, y);
            return field;
        }
    }

    /// <summary>Lines of at most <paramref name="width"/> characters, broken at spaces where a line would be longer.</summary>
    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = line.Length == 0 ? word : line + " " + word;
            }
        }
        lines.Add(line);
        return lines;
    }
}
