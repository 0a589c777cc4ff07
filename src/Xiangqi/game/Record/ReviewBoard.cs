using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// A second board laid over the playing one while a game is reviewed: the wood, the pieces of the
/// reviewed position and the marks of its last move. It takes the clicks, so the game underneath stays
/// exactly as it was.
/// </summary>
public sealed class ReviewBoard
{
    private const string PACKAGE = "Chess";

    private readonly UIComponent boardView;
    private readonly List<UIComponent> pieces = [];
    private readonly UIComponent[] marks = new UIComponent[2];
    private readonly Board board;

    public UIComponent View { get; } = new() { Name = "reviewBoard" };

    public bool Shown => View.Visible;

    public ReviewBoard(Board board)
    {
        this.board = board;
        boardView = board.view;
        View.Resize(Board.BOARD_WIDTH, Board.BOARD_HEIGHT);
        if (Package.CreateObject(PACKAGE, "Board") is UIComponent wood)
        {
            wood.Touchable = false;
            View.Add(wood);
        }
        for (int i = 0; i < marks.Length; i++)
        {
            marks[i] = Create("empty");
            marks[i].Touchable = false;
            marks[i].FindController("button")!.Page = 1;
            View.Add(marks[i]);
        }
        View.Visible = false;
        boardView.Parent?.Add(View);
    }

    /// <summary>Shows pos with mvLast (0 for none) marked, over the board and in front of it.</summary>
    public void Show(Position pos, int mvLast)
    {
        foreach (var piece in pieces)
            piece.Dispose();
        pieces.Clear();
        for (int sq = 0; sq < 256; sq++)
        {
            if (!Position.IN_BOARD(sq) || board.PIECE_NAME[pos.squares[sq]] is not { } name)
                continue;
            var piece = Create(name);
            piece.Touchable = false;
            Place(piece, sq);
            View.Add(piece);
            pieces.Add(piece);
        }
        for (int i = 0; i < marks.Length; i++)
        {
            marks[i].Visible = mvLast != 0;
            if (mvLast != 0)
                Place(marks[i], i == 0 ? Position.SRC(mvLast) : Position.DST(mvLast));
        }
        View.Place(boardView.X, boardView.Y);
        View.Visible = true;
        View.Parent?.Add(View);
    }

    public void Hide() => View.Visible = false;

    // Where the board itself would draw the square, turned round with it for a player who has black.
    private void Place(UIObject widget, int sq) => widget.Place(board.ViewX(sq), board.ViewY(sq));

    private static UIComponent Create(string item) =>
        Package.CreateObject(PACKAGE, item) as UIComponent
        ?? throw new InvalidOperationException($"the UI package \"{PACKAGE}\" has no component \"{item}\"");
}
