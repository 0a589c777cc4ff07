using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;
using Xiangqi.Tests.Services;

namespace Xiangqi.Tests.Host;

/// <summary>
/// The home screen and the endgame list as the scripts lay them out, upright and in landscape, on the
/// headless host (and the room screen's 返回 beside theirs): the pointer over the middle of each control finds that control, and a window turned from
/// one shape to the other gets the other design at once, on the tier it showed.
/// </summary>
[Collection(PublisherSdkCollection.Name)]
public sealed class MenuLayoutTests : IDisposable
{
    private static readonly string[] s_home = ["start", "endgames", "music", "sound", "points", "privacy", "agreement", "more"];
    private static readonly string[] s_list = ["back", "tier0", "tier1", "tier2", "endgame0", "endgame5", "endgame18", "endgame23"];

    private HostRun _run = new();

    public void Dispose() => _run.Dispose();

    private static UIComponent? Current(string name) =>
        UILayerManager.instance.Screens.Current?.View is { IsDisposed: false } v && v.Name == name ? v : null;

    /// <summary>The names of the controls the pointer over their middle does not find.</summary>
    private List<string> Missed(UIComponent screen, IEnumerable<string> names)
    {
        var missed = new List<string>();
        foreach (var name in names)
        {
            var control = screen.FindChild(name) ?? throw new InvalidOperationException($"{screen.Name} has no {name}");
            var b = control.BoundsOnWindow();
            var (w, h) = _run.Stage.Root.WindowSize;
            _run.Stage.Hover(b.X + b.Width / 2, b.Y + b.Height / 2);
            bool found = false;
            for (var o = _run.Stage.Hovered; o is not null && !found; o = o.Parent)
                found = ReferenceEquals(o, control);
            if (!found || b.X < 0 || b.Y < 0 || b.Right > w + 0.5f || b.Bottom > h + 0.5f)
                missed.Add($"{name} {b}");
        }
        return missed;
    }

    private void Turn(int width, int height)
    {
        _run.Engine.Device = _run.Engine.Device with { ScreenWidth = width, ScreenHeight = height };
        _run.Host.StepFrames(2);
    }

    [Theory]
    [InlineData(1080, 1920, Arrangement.Portrait)]
    [InlineData(540, 960, Arrangement.Portrait)]
    [InlineData(1920, 1080, Arrangement.Landscape)]
    [InlineData(1280, 720, Arrangement.Landscape)]
    [InlineData(1024, 768, Arrangement.Landscape)]
    public void Each_control_of_home_and_the_endgame_list_is_where_the_pointer_finds_it(int width, int height, Arrangement arrangement)
    {
        _run.Dispose();
        _run = new HostRun(new DeviceInfo(PlatformKind.LinuxPlayer, 8192, width, height));
        var home = _run.BootToHome();
        Assert.Equal(arrangement, _run.Stage.Root.Arrangement);
        Assert.Equal(arrangement == Arrangement.Landscape ? (_run.Stage.Root.Width, _run.Stage.Root.Height) : (1080f, 1920f), (home.Width, home.Height));
        Assert.Empty(Missed(home, s_home));

        _run.Tap(home.FindChild("endgames")!);
        _run.StepUntil(() => Current("EndgameListUI")?.FindChild("endgame23") is not null, "the endgame list");
        Assert.Empty(Missed(Current("EndgameListUI")!, s_list));

        // The room screen's 返回 stands where the list's does, at the window's edge rather than its page's.
        var listBack = Current("EndgameListUI")!.FindChild("back")!;
        var backAt = listBack.BoundsOnWindow();
        _run.Tap(listBack);
        _run.StepUntil(() => _run.HomeView is not null, "the home screen again");
        _run.Tap(_run.HomeView!.FindChild("online")!);
        _run.StepUntil(() => Current("RoomUI") is not null, "the room screen");
        Assert.Equal(backAt, Current("RoomUI")!.FindChild("back")!.BoundsOnWindow());
        Assert.Empty(Missed(Current("RoomUI")!, ["back"]));
    }

    [Fact]
    public void A_window_turned_either_way_gets_the_other_design_at_once_on_the_same_tier()
    {
        var home = _run.BootToHome();
        Turn(1280, 720);
        Assert.True(home.IsDisposed);
        var wide = _run.HomeView!;
        Assert.Equal(_run.Stage.Root.Width, wide.Width);
        Assert.Empty(Missed(wide, s_home));

        _run.Tap(wide.FindChild("endgames")!);
        _run.StepUntil(() => Current("EndgameListUI")?.FindChild("endgame23") is not null, "the endgame list");
        var list = Current("EndgameListUI")!;
        _run.Tap(list.FindChild("tier1")!);
        Assert.Equal(1, ((UIComponent)list.FindChild("tier1")!).FindController("state")!.Page);
        // Six tiles a row in landscape: the seventh starts the second row.
        Assert.Equal(list.FindChild("endgame0")!.X, list.FindChild("endgame6")!.X);

        Turn(540, 960);
        var upright = Current("EndgameListUI")!;
        Assert.True(list.IsDisposed);
        Assert.Equal(1, ((UIComponent)upright.FindChild("tier1")!).FindController("state")!.Page);
        // Four a row upright.
        Assert.Equal(upright.FindChild("endgame0")!.X, upright.FindChild("endgame4")!.X);
        Assert.Empty(Missed(upright, s_list));

        // Turning within one shape builds nothing again.
        Turn(600, 960);
        Assert.Same(upright, Current("EndgameListUI"));
    }
}
