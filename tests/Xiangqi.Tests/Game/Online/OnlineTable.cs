using System.Text.Json;
using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Online;
using Xiangqi.Online.Tests.Support;
using Xiangqi.Platform.UI;
using Xiangqi.Platform.UI.Screens;
using Xiangqi.Tests.Host;

namespace Xiangqi.Tests.Game.Online;

/// <summary>
/// The real "Chess" and "Home" packages (blank atlases) on a headless host, the screen stack on the sprite layer,
/// and a broker in memory on which the test plays the other player's room by hand.
/// </summary>
internal sealed class OnlineTable : IDisposable
{
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly string[] s_packages = ["Chess", "Home"];

    public OnlineTable()
    {
        Fixture = new UiContentFixture(c =>
        {
            foreach (var package in s_packages)
            {
                var bytes = File.ReadAllBytes(Path.Combine(s_content, package + "_fui.bytes"));
                c.WriteFile(package + "_fui.bytes", bytes);
                using var doc = JsonDocument.Parse(bytes);
                foreach (var item in doc.RootElement.GetProperty("items").EnumerateArray())
                    if (item.GetProperty("kind").GetString() == "atlas")
                        c.WriteFile(package + "_" + item.GetProperty("file").GetString(), UiContentFixture.Png(64, 64));
            }
        });
        Fixture.Stage.Root.SetDesignSize(1080, 1920);
        FGUILoader.Init();
        // A stack of its own: the layers' manager is one for the whole process, which other tests use at the same time.
        Stack = new ScreenStack(Fixture.Stage.Root);
        var home = false;
        FGUILoader.AddPackage("Home", () => home = true);
        Fixture.StepUntil(() => home);
    }

    public UiContentFixture Fixture { get; }

    public ScreenStack Stack { get; }

    public MemoryBroker Broker { get; } = new();

    public Xiangqi.Platform.Runtime.Preferences Preferences => Fixture.Host.Engine.Preferences;

    /// <summary>A room of this player's, on the broker, connected.</summary>
    public static OnlineRoom Started(OnlineRoom room)
    {
        room.StartAsync().Wait();
        return room;
    }

    /// <summary>The online chess screen on the stack for <paramref name="mine"/>, once its board exists.</summary>
    public OnlineChessScreen Play(OnlineRoom mine, SavedGames? games = null)
    {
        var screen = new OnlineChessScreen(mine, Preferences, null, games);
        Stack.Push(screen);
        Fixture.StepUntil(() => screen.Board is not null);
        Frames();
        return screen;
    }

    public void Frames(int count = 3) => Fixture.Host.StepFrames(count);

    public void Click(UIObject target)
    {
        var b = target.BoundsOnWindow();
        Fixture.Stage.PointerDown(b.X + b.Width / 2, b.Y + b.Height / 2);
        Fixture.Stage.PointerUp(b.X + b.Width / 2, b.Y + b.Height / 2);
        Frames();
    }

    public void Click(Board board, string iccs)
    {
        var mv = Iccs.FromText(iccs);
        Click(board.imgSquares[Position.SRC(mv)]);
        Click(board.imgSquares[Position.DST(mv)]);
    }

    public static UIObject Child(UIComponent on, string name) =>
        on.FindChild(name) ?? throw new InvalidOperationException($"no \"{name}\" on {on.Name}");

    public void Dispose() => Fixture.Dispose();
}
