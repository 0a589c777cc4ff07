using Plimo.Scripts.Core;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The position editor (摆局) over the chess screen: a board to set a position on, a palette of the fourteen
/// pieces, the side to move, 清空, 初始局面 and 翻转. A chosen palette piece goes where the board is clicked (移除
/// takes off what is clicked); with none chosen a click picks a piece up and the next puts it down; a piece dragged
/// from the palette is put where it is let go, one dragged off the board or right-clicked is taken off. The position is checked as
/// it is built and says why it cannot be played; only a playable one starts a game.
/// </summary>
public sealed class PositionEditor
{
    public static string TITLE => GameTexts.Get("editor.title");
    public static string CLEAR => GameTexts.Get("editor.clear");
    public static string START_POSITION => GameTexts.Get("editor.startPosition");
    public static string FLIP => GameTexts.Get("editor.flip");
    public static string RED_FIRST => GameTexts.Get("editor.redFirst");
    public static string BLACK_FIRST => GameTexts.Get("editor.blackFirst");
    public static string PLAY_RED => GameTexts.Get("editor.playRed");
    public static string PLAY_BLACK => GameTexts.Get("editor.playBlack");
    public static string TWO_PLAYERS => GameTexts.Get("editor.twoPlayers");
    public static string ANALYSE => GameTexts.Get("editor.analyse");
    public static string BACK => GameTexts.Get("editor.back");
    public static string ERASE => GameTexts.Get("editor.erase");
    public static string READY => GameTexts.Get("editor.ready");

    // The palette's eraser, beside the fourteen pieces.
    private const int ERASER = -1;
    private const float PALETTE_TOP = 1290;
    private const float PALETTE_STEP = 120;
    private const float BOARD_LEFT = 19;
    private const float BOARD_TOP = 110;

    private readonly BoardSetup setup;
    private readonly Board board;
    private readonly Action<string, int, bool> start;
    private readonly UIComponent wood = new() { Name = "editorBoard" };
    private readonly Dictionary<int, UIComponent> squares = [];
    private readonly List<UIComponent> pieces = [];
    private readonly List<UIComponent> palette = [];
    private readonly UITextField reason;
    private readonly UIComponent side;
    private readonly UIComponent[] starts;
    private readonly UIComponent plate = new() { Name = "plate" };
    private readonly UIComponent[] tools;
    private readonly UIComponent back;
    private readonly UIComponent eraser;
    private readonly UITextField title;
    private int chosen;
    private int lifted;
    private bool flipped;

    public UIComponent View { get; } = new() { Name = "positionEditor" };

    /// <summary>The position as it stands.</summary>
    public BoardSetup Setup => setup;

    /// <summary>Why the position cannot be played, or <see cref="READY"/>.</summary>
    public string Reason => reason.Text;

    /// <param name="start">starts a game from the FEN with the player's side and whether two players share the board</param>
    /// <param name="analyse">turns the analysis on, after 分析 has started a game between two players from the position</param>
    public PositionEditor(UIComponent screen, Board board, string fen, Action<string, int, bool> start, Action? analyse = null)
    {
        this.board = board;
        this.start = start;
        setup = BoardSetup.FromFen(fen);
        // Followed before the palette and the pieces are made, which come in the chosen set already.
        GameLooks.Follow(View, Redress);
        View.Resize(screen.Width, screen.Height);
        View.Follow(screen, RelationKind.Size);
        var shade = new UIRect(screen.Width, screen.Height) { Name = "shade", FillColor = Color.Parse("#140c08f0") };
        shade.Follow(View, RelationKind.Size);
        View.Add(shade);
        View.Add(plate);
        title = RecordWidgets.Text("title", TITLE, 60, 0, 20, 1080, 80, TextAlign.Center);
        plate.Add(title);

        wood.Resize(Board.BOARD_WIDTH, Board.BOARD_HEIGHT);
        if (BoardArt.Create() is { } art)
            wood.Add(art);
        for (int sq = 0; sq < 256; sq++)
        {
            if (!Position.IN_BOARD(sq))
                continue;
            var square = Board.Create("empty");
            square.Name = "point";
            square.UserData = sq;
            int at = sq;
            square.AddClickHandler(() => ClickPoint(at));
            square.AddSecondaryClickHandler(() => RemoveAt(at));
            squares[sq] = square;
            wood.Add(square);
        }
        plate.Add(wood);

        int[] kinds = [Position.PIECE_KING, Position.PIECE_ADVISOR, Position.PIECE_BISHOP, Position.PIECE_KNIGHT, Position.PIECE_ROOK, Position.PIECE_CANNON, Position.PIECE_PAWN];
        for (int sd = 0; sd < 2; sd++)
        {
            for (int i = 0; i < kinds.Length; i++)
            {
                int piece = Position.SIDE_TAG(sd) + kinds[i];
                var item = PieceImages.Create(board.PIECE_NAME[piece]!);
                item.Name = "palette";
                item.UserData = piece;
                item.AddClickHandler(() => Choose(piece));
                palette.Add(item);
                plate.Add(item);
            }
        }
        eraser = RecordWidgets.Button("erase", ERASE, 0, 0, 120, 190, () => Choose(ERASER));
        eraser.UserData = ERASER;
        palette.Add(eraser);
        plate.Add(eraser);

        side = RecordWidgets.Button("side", "", 0, 0, 250, 80, () => Change(() => setup.Side = 1 - setup.Side));
        tools =
        [
            RecordWidgets.Button("clear", CLEAR, 0, 0, 230, 80, () => Change(setup.Clear)),
            RecordWidgets.Button("startPosition", START_POSITION, 0, 0, 230, 80, () => Change(setup.Reset)),
            RecordWidgets.Button("flip", FLIP, 0, 0, 230, 80, Flip),
            side,
        ];
        foreach (var button in tools)
            plate.Add(button);
        reason = RecordWidgets.Text("reason", "", 40, 40, 1650, 1000, 80, TextAlign.Center);
        plate.Add(reason);
        starts =
        [
            RecordWidgets.Button("playRed", PLAY_RED, 0, 0, 196, 90, () => Start(0, false)),
            RecordWidgets.Button("playBlack", PLAY_BLACK, 0, 0, 196, 90, () => Start(1, false)),
            RecordWidgets.Button("twoPlayers", TWO_PLAYERS, 0, 0, 196, 90, () => Start(setup.Side, true)),
            RecordWidgets.Button("analyse", ANALYSE, 0, 0, 196, 90, () => Start(setup.Side, true, analyse)),
        ];
        starts[^1].Visible = analyse is not null;
        foreach (var button in starts)
            plate.Add(button);
        back = RecordWidgets.Button("back", BACK, 0, 0, 184, 90, Close);
        plate.Add(back);
        foreach (var button in starts.Append(side))
            ((UITextField)button.FindChild("label")!).FontSize = 32;

        var root = Stage.Current.Root;
        Arrange(root.Arrangement);
        root.AddResizeHandler(View, () => Arrange(root.Arrangement));
        Stage.Current.Dropped += OnDropped;
        Stage.Current.BackPanels.Add(View, Close);
        Redraw();
    }

    // The palette and the pieces set out show the piece set the player just chose.
    private void Redress()
    {
        foreach (var item in palette.Where(i => i.UserData is int and not ERASER))
            PieceImages.Dress(item, board.PIECE_NAME[(int)item.UserData!]!);
        PieceImages.Dress(pieces);
    }

    // Upright, everything under the board; in a wide window, the palette and the buttons in columns beside it,
    // so the whole editor stands in the window's height.
    private void Arrange(Arrangement arrangement)
    {
        bool wide = arrangement == Arrangement.Landscape;
        float width = wide ? 1560 : 1080, height = wide ? 1240 : 1920;
        plate.Resize(width, height);
        // Centred in the window's design area, which the screen (and this view) fill.
        var root = Stage.Current.Root;
        plate.Place(MathF.Round((root.Width - width) / 2), MathF.Round((root.Height - height) / 2));
        if (!wide)
        {
            title.Place(0, 20);
            title.Resize(1080, title.Height);
            wood.Place(BOARD_LEFT, BOARD_TOP);
            for (int i = 0; i < palette.Count - 1; i++)
                palette[i].Place(40 + i % 7 * 130, PALETTE_TOP + i / 7 * PALETTE_STEP);
            RecordWidgets.Reshape(eraser, 40 + 7 * 130, PALETTE_TOP + 20, 120, 190);
            float[] toolsX = [40, 290, 540, 790];
            for (int i = 0; i < tools.Length; i++)
                RecordWidgets.Reshape(tools[i], toolsX[i], 1540, i == tools.Length - 1 ? 250 : 230, 80);
            for (int i = 0; i < starts.Length; i++)
                RecordWidgets.Reshape(starts[i], 40 + i * 204, 1760, 196, 90);
            RecordWidgets.Reshape(back, 856, 1760, 184, 90);
            reason.Place(40, 1650);
            reason.Resize(1000, reason.Height);
            return;
        }
        // The board at the left at full height; red's and black's pieces in two columns, the buttons in a third.
        const float Board_ = 43, Column = 1091, Buttons = 1351, ButtonWidth = 190, Step = 84;
        wood.Place(BOARD_LEFT, Board_);
        title.Place(Column, 20);
        title.Resize(450, title.Height);
        for (int i = 0; i < palette.Count - 1; i++)
            palette[i].Place(Column + i / 7 * 125, 130 + i % 7 * 118);
        var buttons = new List<UIComponent> { eraser };
        buttons.AddRange(tools);
        buttons.AddRange(starts.Where(b => b.Visible));
        buttons.Add(back);
        for (int i = 0; i < buttons.Count; i++)
            RecordWidgets.Reshape(buttons[i], Buttons, 110 + i * Step, ButtonWidth, 76);
        reason.Place(Column, 1110);
        reason.Resize(450, reason.Height);
    }

    public void Close() => View.Dispose();

    /// <summary>Chooses a palette piece (or the eraser) for the clicks on the board; chosen again, it is put back.</summary>
    public void Choose(int piece)
    {
        chosen = chosen == piece ? 0 : piece;
        lifted = 0;
        Redraw();
    }

    /// <summary>A click on a point: the chosen piece put there, what stands there taken off, or picked up and put down.</summary>
    public void ClickPoint(int sq)
    {
        if (chosen == ERASER)
        {
            Change(() => setup.Remove(sq));
        }
        else if (chosen != 0)
        {
            Change(() => setup.Put(sq, chosen));
        }
        else if (lifted != 0)
        {
            int from = lifted;
            lifted = 0;
            if (from != sq)
                Change(() => Move(from, sq));
            else
                Redraw();
        }
        else if (setup[sq] != 0)
        {
            lifted = sq;
            Redraw();
        }
    }

    /// <summary>A right-click on a point: what stands there is taken off, whatever is chosen.</summary>
    public void RemoveAt(int sq)
    {
        if (setup[sq] != 0)
            Change(() => setup.Remove(sq));
    }

    private void Move(int from, int to)
    {
        int piece = setup[from];
        setup.Remove(from);
        setup.Put(to, piece);
    }

    // A drag from the palette puts its piece where it is let go; one from a point moves it, or, let go off the board, takes it off.
    private void OnDropped(UIObject from, UIObject to)
    {
        if (View.IsDisposed)
        {
            Stage.Current.Dropped -= OnDropped;
            return;
        }
        // The press and the release find the innermost widget: the palette piece or the point is one it is part of.
        int? target = Within(to, o => o.Parent == wood)?.UserData is int sq ? sq : null;
        if (Within(from, o => o.Name == "palette")?.UserData is int piece && target is { } point)
            Change(() => setup.Put(point, piece));
        else if (Within(from, o => o.Parent == wood)?.UserData is int source && setup[source] != 0)
            Change(() =>
            {
                if (target is { } dest)
                    Move(source, dest);
                else
                    setup.Remove(source);
            });
    }

    private static UIObject? Within(UIObject? widget, Func<UIObject, bool> wanted)
    {
        for (; widget is not null; widget = widget.Parent)
        {
            if (wanted(widget))
                return widget;
        }
        return null;
    }

    private void Flip()
    {
        flipped = !flipped;
        Redraw();
    }

    private void Change(Action change)
    {
        change();
        lifted = 0;
        Redraw();
    }

    private void Start(int player, bool twoPlayers, Action? then = null)
    {
        if (setup.Problem is not null)
            return;
        var fen = setup.Fen;
        Close();
        start(fen, player, twoPlayers);
        then?.Invoke();
    }

    private void Redraw()
    {
        foreach (var piece in pieces)
            piece.Dispose();
        pieces.Clear();
        foreach (var (sq, square) in squares)
        {
            int shown = flipped ? Position.SQUARE_FLIP(sq) : sq;
            square.Place(Board.SQ_X(shown), Board.SQ_Y(shown));
            square.FindController("button")!.Page = sq == lifted ? 1 : 0;
            if (setup[sq] == 0 || board.PIECE_NAME[setup[sq]] is not { } name)
                continue;
            var piece = PieceImages.Create(name);
            piece.Touchable = false;
            piece.Place(square.X, square.Y);
            // Under the points, which take the clicks and frame a lifted piece.
            wood.AddAt(piece, Math.Min(1, wood.Children.Count));
            pieces.Add(piece);
        }
        foreach (var item in palette)
            item.Alpha = chosen == 0 || item.UserData is int kind && kind == chosen ? 1f : 0.5f;
        ((UITextField)side.FindChild("label")!).Text = setup.Side == 0 ? RED_FIRST : BLACK_FIRST;
        var why = setup.Problem;
        reason.Text = why is null ? READY : SetupWords.Of(why);
        reason.Color = why is null ? RecordWidgets.Cream : RecordWidgets.Red;
        foreach (var button in starts)
            RecordWidgets.Enable(button, why is null);
    }
}
