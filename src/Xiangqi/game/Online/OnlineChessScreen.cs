using Plimo.Scripts.Core;
using Xiangqi.Online;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;
using Xiangqi.Platform.UI.Screens;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The chess screen playing an online room: the player's moves go to the room, the other player's come from
/// it, and the clocks, the other player's presence, the connection's problems, requests (求和, 悔棋, 再来一局)
/// with their answers, 认输 and quick phrases are the room's. The room's events arrive on the link's thread
/// and are brought to the main thread through the stage's one-shot timers; the screen owns the room and
/// closes it when it leaves.
/// </summary>
public sealed class OnlineChessScreen : Screen
{
    public static string TITLE => GameTexts.Get("online.title");
    public static string WAITING => GameTexts.Get("online.waiting");
    public static string OPPONENT_ONLINE => GameTexts.Get("online.opponentOnline");
    public static string OPPONENT_AWAY => GameTexts.Get("online.opponentAway");
    public static string PHRASES => GameTexts.Get("online.phrases");
    public static string ASKED => GameTexts.Get("online.asked");
    public static string CANNOT_ASK => GameTexts.Get("online.cannotAsk");
    public static string ACCEPT => GameTexts.Get("online.accept");
    public static string DECLINE => GameTexts.Get("online.decline");

    /// <summary>How often the clocks are shown and the room is given its tick (which calls a flag).</summary>
    public const float TICK_SECONDS = 0.1f;

    private const float PHRASE_SECONDS = 2.5f;

    // The presence line's size; a longer line (a connection problem) is drawn smaller to stay in its place.
    private const float PRESENCE_SIZE = 36;

    private static readonly string[] s_questionParts = ["text", "yes", "no"];
    private static readonly string[] s_unusedTools = ["btnNew", "btnSettings"];

    private readonly OnlineRoom room;
    private readonly Preferences preferences;
    private readonly Action? goHome;
    private readonly SavedGames games;
    private readonly Stage stage = Stage.Current;
    private UIComponent? mainView;
    private ClockSlot? slot;
    private ClockPlate[]? plates;
    private UITextField? presence;
    private BoardFlash? phrases;
    private UIComponent? question;
    private (string What, int Seq)? questionFor;
    private int shownGame = -1;
    private int endLogged = -1;
    private int syncDue;

    /// <param name="goHome">返回: back to the home screen; the room stays kept while its game goes on</param>
    public OnlineChessScreen(OnlineRoom room, Preferences preferences, Action? goHome = null)
        : this(room, preferences, goHome, null)
    {
    }

    /// <param name="games">where 保存 puts the game; by default the data folder's games, as the chess screen's</param>
    internal OnlineChessScreen(OnlineRoom room, Preferences preferences, Action? goHome, SavedGames? games)
    {
        this.room = room;
        this.preferences = preferences;
        this.goHome = goHome;
        this.games = games ?? SavedGames.InDataFolder();
    }

    public OnlineRoom Room => room;

    public Board? Board { get; private set; }

    /// <summary>The move list, its review and saving, once the board exists.</summary>
    public RecordPanel? Record { get; private set; }

    /// <summary>The line under the title: the connection's problem, the wait for the other player, or its presence.</summary>
    public string PresenceText => presence?.Text ?? "";

    /// <summary>The other player's open request, as asked on the screen; null when none is asked.</summary>
    public UIComponent? Question => question is { IsDisposed: false } ? question : null;

    public IReadOnlyList<ClockPlate> Plates => plates ?? [];

    /// <summary>Told when the board exists, for drivers that play through it.</summary>
    public event Action<Board>? BoardCreated;

    protected override void OnEntering(Screen? previous)
    {
        room.Changed += OnChanged;
        room.Said += OnSaid;
        Owned.Add(() =>
        {
            room.Changed -= OnChanged;
            room.Said -= OnSaid;
            // The connection ends with the screen; the room is kept to come back to while its game goes on.
            _ = room.DisposeAsync().AsTask();
        });
        FGUILoader.AddPackage("Chess", OnPackage, reason => Debuger.LogError($"the online chess screen cannot start: {reason}"));
    }

    private void OnPackage()
    {
        if (State == ScreenState.Left)
            return;
        if (Package.CreateObject("Chess", "ChessUI") is not UIComponent view || view.FindChild("board") is not UIComponent boardView)
        {
            Debuger.LogError("the package \"Chess\" has no component \"ChessUI\" with a \"board\"");
            return;
        }
        mainView = view;
        view.Name = "ChessUI";
        var layout = new ChessLayout(view);
        Show(view);
        var board = new Board(boardView, [], null);
        board.setSearch(0);
        board.sendMove = mv => room.Move(mv) is { } refusal ? RoomWords.Refusal(refusal) : null;
        board.replay = () => Ask(AskKind.Rematch);
        Board = board;
        Owned.Add(board.leave);
        if (view.FindChild("title") is UITextField title)
            title.Text = TITLE;
        presence = new UITextField(560, 36)
        {
            Name = "presence",
            FontSize = PRESENCE_SIZE,
            Color = Color.Parse("#f0d890"),
            Align = TextAlign.Center,
            VerticalAlign = TextVerticalAlign.Middle,
            Touchable = false,
        };
        view.Add(presence);
        layout.Arranged += () => PlacePresence(view, layout);
        phrases = new BoardFlash(boardView, "Notice", PHRASE_SECONDS);
        Overlay.Tool(view, "btnUndo", GameControls.UNDO, () => Ask(AskKind.Undo));
        Overlay.Tool(view, "btnHint", PHRASES, OpenPhrases);
        Overlay.Tool(view, "btnDraw", GameAgreement.DRAW, () => Ask(AskKind.Draw));
        Overlay.Tool(view, "btnResign", GameAgreement.RESIGN, () =>
        {
            if (board.result == Board.RESULT_UNKNOWN)
                QuestionDialog.Ask(view, GameAgreement.RESIGN_QUESTION, room.Resign);
        });
        foreach (var unused in s_unusedTools)
        {
            if (view.FindChild(unused) is { } button)
                button.Visible = false;
        }
        if (goHome is not null && Package.CreateObject("Home", "BackButton") is UIComponent back)
        {
            back.Name = "back";
            back.Place(30, 72);
            Overlay.Title(back, RoomScreen.BACK);
            back.AddClickHandler(goHome);
            view.Add(back);
        }
        // The chess screen's band: the list, its review and 保存; no 打开, which would cover the room's game.
        var record = new RecordPanel(board, view, games);
        record.OpenButton.Visible = false;
        Record = record;
        Owned.Add(new ChessKeys(view, board, record, hints: false));
        layout.Attach(board, record, null);
        Sync();
        Tick();
        BoardCreated?.Invoke(board);
    }

    // Upright the line takes the places of the toolbar's unused buttons; in landscape the row under the title.
    private void PlacePresence(UIComponent view, ChessLayout layout)
    {
        if (presence is null)
            return;
        if (layout.Arrangement == Arrangement.Landscape)
        {
            var row = layout.TurnRow;
            presence.Place(row.X, row.Y);
            presence.Resize(row.Width, row.Height);
            TextFit.Shrink(presence, PRESENCE_SIZE);
            return;
        }
        var places = s_unusedTools.Select(view.FindChild).OfType<UIObject>().ToList();
        if (places.Count == 0)
            return;
        float left = places.Min(p => p.X), right = places.Max(p => p.X + p.Width);
        presence.Place(left, places[0].Y);
        presence.Resize(right - left, places[0].Height);
        TextFit.Shrink(presence, PRESENCE_SIZE);
    }

    // Any thread: one sync is enough for any number of changes before it runs.
    private void OnChanged()
    {
        if (Interlocked.Exchange(ref syncDue, 1) == 0)
            stage.Timers.Schedule(0, _ => Sync());
    }

    private void OnSaid(RoomSaying saying) => stage.Timers.Schedule(0, _ =>
    {
        if (State != ScreenState.Left && Board is { } board)
        {
            var text = RoomWords.Saying(saying);
            phrases?.Show(text);
            board.feedback.Status.Show(text);
        }
    });

    /// <summary>Brings the board, the clocks and the questions to the room's state.</summary>
    public void Sync()
    {
        Interlocked.Exchange(ref syncDue, 0);
        if (State == ScreenState.Left || Board is not { } board || board.view.IsDisposed)
            return;
        var view = room.View;
        if (view.Seated)
        {
            Follow(board, view);
            KeepOrDrop(view);
        }
        ShowAsk(view);
        ShowClocks(view);
        ShowPresence(view);
    }

    private void Follow(Board board, RoomView view)
    {
        var moves = board.record.Moves;
        bool sameGame = view.Game == shownGame && board.record.StartFen == view.StartFen && moves.Count <= view.Moves.Count
            && moves.SequenceEqual(view.Moves.Take(moves.Count));
        if (!sameGame)
        {
            // A new game, a rematch, a move taken back, or the game as the broker kept it: set up at once.
            shownGame = view.Game;
            board.computer = 1 - view.MySide;
            if (board.flipped != (view.MySide == 1))
                board.setFlipped(view.MySide == 1);
            board.feedback.Status.ChangeHint(view.MySide == 0 ? GameControls.PROMPT_RED : GameControls.PROMPT_BLACK);
            if (Record is { } record)
            {
                record.Review.Players = new RecordPlayers(GameTags.ONLINE, view.MySide == 0 ? GameTags.PLAYER : GameTags.FRIEND,
                    view.MySide == 1 ? GameTags.PLAYER : GameTags.FRIEND, view.MySide);
            }
            board.resume(view.StartFen, view.Moves);
            StartClocks(view);
        }
        else
        {
            // The other player's move slides in as the computer's does.
            for (int i = moves.Count; i < view.Moves.Count && board.result == Board.RESULT_UNKNOWN; i++)
            {
                Debuger.Log($"online: the other player's move {i + 1}, {Iccs.ToText(view.Moves[i])}");
                board.addMove(view.Moves[i], computerMove: true);
            }
        }
        if (view.Verdict is { } verdict && board.result == Board.RESULT_UNKNOWN)
            board.endBy(GameReferee.EndOf(verdict));
    }

    // The room is kept while its game goes on, so a closed program comes back to it; an ended one is let go.
    private void KeepOrDrop(RoomView view)
    {
        if (view.Verdict is null)
        {
            KeptRooms.Keep(preferences, room.Kept);
        }
        else if (view.Confirmed && endLogged != view.Game)
        {
            endLogged = view.Game;
            preferences.DeleteKey(KeptRooms.KEY);
            Debuger.Log($"online: game {view.Game} of room {RoomCode.Format(room.Code)} ended, both sides agreeing: {view.Verdict.Result} {view.Verdict.Reason}");
        }
    }

    private void StartClocks(RoomView view)
    {
        slot?.Release();
        slot = null;
        plates = null;
        if (view.Clocks is null || mainView is null)
            return;
        plates = [new ClockPlate(0), new ClockPlate(1)];
        slot = new ClockSlot(mainView, Board!);
        slot.Hold(plates[0], plates[1]);
    }

    private void ShowClocks(RoomView view)
    {
        if (plates is null || view.Clocks is not { } faces)
            return;
        plates[0].Show(faces[0]);
        plates[1].Show(faces[1]);
    }

    private void ShowPresence(RoomView view)
    {
        if (presence is null)
            return;
        presence.Text = !view.Link.Online ? RoomWords.Link(view.Link, GameTexts.Get("online.connecting"))
            : !view.Seated ? RoomCode.Format(room.Code) + "  " + WAITING
            : view.OpponentOnline ? OPPONENT_ONLINE
            : view.Clocks is { } faces ? GameTexts.Format("online.awayWithTime", OPPONENT_AWAY, ClockText.Time(faces[1 - view.MySide]))
            : OPPONENT_AWAY;
        TextFit.Shrink(presence, PRESENCE_SIZE);
    }

    // The other player's request is a question until it is answered here or withdrawn there.
    private void ShowAsk(RoomView view)
    {
        if (view.Ask is { Mine: false } theirs && mainView is not null)
        {
            if (Question is not null && questionFor == (theirs.What, theirs.Seq))
                return;
            question?.Dispose();
            questionFor = (theirs.What, theirs.Seq);
            question = QuestionDialog.Ask(mainView, RequestText(theirs.What), () => room.Answer(true));
            var no = Overlay.Part(question, "no");
            Overlay.Title(no, DECLINE);
            Overlay.Title(Overlay.Part(question, "yes"), ACCEPT);
            no.AddClickHandler(() => room.Answer(false));
            return;
        }
        question?.Dispose();
        question = null;
        questionFor = null;
    }

    public static string RequestText(string what) => GameTexts.Get(what switch
    {
        AskKind.Draw => "online.asksDraw",
        AskKind.Undo => "online.asksUndo",
        _ => "online.asksRematch",
    });

    private void Ask(string what)
    {
        if (Board is not { } board)
            return;
        board.feedback.Status.Show(room.Request(what) ? ASKED : CANNOT_ASK);
    }

    private void OpenPhrases()
    {
        if (mainView is null)
            return;
        var panel = Overlay.Open(mainView, "Question");
        // The question's plate holds the phrases two a row; its own text and buttons are not used.
        foreach (var part in s_questionParts.Select(panel.FindChild).OfType<UIObject>())
            part.Visible = false;
        const float Width = 320, Height = 104, Gap = 12;
        float left = MathF.Round((panel.Width - (2 * Width + 4 * Gap)) / 2), top = MathF.Round(panel.Height / 2 - 1.5f * Height - Gap);
        for (int i = 0; i < OnlineRoom.QuickPhraseCount; i++)
        {
            int phrase = i;
            var button = Board.Create("PlainButton");
            button.Name = "phrase" + i;
            Overlay.Title(button, RoomWords.Phrase(i));
            button.Place(left + i % 2 * (Width + 4 * Gap), top + i / 2 * (Height + Gap));
            button.AddClickHandler(() =>
            {
                panel.Dispose();
                room.SayPhrase(phrase);
                phrases?.Show(RoomWords.Phrase(phrase));
            });
            panel.Add(button);
        }
    }

    private void Tick()
    {
        if (State == ScreenState.Left || mainView is not { IsDisposed: false })
            return;
        room.Tick();
        var view = room.View;
        ShowClocks(view);
        ShowPresence(view);
        stage.Timers.Schedule(TICK_SECONDS, _ => Tick());
    }
}
