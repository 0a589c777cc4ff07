using System.Globalization;
using System.Text.Json;
using Game.Scripts.Model.Chess;
using Xiangqi.Desktop.Tests.Support;
using Xiangqi.Online.Tests.Support;

namespace Xiangqi.Desktop.Tests;

/// <summary>
/// Two real game windows, each its own process with its own data folder, meet in a room on a Mosquitto of the
/// test's own (loopback, TLS off) and play a game to mate by clicks through the X server, as two people would.
/// </summary>
[Collection(KeyboardFocusCollection.Name)]
public sealed class OnlineWindowsTests : IDisposable
{
    // Each window half the design's size, so a design point is at half its coordinates in the window.
    private const int WIDTH = 540, HEIGHT = 960;
    private static readonly (int X, int Y) s_redWindow = (20, 30), s_blackWindow = (600, 30);

    private readonly string red = Directory.CreateTempSubdirectory("xiangqi-online-red-").FullName;
    private readonly string black = Directory.CreateTempSubdirectory("xiangqi-online-black-").FullName;

    public void Dispose()
    {
        Directory.Delete(red, recursive: true);
        Directory.Delete(black, recursive: true);
    }

    [Fact]
    public void Two_game_windows_play_a_game_to_mate_through_the_broker()
    {
        using var broker = new Mosquitto();
        Prepare(red, s_redWindow, broker.Port);
        Prepare(black, s_blackWindow, broker.Port);
        var moves = ShortestMate();
        using var pointer = new XTestPointer(TestDisplay.Name);
        using var keyboard = new XTestKeyboard(TestDisplay.Name);

        using var redGame = new GameProcess(red, new Dictionary<string, string>());
        redGame.WaitFor("boot: the home screen is up");
        Thread.Sleep(1000);
        Step(pointer, s_redWindow, 540, 1134);          // 好友对战
        Step(pointer, s_redWindow, 540, 664);           // 创建房间
        Step(pointer, s_redWindow, 540, 1064);          // 创建 (执红, the clock of the settings)
        redGame.WaitFor("online: connected to 127.0.0.1");
        var code = KeptCode(red);

        using var blackGame = new GameProcess(black, new Dictionary<string, string>());
        blackGame.WaitFor("boot: the home screen is up");
        Thread.Sleep(1000);
        Step(pointer, s_blackWindow, 540, 1134);        // 好友对战
        Step(pointer, s_blackWindow, 540, 814);         // 加入房间
        ProcessWindows.Focus(blackGame.Id);
        foreach (char c in code.ToLowerInvariant())
        {
            keyboard.QuickTap(c);
            // A key released and pressed again at the same moment reads as the key held down (X's autorepeat), not as a second tap.
            Thread.Sleep(60);
        }
        Thread.Sleep(500);
        Step(pointer, s_blackWindow, 540, 1014);        // 加入
        try
        {
            blackGame.WaitFor("online: the other player");
        }
        catch (Xunit.Sdk.XunitException e)
        {
            throw new Xunit.Sdk.XunitException(e.Message + "\n--- red:\n" + redGame.Output);
        }
        redGame.WaitFor("online: the game starts, this player is red");
        // The chess screens come up a frame or so after the seats.
        Thread.Sleep(1500);

        for (int i = 0; i < moves.Count; i++)
        {
            bool redMoves = i % 2 == 0;
            var window = redMoves ? s_redWindow : s_blackWindow;
            Click(pointer, window, Square(Position.SRC(moves[i]), flipped: !redMoves));
            Click(pointer, window, Square(Position.DST(moves[i]), flipped: !redMoves));
            // The other player sees the move arrive before it answers.
            (redMoves ? blackGame : redGame).WaitFor($"online: the other player's move {i + 1}, {Iccs.ToText(moves[i])}", 20);
        }

        const string ended = "ended, both sides agreeing: 1-0";
        redGame.WaitFor(ended, 20);
        blackGame.WaitFor(ended, 20);
        Assert.False(File.ReadAllText(Path.Combine(red, "preferences.json")).Contains(KeptRooms.KEY, StringComparison.Ordinal));
    }

    private static void Prepare(string folder, (int X, int Y) window, int port)
    {
        File.WriteAllText(Path.Combine(folder, "settings.json"),
            JsonSerializer.Serialize(new { brokerHost = "127.0.0.1", brokerPort = port, brokerTls = false }));
        var bounds = string.Create(CultureInfo.InvariantCulture, $"{window.X},{window.Y},{WIDTH},{HEIGHT}");
        File.WriteAllText(Path.Combine(folder, "preferences.json"), JsonSerializer.Serialize(new { Strings = new Dictionary<string, string> { ["window.bounds"] = bounds } }));
    }

    // The shortest of a few self-played games that red wins by mate: red, the room's creator, moves first.
    private static List<int> ShortestMate() =>
        Enumerable.Range(1, 40).Select(seed => SampleGames.SelfPlay(seed, 2))
            .Where(g => g.Moves.Count % 2 == 1 && g.PositionAfter(g.Moves.Count).isMate())
            .Select(g => g.Moves).MinBy(m => m.Count)
            ?? throw new InvalidOperationException("no self-played game of the first 40 seeds ends in red's mate");

    private static string KeptCode(string folder)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (true)
        {
            try
            {
                using var preferences = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "preferences.json")));
                if (preferences.RootElement.GetProperty("Strings").TryGetProperty(KeptRooms.KEY, out var kept))
                {
                    using var room = JsonDocument.Parse(kept.GetString()!);
                    return room.RootElement.GetProperty("Code").GetString()!;
                }
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                // Being written at this moment.
            }
            Assert.True(DateTime.UtcNow < deadline, "the made room was never kept in the preferences");
            Thread.Sleep(50);
        }
    }

    // A point's centre in the design: the board stands at (19, 210), its points 114 apart; black sees it turned.
    private static (int X, int Y) Square(int sq, bool flipped)
    {
        if (flipped)
            sq = Position.SQUARE_FLIP(sq);
        return (19 + Board.SQ_X(sq) + Board.SQUARE_SIZE / 2, 210 + Board.SQ_Y(sq) + Board.SQUARE_SIZE / 2);
    }

    private static void Click(XTestPointer pointer, (int X, int Y) window, (int X, int Y) design) => Click(pointer, window, design.X, design.Y, 150);

    // A menu step: the next page is drawn before the next click or key.
    private static void Step(XTestPointer pointer, (int X, int Y) window, int designX, int designY) => Click(pointer, window, designX, designY, 1000);

    private static void Click(XTestPointer pointer, (int X, int Y) window, int designX, int designY, int wait)
    {
        pointer.QuickClick(window.X + designX / 2, window.Y + designY / 2);
        Thread.Sleep(wait);
    }
}
