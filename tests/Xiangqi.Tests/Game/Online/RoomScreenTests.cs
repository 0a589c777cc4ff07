/*
 * Drives the room screen by clicks and keys as a player would, with OnlineTable's broker in memory
 * carrying the messages; only the test of an unreachable broker uses a real MqttRoomLink. Open
 * puts the screen on the table's stack, Page and TextOf read what it shows, and the other player
 * is an OnlineRoom the test starts on the same broker. The screen and the test also share the room
 * kept in the preferences through KeptRooms, which is how resuming and giving up are checked. The
 * table's Click steps three frames itself, but after a change made from outside the screen the
 * test has to step frames before it looks.
 */
using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Online;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Game.Online;

/// <summary>好友对战's room screen: making, joining and resuming rooms on a broker in memory, and the broker's settings.</summary>
public sealed class RoomScreenTests
{
    /// <summary>
    /// Broker.Link is handed over as a factory, so the screen makes its own link when it needs one.
    /// Each call to go home adds an entry to wentHome; without a list the call does nothing. The
    /// frames let the screen settle before the test looks at it.
    /// </summary>
    private static RoomScreen Open(OnlineTable table, List<bool>? wentHome = null)
    {
        var screen = new RoomScreen(table.Preferences, () => wentHome?.Add(true), table.Broker.Link);
        table.Stack.Replace(screen);
        table.Frames();
        return screen;
    }

    /// <summary>
    /// The view is taken to exist, so the screen has to be on the stack first.
    /// </summary>
    private static UIComponent Page(RoomScreen screen) => (UIComponent)screen.View!.FindChild("page")!;

    /// <summary>
    /// Looks the field up at each call, so it gives the text of this moment; a missing name or a
    /// child of another type throws.
    /// </summary>
    private static string TextOf(RoomScreen screen, string name) => ((UITextField)Page(screen).FindChild(name)!).Text;

    [Fact]
    public void A_made_room_shows_its_code_and_goes_on_to_the_game_when_the_other_player_joins()
    {
        using var t = new OnlineTable();
        var screen = Open(t);
        t.Click(Page(screen).FindChild(RoomScreen.CREATE)!);
        t.Click(Page(screen).FindChild(RoomScreen.SideNames[0])!);      // 执红 → 执黑
        t.Click(Page(screen).FindChild(RoomScreen.START)!);
        // Taken before anyone joins, because the same room object is asked for its side once the
        // game has begun.
        var room = screen.Room!;
        Assert.Equal(RoomCode.Format(room.Code), TextOf(screen, "code"));
        Assert.Equal(RoomScreen.TELL_CODE, TextOf(screen, "note"));
        Assert.Equal(OnlineChessScreen.WAITING, TextOf(screen, "wait"));
        // The room is kept as soon as it is made, while its creator is still waiting.
        Assert.Equal(room.Code, KeptRooms.Load(t.Preferences)?.Code);

        // The joiner gets a link of its own and meets the creator's room only through the shared
        // broker and the code.
        var joiner = OnlineTable.Started(OnlineRoom.Join(room.Code, t.Broker.Link(), new GameReferee()));
        t.Frames();
        Assert.NotNull(screen.Chess);
        Assert.True(screen.Chess!.IsCurrent);
        // Kept as seated: a program closed now comes back to this game instead of seating anew.
        Assert.True(KeptRooms.Load(t.Preferences)?.Seated);
        // The chess screen is there before its board, so frames are stepped until the board can be
        // asked whether it is flipped.
        t.Fixture.StepUntil(() => screen.Chess.Board is not null);
        // The click on the side button made the creator black, side 1, which leaves red, side 0,
        // to the joiner; black sees the board flipped.
        Assert.Equal((1, 0), (room.View.MySide, joiner.View.MySide));
        Assert.True(screen.Chess.Board!.flipped);
    }

    [Fact]
    public void A_room_made_without_a_reachable_broker_shows_the_problem_and_no_code()
    {
        using var t = new OnlineTable();
        // A loopback port nobody listens on: refused at once.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port. The listener is stopped once the number is
        // read, so that a connection to it is refused.
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var broker = new BrokerSettings("127.0.0.1", port, Tls: false);
        // The link comes from a factory here as well, but it is a real MQTT link to the closed
        // port.
        var screen = new RoomScreen(t.Preferences, () => { }, () => new MqttRoomLink(broker, _ => { }));
        t.Stack.Replace(screen);
        t.Frames();
        t.Click(Page(screen).FindChild(RoomScreen.CREATE)!);
        t.Click(Page(screen).FindChild(RoomScreen.START)!);
        // While the connection is still being tried, neither the code nor the note may show, since
        // nobody could join yet.
        Assert.Equal(("", "", RoomScreen.CONNECTING), (TextOf(screen, "code"), TextOf(screen, "note"), TextOf(screen, "wait")));

        // The connection fails in real time, not in stepped frames, so the loop sleeps 20 ms and
        // steps one frame until the text changes. The deadline of 20 seconds ends a wait that
        // would otherwise hang, and the assertion after it then fails.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (TextOf(screen, "wait") == RoomScreen.CONNECTING && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
            t.Frames(1);
        }
        Assert.Equal(GameTexts.Format("online.unreachable", $"127.0.0.1:{port}"), TextOf(screen, "wait"));
        Assert.Equal(("", ""), (TextOf(screen, "code"), TextOf(screen, "note")));
        t.Click(Page(screen).FindChild(RoomScreen.CANCEL)!);
    }

    [Fact]
    public void Joining_takes_a_typed_or_pasted_code_and_refuses_one_that_cannot_be()
    {
        using var t = new OnlineTable();
        // The creator takes red and sets no clock, so the player joining through the screen has to
        // come out as black, side 1.
        var creator = OnlineTable.Started(OnlineRoom.Create(SeatChoice.Red, null, t.Broker.Link(), new GameReferee()));
        var screen = Open(t);
        t.Click(Page(screen).FindChild(RoomScreen.JOIN)!);
        var host = t.Fixture.Host;
        host.Type("12");
        host.Compose("号");                                    // the input method's characters meet the same filter
        t.Frames(1);
        Assert.Equal("12", ((UITextEntry)Page(screen).FindChild("code")!).Text);
        t.Click(Page(screen).FindChild(RoomScreen.ENTER)!);
        // The two digits stay in the field but are no possible code: Enter leaves a message and
        // makes no room.
        Assert.Equal(RoomScreen.BAD_CODE, screen.Message);
        Assert.Null(screen.Room);

        // One backspace for each of the two digits, so the pasted code lands in an empty field and
        // not behind "12".
        host.PressKey(Key.Backspace);
        t.Frames(1);
        host.PressKey(Key.Backspace);
        t.Frames(1);
        // A leading space, small letters and a line break come along with the code, as in text
        // copied from a message; joining has to work all the same.
        t.Fixture.Stage.Clipboard.SetText(" " + RoomCode.Format(creator.Code).ToLowerInvariant() + "\n");
        host.Press(new KeyPress(Key.V, Control: true));
        t.Frames(1);
        host.PressKey(Key.Enter);                              // Enter joins as 进入 does
        t.Frames();
        Assert.NotNull(screen.Chess);
        Assert.Equal((0, 1), (creator.View.MySide, screen.Chess!.Room.View.MySide));
    }

    [Fact]
    public void The_broker_fields_take_what_each_allows_and_a_click_moves_the_typing()
    {
        using var t = new OnlineTable();
        var screen = Open(t);
        t.Click(Page(screen).FindChild(RoomScreen.SERVER)!);
        var host = t.Fixture.Host;
        // Looks the entry up by name at each use; the name has to be that of a text entry.
        UITextEntry Entry(string name) => (UITextEntry)Page(screen).FindChild(name)!;
        void TypeInto(string name, string text)
        {
            // The click has to come first, because composed text goes to the entry that has the
            // focus. The entry is then emptied, so that the result holds only what was typed.
            t.Click(Entry(name));
            Entry(name).Text = "";
            host.Compose(text);
            t.Frames(1);
        }

        TypeInto("host", "MQ.Club_服务器.cn");
        TypeInto("port", "88-83");
        TypeInto("user", "王 wang");
        TypeInto("password", "s3cret!密");
        // The host is put in small letters and loses the underscore and the Chinese characters,
        // the port keeps its digits only (88-83 becomes 8883), and the user name and password stay
        // as typed.
        Assert.Equal(("mq.club.cn", "8883", "王 wang", "s3cret!密"), (Entry("host").Text, Entry("port").Text, Entry("user").Text, Entry("password").Text));
        // The password's eight characters are drawn as eight stars, and the bar after them is the
        // caret, as this entry was clicked last.
        Assert.Equal("********|", ((UITextField)Entry("password").FindChild("text")!).Text);
        Assert.False(Entry("host").HasFocus);
    }

    [Fact]
    public void A_kept_room_is_offered_and_resumed_and_a_damaged_one_is_dropped()
    {
        using var t = new OnlineTable();
        var red = OnlineTable.Started(OnlineRoom.Create(SeatChoice.Red, null, t.Broker.Link(), new GameReferee()));
        var black = OnlineRoom.Join(red.Code, t.Broker.Link(), new GameReferee());
        OnlineTable.Started(black);
        // Null means that the move was accepted.
        Assert.Null(red.Move(Iccs.FromText("h2e2")));
        // Keeps black's room, so the screen opened next comes back as black.
        KeptRooms.Keep(t.Preferences, black.Kept);

        var screen = Open(t);
        t.Click(Page(screen).FindChild(RoomScreen.RESUME)!);
        t.Frames();
        Assert.NotNull(screen.Chess);
        t.Fixture.StepUntil(() => screen.Chess!.Board is not null);
        t.Frames();
        // Red moved before this screen existed, so resuming has to bring the move back onto the
        // board.
        Assert.Equal([Iccs.FromText("h2e2")], screen.Chess!.Board!.record.Moves);

        // A creator still waiting keeps its side and clock for the seats it has to make.
        var waiting = OnlineTable.Started(OnlineRoom.Create(SeatChoice.Black, new TimeControl(600_000, 5_000), t.Broker.Link(), new GameReferee()));
        KeptRooms.Keep(t.Preferences, waiting.Kept);
        // Saving and loading must give an equal value, with the black side and both numbers of the
        // time control intact.
        Assert.Equal(waiting.Kept, KeptRooms.Load(t.Preferences));

        // A room kept by an older program, which wrote nothing of the seats, is taken as seated.
        t.Preferences.SetString(KeptRooms.KEY, $"{{\"Code\":\"{black.Code}\",\"PlayerId\":\"{black.PlayerId}\",\"PrivateKey\":\"{black.Kept.PrivateKey}\",\"Creator\":false}}");
        // The text has no Seated entry, and loading gives true for it, so such a room is resumed
        // as a game under way.
        Assert.True(KeptRooms.Load(t.Preferences)?.Seated);

        t.Preferences.SetString(KeptRooms.KEY, "{\"code\":\"not a code\"}");
        Assert.Null(KeptRooms.Load(t.Preferences));
        // Loading a damaged entry also removes it, so it is not met again at the next start.
        Assert.False(t.Preferences.HasKey(KeptRooms.KEY));
    }

    [Fact]
    public void Giving_up_the_wait_gives_the_room_up()
    {
        using var t = new OnlineTable();
        var wentHome = new List<bool>();
        var screen = Open(t, wentHome);
        t.Click(Page(screen).FindChild(RoomScreen.CREATE)!);
        t.Click(Page(screen).FindChild(RoomScreen.START)!);
        Assert.NotNull(screen.Room);
        t.Click(Page(screen).FindChild(RoomScreen.CANCEL)!);
        // Cancelling drops the room from the screen and from the preferences, so there is nothing
        // left to resume.
        Assert.Null(screen.Room);
        Assert.False(t.Preferences.HasKey(KeptRooms.KEY));
        t.Click(Page(screen).FindChild("back")!);
        // Cancelling and then going back call home once between them.
        Assert.Equal([true], wentHome);
    }
}
