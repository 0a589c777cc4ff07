using Xiangqi.Desktop.Tests.Support;
using Xiangqi.Platform.UI;
using static Xiangqi.Desktop.Tests.Support.DesignGeometry;

namespace Xiangqi.Desktop.Tests;

/// <summary>
/// The whole game in a real window (Xvfb when there is no display): the boot shows the loading view,
/// the scripts build the home screen, "开始游戏" opens the board, a move gets the computer's answer,
/// and the board's back button returns home.
/// Clicks go through the stage's pointer, as the window's mouse would send them; one goes through the X
/// server, pressed and released quicker than a frame. The screenshots are
/// kept in window-shots/ beside the test binaries for a person to look at.
/// </summary>
public sealed class GameWindowTests
{
    private static readonly string s_shots = Path.Combine(AppContext.BaseDirectory, "window-shots");

    private static bool Red((byte R, byte G, byte B) c) => c.R > 140 && c.G < 100 && c.B < 90;
    private static bool Pale((byte R, byte G, byte B) c) => Screenshot.Luma(c) > 170;

    [Fact]
    public void The_game_boots_to_its_home_screen_and_into_a_game_and_back() => InGame(game =>
    {
        var loading = Capture(game, "loading.png", () => Main.Instance?.mainView is { Name: not "HomeUI" } v
            && v.FindChild("bar") is not null && game.Stage.Root.Children.Count >= 4, frames: 3);
        // The loading view: pale paper with the title, and the red fill of the bar.
        Assert.True(loading.Fraction(Px(130), Px(330), Px(820), Px(240), Pale) > 0.3, "no loading view");

        var home = Capture(game, "home.png", () => HomeView(game) is not null, frames: 3);
        var start = (UIComponent)HomeView(game)!.FindChild("start")!;
        var button = start.BoundsOnWindow();
        Assert.True(home.Fraction((int)button.X, (int)button.Y, (int)button.Width, (int)button.Height, Red) > 0.4,
            "the start button is not drawn where the home screen has it");

        Click(game, start);
        Capture(game, "game.png", () => Main.Instance!.mainView is { IsDisposed: false } v
            && v.Name == "ChessUI" && v.FindChild("back") is not null && BlackPlaces(v).Count == 16, frames: 10);

        // 炮二平五: the red cannon on h2 goes to e2, and the computer answers.
        var chess = Main.Instance!.mainView!;
        var black = BlackPlaces(chess);
        Click(game, Square(chess, 0xAA));
        Click(game, Square(chess, 0xA7));
        var answered = Capture(game, "game-answered.png", () => game.Stage.Tweens.Count == 0 && !BlackPlaces(chess).SetEquals(black), frames: 3);
        var cannon = Square(chess, 0xA7).BoundsOnWindow();
        Assert.True(answered.Fraction((int)cannon.X + 8, (int)cannon.Y + 8, (int)cannon.Width - 16, (int)cannon.Height - 16, Red) > 0.05,
            "no red piece drawn on e2 after the move");

        Click(game, Main.Instance!.mainView!.FindChild("back")!);
        Capture(game, "home-again.png", () => HomeView(game) is not null, frames: 3);
    });

    [Fact]
    public void A_click_quicker_than_a_frame_on_start_opens_the_board() => InGame(game =>
    {
        // The other window tests' windows open in the middle of the screen, on top: this one moves to the
        // corner beside them, where the pointer finds it uncovered.
        Raylib_cs.Raylib.SetWindowSize(360, 640);
        Raylib_cs.Raylib.SetWindowPosition(0, 0);
        Capture(game, "home-quick.png", () => HomeView(game) is { } home && game.Window.Width == 360
            && home.BoundsOnWindow().Width <= 360, frames: 3);
        var start = HomeView(game)!.FindChild("start")!.BoundsOnWindow();
        var origin = Raylib_cs.Raylib.GetWindowPosition();

        using (var pointer = new XTestPointer(TestDisplay.Name))
            pointer.QuickClick((int)(origin.X + start.X + start.Width / 2), (int)(origin.Y + start.Y + start.Height / 2));

        Capture(game, "game-quick.png", () => MainView(game) is { Name: "ChessUI" }, frames: 1);
    });

    /// <summary>Runs <paramref name="play"/> with the whole game in a window on the test display, on a data folder of its own.</summary>
    internal static void InGame(Action<GameWindow> play)
    {
        Directory.CreateDirectory(s_shots);
        var data = Directory.CreateTempSubdirectory("xiangqi-window-").FullName;
        // Starts the display, which points DISPLAY at it; the window library reads the process environment
        // itself, below .NET's copy of it.
        _ = TestDisplay.Name;
        SetNative("ALSA_CONFIG_PATH", "/dev/null");
        Environment.SetEnvironmentVariable("XIANGQI_DATA", data);
        Environment.SetEnvironmentVariable("XIANGQI_WINDOW_SIZE", DesignGeometry.WindowSize);
        try
        {
            using var game = new GameWindow();
            play(game);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void SetNative(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (setenv(name, value, 1) != 0) throw new InvalidOperationException($"setenv {name} failed");
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true, CharSet = System.Runtime.InteropServices.CharSet.Ansi, BestFitMapping = false)]
    private static extern int setenv(string name, string value, int overwrite);

    private static UIComponent Board(UIComponent chess) => (UIComponent)chess.FindChild("board")!;

    private static UIObject Square(UIComponent chess, int sq) => Board(chess).Children.First(c => c.UserData is int at && at == sq);

    private static HashSet<(float, float)> BlackPlaces(UIComponent chess) =>
        Board(chess).Children.Where(c => c.Name.Length == 2 && c.Name[0] == 'B' && !c.IsDisposed).Select(c => (c.X, c.Y)).ToHashSet();

    internal static UIComponent? HomeView(GameWindow game) => MainView(game) is { Name: "HomeUI" } home ? home : null;

    // Main.Instance may still be an earlier test's game until this one's boot behaviour starts.
    private static UIComponent? MainView(GameWindow game)
    {
        if (Main.Instance?.mainView is not { IsDisposed: false } view) return null;
        UIObject top = view;
        while (top.Parent is { } parent) top = parent;
        return ReferenceEquals(top, game.Stage.Root) ? view : null;
    }

    /// <summary>Runs frames until <paramref name="ready"/>, a few more for resources to arrive, then saves and loads a screenshot.</summary>
    internal static Screenshot Capture(GameWindow game, string name, Func<bool> ready, int frames)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!ready())
        {
            Assert.True(DateTime.UtcNow < deadline, $"the window never got to {name}");
            game.RunFrame();
        }
        for (var i = 0; i < frames; i++) game.RunFrame();
        var path = Path.Combine(s_shots, name);
        // Read from a file of this run's own: another run of the same build may be writing the same name.
        var own = $"{path}.{Environment.ProcessId}.png";
        game.Window.CaptureNextFrame(own);
        game.RunFrame();
        Assert.True(game.Window.ScreenshotSaved, $"{name} was not saved");
        var shot = Screenshot.Load(own);
        File.Move(own, path, overwrite: true);
        return shot;
    }

    internal static void Click(GameWindow game, UIObject target)
    {
        var at = target.BoundsOnWindow();
        game.Stage.PointerDown(at.X + at.Width / 2, at.Y + at.Height / 2);
        game.Stage.PointerUp(at.X + at.Width / 2, at.Y + at.Height / 2);
        game.RunFrame();
    }
}
