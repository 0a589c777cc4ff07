using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// A second board laid over the playing one while a game is reviewed: the wood, the pieces of the
/// reviewed position and the marks of its last move. It takes the clicks, so the game underneath stays
/// exactly as it was: a piece of the side to move is chosen and moved as on the board, and the legal move
/// is handed to <see cref="MovePlayed"/>.
/// </summary>
public sealed class ReviewBoard
{
    private readonly UIComponent boardView;
    private readonly List<UIComponent> pieces = [];
    private readonly UIComponent[] marks = new UIComponent[2];
    private readonly Board board;
    private readonly Dictionary<int, UIComponent> squares = [];
    private Position? shown;
    private int selected;
    private readonly BoardFlash refusal;

    /// <summary>A legal move of the position shown, chosen by two clicks.</summary>
    public event Action<int>? MovePlayed;

    public UIComponent View { get; } = new() { Name = "reviewBoard" };

    public bool Shown => View.Visible;

    public ReviewBoard(Board board)
    {
        this.board = board;
        boardView = board.view;
        // The pieces shown take the piece set the player chooses while the review lasts.
        GameLooks.Follow(View, () => PieceImages.Dress(pieces));
        View.Resize(Board.BOARD_WIDTH, Board.BOARD_HEIGHT);
        if (BoardArt.Create() is { } art)
            View.Add(art);
        for (int sq = 0; sq < 256; sq++)
        {
            if (!Position.IN_BOARD(sq))
                continue;
            var square = Board.Create("empty");
            square.Name = "square";
            square.UserData = sq;
            int at = sq;
            square.AddClickHandler(() => Clicked(at));
            squares[sq] = square;
            View.Add(square);
        }
        for (int i = 0; i < marks.Length; i++)
        {
            marks[i] = Board.Create("empty");
            marks[i].Touchable = false;
            marks[i].FindController("button")!.Page = 1;
            View.Add(marks[i]);
        }
        refusal = new BoardFlash(View, BoardFeedback.REFUSAL_ITEM, BoardFeedback.REFUSAL_SECONDS);
        View.Visible = false;
        boardView.Parent?.Add(View);
    }

    /// <summary>Shows pos with mvLast (0 for none) marked, over the board and in front of it.</summary>
    public void Show(Position pos, int mvLast)
    {
        shown = pos;
        Select(0);
        foreach (var (sq, square) in squares)
            Place(square, sq);
        foreach (var piece in pieces)
            piece.Dispose();
        pieces.Clear();
        for (int sq = 0; sq < 256; sq++)
        {
            if (!Position.IN_BOARD(sq) || board.PIECE_NAME[pos.squares[sq]] is not { } name)
                continue;
            var piece = PieceImages.Create(name);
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

    public void Hide()
    {
        View.Visible = false;
        shown = null;
    }

    private void Clicked(int sq)
    {
        if (shown is not { } pos)
            return;
        if ((pos.squares[sq] & Position.SIDE_TAG(pos.sdPlayer)) != 0)
        {
            Select(sq == selected ? 0 : sq);
            if (selected != 0)
                GameSounds.Play(GameSounds.Select);
            return;
        }
        if (selected == 0)
            return;
        int mv = Position.MOVE(selected, sq);
        Select(0);
        if (pos.legalMove(mv) && pos.makeMove(mv))
        {
            pos.undoMakeMove();
            MovePlayed?.Invoke(mv);
        }
        else
        {
            if (MoveRefusal.Reason(pos, mv) is { } reason)
                refusal.Show(reason);
        }
    }

    private void Select(int sq)
    {
        if (selected != 0)
            squares[selected].FindController("button")!.Page = 0;
        selected = sq;
        if (sq != 0)
            squares[sq].FindController("button")!.Page = 1;
    }

    // Where the board itself would draw the square, turned round with it for a player who has black.
    private void Place(UIObject widget, int sq) => widget.Place(board.ViewX(sq), board.ViewY(sq));
}
