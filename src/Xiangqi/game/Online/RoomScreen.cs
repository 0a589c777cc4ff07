using Plimo.Scripts.Core;
using Xiangqi.Online;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;
using Xiangqi.Platform.UI.Screens;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// 好友对战: making a room (the side and the clock chosen, then its code shown large while the other player is
/// awaited), joining one by its code (typed or pasted), going back to the kept one, and the broker's settings.
/// Once both players are seated the room goes on to the online chess screen, which takes it over.
/// Drawn with the "Home" package's art, which the home screen has added.
/// </summary>
public sealed class RoomScreen : Screen
{
    public static string TITLE => GameTexts.Get("online.title");
    public static string CREATE => GameTexts.Get("room.create");
    public static string JOIN => GameTexts.Get("room.join");
    public static string RESUME => GameTexts.Get("room.resume");
    public static string SERVER => GameTexts.Get("room.server");
    public static string START => GameTexts.Get("room.start");
    public static string ENTER => GameTexts.Get("room.enter");
    public static string SAVE => GameTexts.Get("room.save");
    public static string CANCEL => GameTexts.Get("room.cancel");
    public static string BACK => GameTexts.Get("room.back");
    public static string CODE_PROMPT => GameTexts.Get("room.codePrompt");
    public static string BAD_CODE => GameTexts.Get("room.badCode");
    public static string TELL_CODE => GameTexts.Get("room.tellCode");
    public static string JOINING => GameTexts.Get("room.joining");
    public static string CONNECTING => GameTexts.Get("room.connecting");
    public static string KEPT_DAMAGED => GameTexts.Get("room.keptDamaged");
    public static string SAVED => GameTexts.Get("room.saved");
    public static string BAD_PORT => GameTexts.Get("room.badPort");
    public static string TLS_ON => GameTexts.Get("room.tlsOn");
    public static string TLS_OFF => GameTexts.Get("room.tlsOff");
    public static IReadOnlyList<string> SideNames => [SettingsPanel.RED, SettingsPanel.BLACK, GameTexts.Get("room.random")];

    private const string PACKAGE = "Home";
    private const float WIDTH = 1080, HEIGHT = 1920, BUTTON_X = 260, ROW = 150;

    private static readonly Color s_ink = Color.Parse("#3a2414");
    private static readonly Color s_soft = Color.Parse("#6b4a2c");
    private static readonly Color s_fieldBack = Color.Parse("#fff4dcee");

    private readonly Preferences preferences;
    private readonly Action goHome;
    private readonly Func<IRoomLink> link;
    private readonly Stage stage = Stage.Current;
    private readonly UIComponent root = new() { Name = "RoomUI" };
    private UIComponent page = new();
    private OnlineRoom? room;
    private UITextField? waitLine;
    private (UITextField Line, string Text) codeLine, noteLine;
    private UITextField? message;
    private SeatChoice side = SeatChoice.Red;
    private int clockChoice;
    private int syncDue;

    /// <param name="goHome">back to the home screen (the scripts' own)</param>
    /// <param name="link">a new connection to the broker for a room; by default the settings' broker</param>
    public RoomScreen(Preferences preferences, Action goHome, Func<IRoomLink>? link = null)
    {
        this.preferences = preferences;
        this.goHome = goHome;
        this.link = link ?? (() => new MqttRoomLink(OnlineSettings.Broker(Settings.Load()), Debuger.Log));
        var current = PlaySettings.Current.TimeControl;
        clockChoice = Math.Max(0, Clocks.FindIndex(c => c.Control == current));
    }

    /// <summary>The home screen's 好友对战: the room screen in place of it.</summary>
    public static RoomScreen Open(Action goHome)
    {
        var screen = new RoomScreen(GameEngine.Current.Preferences, goHome);
        GameScreens.Stack.Replace(screen);
        return screen;
    }

    /// <summary>The room being made or joined, until the chess screen takes it.</summary>
    public OnlineRoom? Room => room;

    /// <summary>The line that says what is happening or went wrong.</summary>
    public string Message => message?.Text ?? "";

    /// <summary>The chess screen the room went on to, once both players are seated.</summary>
    public OnlineChessScreen? Chess { get; private set; }

    private static List<ClockPreset> Clocks =>
        [.. ClockPresets.All, new ClockPreset(ClockPresets.CUSTOM, PlaySettings.Current.CustomTimeControl)];

    protected override void OnEntering(Screen? previous)
    {
        root.Resize(WIDTH, HEIGHT);
        if (Package.CreateObject(PACKAGE, "backdrop") is { } backdrop)
        {
            backdrop.Resize(WIDTH, HEIGHT);
            root.Add(backdrop);
            backdrop.Follow(root, RelationKind.Size);
        }
        // The pages are of the upright design; in a wide window they stand in its middle.
        var title = Text("title", TITLE, 96, 250, 140, s_ink);
        title.Follow(root, RelationKind.Center);
        root.Add(title);
        Owned.Add(() => LetGo(dispose: true));
        Show(root);
        ShowMenu();
    }

    /// <summary>The first page: make a room, join one, go back to the kept one, the broker.</summary>
    public void ShowMenu()
    {
        var kept = KeptRooms.Load(preferences);
        NewPage(() => goHome());
        float y = 600;
        if (kept is not null)
        {
            Button(RESUME, y, () => Resume(kept));
            y += ROW;
        }
        Button(CREATE, y, ShowCreate);
        Button(JOIN, y + ROW, ShowJoin);
        Button(SERVER, y + 2 * ROW, ShowServer);
    }

    public void ShowCreate()
    {
        NewPage(ShowMenu);
        UIComponent? sideButton = null;
        sideButton = Button(SideNames[(int)side], 650, () =>
        {
            side = (SeatChoice)(((int)side + 1) % 3);
            Overlay.Title(sideButton!, SideNames[(int)side]);
        });
        UIComponent? clockButton = null;
        clockButton = Button(ClockTitle(), 800, () =>
        {
            clockChoice = (clockChoice + 1) % Clocks.Count;
            Overlay.Title(clockButton!, ClockTitle());
        });
        Button(START, 1000, Create);
    }

    private string ClockTitle() => GameTexts.Format("room.clock", Clocks[clockChoice].Name);

    public void ShowJoin()
    {
        NewPage(ShowMenu);
        page.Add(Text("prompt", CODE_PROMPT, 40, 600, 80, s_soft));
        var code = Field("code", 700, 140, 720, RoomCode.Length + 1, CodeCharacter);
        stage.Focused = code;
        code.Submitted += Join;
        Button(ENTER, 950, () => Join(code.Text));
    }

    public void ShowServer()
    {
        NewPage(ShowMenu);
        var file = Settings.LoadFile();
        float y = 420;
        var host = Labelled("host", GameTexts.Format("room.host", BrokerSettings.Default.Host), ref y, 60, HostCharacter);
        host.Text = file.BrokerHost ?? "";
        var port = Labelled("port", GameTexts.Get("room.port"), ref y, 5, c => char.IsAsciiDigit(c) ? c : null);
        port.Text = file.BrokerPort?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "";
        var user = Labelled("user", GameTexts.Get("room.user"), ref y, 60, null);
        user.Text = file.BrokerUserName ?? "";
        var password = Labelled("password", GameTexts.Get("room.password"), ref y, 60, null, hidden: true);
        password.Text = file.BrokerPassword ?? "";
        stage.Focused = host;
        bool tls = file.BrokerTls;
        UIComponent? tlsButton = null;
        tlsButton = Button(tls ? TLS_ON : TLS_OFF, y + 10, () =>
        {
            tls = !tls;
            Overlay.Title(tlsButton!, tls ? TLS_ON : TLS_OFF);
        });
        Button(SAVE, y + 10 + ROW, () =>
        {
            int? number = null;
            if (port.Text.Length > 0)
            {
                if (!int.TryParse(port.Text, System.Globalization.CultureInfo.InvariantCulture, out var p) || p is < 1 or > 65535)
                {
                    Say(BAD_PORT);
                    return;
                }
                number = p;
            }
            var latest = Settings.LoadFile();
            (latest with
            {
                BrokerHost = host.Text.Length == 0 ? null : host.Text,
                BrokerPort = number,
                BrokerTls = tls,
                BrokerUserName = user.Text.Length == 0 ? null : user.Text,
                BrokerPassword = password.Text.Length == 0 ? null : password.Text,
            }).Save();
            Say(GameTexts.Format("labelled", SAVED, OnlineSettings.Broker(Settings.Load())));
        });
    }

    private UITextEntry Labelled(string name, string label, ref float y, int longest, Func<char, char?>? accept, bool hidden = false)
    {
        page.Add(Text(name + "Label", label, 34, y, 50, s_soft));
        var field = Field(name, y + 56, 96, 800, longest, accept, hidden);
        y += 180;
        return field;
    }

    /// <summary>Makes a room with the chosen side and clock, and waits for the other player on its code.</summary>
    public void Create()
    {
        var made = OnlineRoom.Create(side, Clocks[clockChoice].Control, link(), new GameReferee(), log: Debuger.Log);
        KeptRooms.Keep(preferences, made.Kept);
        Wait(made, RoomCode.Format(made.Code), TELL_CODE);
    }

    /// <summary>Joins the room of a typed code; a code that cannot be one is said so.</summary>
    public void Join(string typed)
    {
        if (RoomCode.Parse(typed) is not { } code)
        {
            Say(BAD_CODE);
            return;
        }
        var joined = OnlineRoom.Join(code, link(), new GameReferee(), log: Debuger.Log);
        KeptRooms.Keep(preferences, joined.Kept);
        Wait(joined, RoomCode.Format(code), JOINING);
    }

    /// <summary>Back into the kept room, whose game comes back from the broker.</summary>
    public void Resume(KeptRoom kept)
    {
        if (OnlineRoom.Resume(kept, link(), new GameReferee(), log: Debuger.Log) is not { } resumed)
        {
            KeptRooms.Discard();
            ShowMenu();
            Say(KEPT_DAMAGED);
            return;
        }
        Wait(resumed, RoomCode.Format(resumed.Code), JOINING);
    }

    private void Wait(OnlineRoom waiting, string code, string note)
    {
        void GiveUp()
        {
            // Leaving the wait gives the room up: nobody has played in it yet.
            LetGo(dispose: true);
            preferences.DeleteKey(KeptRooms.KEY);
            ShowMenu();
        }
        NewPage(GiveUp);
        room = waiting;
        room.Changed += OnChanged;
        // The code and what to do with it wait for the broker: a room that could not be made has no code to give out.
        codeLine = (Text("code", "", 150, 560, 220, s_ink), code);
        noteLine = (Text("note", "", 44, 800, 70, s_soft), note);
        page.Add(codeLine.Line);
        page.Add(noteLine.Line);
        waitLine = Text("wait", CONNECTING, 40, 900, 70, s_soft);
        page.Add(waitLine);
        Button(CANCEL, 1100, GiveUp);
        room.StartAsync().ContinueWith(t => Debuger.LogError($"online: the room cannot start: {t.Exception}"), TaskContinuationOptions.OnlyOnFaulted);
        Sync();
    }

    // The link's thread: one sync on the main thread for any number of changes.
    private void OnChanged()
    {
        if (Interlocked.Exchange(ref syncDue, 1) == 0)
            stage.Timers.Schedule(0, _ => Sync());
    }

    private void Sync()
    {
        Interlocked.Exchange(ref syncDue, 0);
        if (State == ScreenState.Left || room is null)
            return;
        var view = room.View;
        if (view.Seated)
        {
            // The chess screen takes the room over; this screen leaves without closing it. Kept seated at once: a
            // program closed before the board is up comes back to this game, not to a new one.
            var seated = room;
            KeptRooms.Keep(preferences, seated.Kept);
            LetGo(dispose: false);
            Chess = new OnlineChessScreen(seated, preferences, goHome);
            Stack!.Replace(Chess);
            return;
        }
        if (waitLine is null)
            return;
        waitLine.Text = !view.Link.Online ? RoomWords.Link(view.Link, CONNECTING) : OnlineChessScreen.WAITING;
        if (view.Link.Online)
        {
            // Kept once shown: a drop later does not take back a code that may already have been given out.
            codeLine.Line.Text = codeLine.Text;
            noteLine.Line.Text = noteLine.Text;
        }
    }

    private void LetGo(bool dispose)
    {
        if (room is not { } held)
            return;
        room = null;
        held.Changed -= OnChanged;
        if (dispose)
            _ = held.DisposeAsync().AsTask();
    }

    private void Say(string text)
    {
        Debuger.Log("online: the room screen says " + text);
        if (message is not null)
            message.Text = text;
    }

    private void NewPage(Action back, [System.Runtime.CompilerServices.CallerMemberName] string name = "")
    {
        Debuger.Log("online: the room screen shows " + name);
        page.Dispose();
        page = new UIComponent { Name = "page" };
        page.Resize(WIDTH, root.Height);
        page.Place(MathF.Round((root.Width - WIDTH) / 2), 0);
        root.Add(page);
        page.Follow(root, RelationKind.Center);
        page.Follow(root, RelationKind.Height);
        // Under the page's last row, inside a short (wide) window too.
        message = Text("message", "", 38, Math.Min(1560, root.Height - 90), 70, Color.Parse("#b01e23"));
        page.Add(message);
        if (Package.CreateObject(PACKAGE, "BackButton") is UIComponent backButton)
        {
            backButton.Name = "back";
            backButton.Place(30, 72);
            Overlay.Title(backButton, BACK);
            backButton.AddClickHandler(back);
            page.Add(backButton);
            stage.BackPanels.Add(backButton, back);
        }
    }

    private UIComponent Button(string title, float y, Action onClick)
    {
        var button = Package.CreateObject(PACKAGE, "MenuButton") as UIComponent
            ?? throw new InvalidOperationException($"the UI package \"{PACKAGE}\" has no component \"MenuButton\"");
        button.Name = title;
        button.Place(BUTTON_X, y);
        Overlay.Title(button, title);
        button.AddClickHandler(onClick);
        page.Add(button);
        return button;
    }

    private UITextEntry Field(string name, float y, float height, float width, int longest, Func<char, char?>? accept, bool hidden = false)
    {
        var field = new UITextEntry(width, height, MathF.Round(height * 0.55f), s_ink, s_fieldBack)
        {
            Name = name,
            MaxLength = longest,
            Filter = accept,
            Masked = hidden,
            Align = TextAlign.Center,
        };
        field.Place(MathF.Round((WIDTH - width) / 2), y);
        page.Add(field);
        return field;
    }

    private static char? CodeCharacter(char c) => char.IsAsciiLetterOrDigit(c) || c == '-' ? char.ToUpperInvariant(c) : null;

    private static char? HostCharacter(char c) => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' ? char.ToLowerInvariant(c) : null;

    private static UITextField Text(string name, string text, float size, float y, float height, Color color)
    {
        var field = new UITextField(WIDTH - 80, height)
        {
            Name = name,
            Text = text,
            FontSize = size,
            Color = color,
            Align = TextAlign.Center,
            VerticalAlign = TextVerticalAlign.Middle,
            Touchable = false,
        };
        field.Place(40, y);
        return field;
    }
}
