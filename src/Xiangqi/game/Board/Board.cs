using Plimo.Scripts.Core;
using Xiangqi.Engine.Strong;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// Binds one position and its searcher to the board view: a widget per square and per piece, two-click
/// move entry, the slide of each moved piece, the end-of-game rules and the computer's replies.
/// This file: constants, state, construction, new games and drawing.
/// </summary>
public partial class Board
{
    public const int RESULT_UNKNOWN = 0;
    public const int RESULT_WIN = 1;
    public const int RESULT_DRAW = 2;
    public const int RESULT_LOSS = 3;

    public const int SQUARE_SIZE = 114;
    public const int SQUARE_LEFT = 8;
    public const int SQUARE_TOP = 7;
    public const int BOARD_WIDTH = 1042;
    public const int BOARD_HEIGHT = 1154;

    private const string PACKAGE = "Chess";

    public List<string?> PIECE_NAME;
    public Position pos;
    public Search? search;

    /// <summary>The strong search, when the level plays it (the top level); its table lasts the game.</summary>
    public StrongSearch? strong;

    /// <summary>Its limits at the level.</summary>
    public StrongLimits strongLimits = new();
    public int sqSelected;
    public int mvLast;
    public float millis;
    public int computer;
    public int result;
    public bool busy;
    public List<UIComponent> imgSquares;
    public UIComponent view;
    public List<UIComponent> chessArr;
    public ThreadStart childRef;
    public Thread? childThread;
    public UIComponent? tips;

    /// <summary>Why the game ended; null while it goes on.</summary>
    public GameEnd? ending;

    /// <summary>What the player sees and hears besides the pieces: legal points, check, reasons, sounds.</summary>
    public BoardFeedback feedback;

    /// <summary>Deepest iteration the computer searches; tests and the weaker levels lower it.</summary>
    public int searchDepth = Search.LIMIT_DEPTH;

    /// <summary>The moves of the game since its set-up, kept in step with <see cref="pos"/>.</summary>
    public readonly GameRecord record = new();

    /// <summary>Where the result panel stands in the board's units: under the board upright, over its middle in landscape.</summary>
    public (float X, float Y) ResultPlace { get; set; } = (178, 1188);

    /// <summary>The board is drawn turned round: black's home at the bottom, for a player who has black.</summary>
    public bool flipped;

    // The stage whose timers and tweens this board uses; the worker reaches the main thread through it.
    private readonly Stage stage;
    private readonly int? seed;

    public Board(UIComponent view, List<List<int>> list) : this(view, list, null)
    {
    }

    /// <summary>With a seed, the book draws and the searcher's perturbation repeat from game to game.</summary>
    public Board(UIComponent view, List<List<int>> list, int? seed)
    {
        PIECE_NAME =
        [
            null, null, null, null, null, null, null, null,
            "RK", "RA", "RB", "RN", "RR", "RC", "RP", null,
            "BK", "BA", "BB", "BN", "BR", "BC", "BP", null,
        ];
        childRef = ThreadTest1;
        this.seed = seed;
        stage = Stage.Current;

        pos = seed is { } s ? new Position(s) : new Position();
        pos.BOOK_DAT = list;
        pos.fromFen(Position.START_FEN + " - - 0 1");

        this.view = view;
        BoardArt.Dress(view);
        feedback = new BoardFeedback(this);
        search = null;
        sqSelected = 0;
        mvLast = 0;
        busy = false;
        millis = 1;
        computer = 1;
        result = RESULT_UNKNOWN;

        imgSquares = new List<UIComponent>(256);
        chessArr = [];
        for (int sq = 0; sq < 256; sq++)
        {
            var square = Create("empty");
            view.Add(square);
            square.UserData = sq;
            square.AddClickHandler(() =>
            {
                if (square.UserData is int at) clickSquare(at);
            });
            imgSquares.Add(square);
            placeSquare(sq);
        }
        stage.Dropped += OnDropped;
        stage.Dragging += OnDragging;
        stage.Released += OnReleased;
        flushBoard();
        GameLooks.Changed += OnLooksChanged;
    }

    private void OnLooksChanged()
    {
        if (Gone())
            return;
        PieceImages.Dress(chessArr);
    }

    // The piece following the pointer while it is dragged from its point, and that point.
    private UIComponent? dragged;
    private int dragFrom;

    /// <summary>Whether the board's view is gone; the board then stops hearing the stage's pointer and the looks.</summary>
    private bool Gone()
    {
        if (!view.IsDisposed)
            return false;
        LetGoOfStage();
        return true;
    }

    private void LetGoOfStage()
    {
        GameLooks.Changed -= OnLooksChanged;
        stage.Dropped -= OnDropped;
        stage.Dragging -= OnDragging;
        stage.Released -= OnReleased;
    }

    /// <summary>A piece of the side to move follows the pointer that pressed on its point.</summary>
    private void OnDragging(UIObject pressed, float windowX, float windowY)
    {
        if (Gone() || pressed.Parent != view || pressed.UserData is not int sq || busy || result != RESULT_UNKNOWN
            || (pos.squares[sq] & Position.SIDE_TAG(pos.sdPlayer)) == 0)
            return;
        if (dragged is null && FindChess(SQ_X(sq), SQ_Y(sq)) is { } piece)
        {
            (dragged, dragFrom) = (piece, sq);
            view.Add(piece);
        }
        if (dragged is null)
            return;
        var area = view.BoundsOnWindow();
        float scale = area.Width / view.Width;
        dragged.Place((windowX - area.X) / scale - SQUARE_SIZE / 2f, (windowY - area.Y) / scale - SQUARE_SIZE / 2f);
    }

    /// <summary>A dragged piece that made no move goes back to its point; one that moved slides on from where it was let go.</summary>
    private void OnReleased(UIObject pressed)
    {
        if (Gone() || dragged is not { } piece)
            return;
        dragged = null;
        if (!piece.IsDisposed && piece.UserData is string tag && tag == Tag(SQ_X(dragFrom), SQ_Y(dragFrom)))
            piece.Place(ViewX(dragFrom), ViewY(dragFrom));
    }

    /// <summary>The screen is leaving: the computer stops, and the stage's pointer and the looks are let go, so nothing there keeps the board.</summary>
    public void leave()
    {
        stopComputer();
        LetGoOfStage();
    }

    /// <summary>A piece dragged from one point to another: the two clicks of a move at once.</summary>
    private void OnDropped(UIObject from, UIObject to)
    {
        if (Gone())
            return;
        if (from.UserData is not int source || to.UserData is not int target || from.Parent != view || to.Parent != view)
            return;
        if ((pos.squares[source] & Position.SIDE_TAG(pos.sdPlayer)) == 0)
            return;
        if (sqSelected != source)
            clickSquare(source);
        if (sqSelected == source)
            clickSquare(target);
    }

    public void setSearch(int hashLevel)
    {
        search = hashLevel == 0 ? null : new Search(pos, hashLevel);
        if (search is not null && seed is { } s)
            search.ran = new Random(s);
    }

    public void restart(string fen)
    {
        if (busy)
            return;
        unmarkLastMove();
        // A selection left from the previous game would point at a square of another position.
        if (sqSelected != 0)
        {
            drawSquare(sqSelected, false);
            sqSelected = 0;
        }
        result = RESULT_UNKNOWN;
        ending = null;
        pos.fromFen(fen);
        strong?.NewGame();
        record.Begin(fen, pos.sdPlayer);
        foreach (var piece in chessArr)
            piece.Dispose();
        chessArr.Clear();
        flushBoard();
        feedback.NewGame(pos);
        judgeOrRespond();
    }

    public void ReplayGame()
    {
        tips?.Dispose();
        tips = null;
        restart(Position.START_FEN);
    }

    public void flushBoard()
    {
        chessArr = [];
        mvLast = pos.mvList[pos.mvList.Count - 1];
        for (int sq = 0; sq < 256; sq++)
        {
            if (Position.IN_BOARD(sq))
                drawChess(sq);
        }
    }

    public void drawChess(int sq)
    {
        if (PIECE_NAME[pos.squares[sq]] is not { } name)
            return;
        var piece = PieceImages.Create(name);
        view.Add(piece);
        chessArr.Add(piece);
        piece.Touchable = false;
        piece.Place(ViewX(sq), ViewY(sq));
        piece.UserData = Tag(SQ_X(sq), SQ_Y(sq));
    }

    public void drawSquare(int sq, bool selected) => imgSquares[sq].FindController("button")!.Page = selected ? 1 : 0;

    /// <summary>Whether <paramref name="sq"/> is one of the last move's two squares, which keep their mark.</summary>
    private bool onLastMove(int sq) => mvLast != 0 && (Position.SRC(mvLast) == sq || Position.DST(mvLast) == sq);

    /// <summary>Takes the highlight off the last move's two squares.</summary>
    private void unmarkLastMove()
    {
        if (mvLast == 0)
            return;
        drawSquare(Position.SRC(mvLast), false);
        drawSquare(Position.DST(mvLast), false);
    }

    public UIComponent? FindChess(int x, int y)
    {
        var tag = Tag(x, y);
        foreach (var piece in chessArr)
        {
            if (piece.UserData is string text && text == tag)
                return piece;
        }
        return null;
    }

    /// <summary>Where the widgets of square sq stand in the view; the same as SQ_X and SQ_Y unless the board is turned.</summary>
    public float ViewX(int sq) => SQ_X(flipped ? Position.SQUARE_FLIP(sq) : sq);

    public float ViewY(int sq) => SQ_Y(flipped ? Position.SQUARE_FLIP(sq) : sq);

    private void placeSquare(int sq) => imgSquares[sq].Place(ViewX(sq), ViewY(sq));

    public static int SQ_X(int sq) => SQUARE_LEFT + (Position.FILE_X(sq) - 3) * SQUARE_SIZE;

    public static int SQ_Y(int sq) => SQUARE_TOP + (Position.RANK_Y(sq) - 3) * SQUARE_SIZE;

    /// <summary>A piece widget's position tag: where its square stands on the unturned board, as "x_y".</summary>
    private static string Tag(int x, int y) => x + "_" + y;

    internal static UIComponent Create(string item) =>
        Package.CreateObject(PACKAGE, item) as UIComponent
        ?? throw new InvalidOperationException($"the UI package \"{PACKAGE}\" has no component \"{item}\"");
}
