using Plimo.Scripts.Core;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// Builds the chess screen: the "Chess" package, its full-screen view on the lowest layer, the opening
/// book, and a board controller with a computer opponent, ready for the human's first move. Set-up runs
/// in the completions of the package and book loads; a failure shows its reason on the screen.
/// </summary>
public class ChessUI
{
    public const string BOOK_ADDRESS = "Assets/_Resources/TXT/book.txt";

    /// <summary>Shown when the screen's package cannot be added (the package's own art is then missing too).</summary>
    public const string PACKAGE_FAILED = "资源加载失败";

    /// <summary>Shown when the opening book text is malformed; the board stays empty.</summary>
    public const string BOOK_FAILED = "开局文件错误";

    public UIComponent? mainView;

    private readonly int? seed;

    /// <summary>Told when the board controller exists, for drivers that play through it (tests, autoplay).</summary>
    public event Action<Board>? BoardCreated;

    public ChessUI() : this(null)
    {
    }

    /// <summary>With a seed, the board's book draws and the computer's choices repeat from game to game.</summary>
    public ChessUI(int? seed)
    {
        this.seed = seed;
        FGUILoader.AddPackage("Chess", OnPackage, OnPackageFailed);
    }

    public void UIComplete()
    {
        AssetStore.Current.LoadText(BOOK_ADDRESS).OnCompleted(OnBook);
    }

    private void OnPackage()
    {
        if (Package.CreateObject("Chess", "ChessUI") is not UIComponent view)
        {
            OnPackageFailed("the package \"Chess\" has no component \"ChessUI\"");
            return;
        }
        mainView = view;
        var root = Stage.Current.Root;
        UILayerManager.instance.GetLayer(UILayer.Sprite)!.Add(view);
        view.Resize(root.Width, root.Height);
        view.Follow(root, RelationKind.Size);
        UIComplete();
    }

    private void OnBook(AssetHandle<TextAsset> handle)
    {
        List<List<int>>? list;
        if (handle.Status == OperationStatus.Succeeded)
        {
            list = OpeningBookText.Read(handle.Result!.Text, out var problem);
            handle.Release();
            if (list is null)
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
        var board = new Board(boardView, list, seed);
        board.setSearch(16);
        board.millis = 1;
        board.computer = 1;
        board.restart(Board.START_FEN);
        BoardCreated?.Invoke(board);
    }

    private static void OnPackageFailed(string reason)
    {
        var layer = UILayerManager.instance.GetLayer(UILayer.Sprite)!;
        var root = Stage.Current.Root;
        var screen = new UIComponent { Name = "ChessUnavailable" };
        layer.Add(screen);
        screen.Resize(root.Width, root.Height);
        screen.Follow(root, RelationKind.Size);
        ShowProblem(screen, PACKAGE_FAILED, $"\"Chess\": {reason}");
    }

    /// <summary>The headline and the reason across the middle of <paramref name="on"/>, and the reason in the log.</summary>
    private static void ShowProblem(UIComponent on, string headline, string reason)
    {
        Debuger.LogError($"the chess screen cannot start: {reason}");
        if (on.IsDisposed)
            return;
        var text = new UITextField(on.Width - 80, 400)
        {
            Name = "problem",
            Text = headline + "\n" + reason,
            FontSize = 40,
            Color = Color.Parse("#f6e3b4"),
            Align = TextAlign.Center,
            VerticalAlign = TextVerticalAlign.Middle,
            Touchable = false,
        };
        text.Place(40, (on.Height - 400) / 2);
        on.Add(text);
        text.Follow(on, RelationKind.Width);
        text.Follow(on, RelationKind.Middle);
    }
}
