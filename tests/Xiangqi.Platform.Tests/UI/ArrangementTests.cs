using Xiangqi.Platform.UI;

namespace Xiangqi.Platform.Tests.UI;

/// <summary>The window's shape choosing upright or landscape, and the design size each gets.</summary>
public class ArrangementTests : UiTestBase
{
    private static readonly ArrangementRule s_rule = new(1080, 1920, 1240, 1560);

    [Theory]
    // arrangement now, window -> arrangement: the two thresholds lie apart, so between them the window keeps its own
    [InlineData(Arrangement.Portrait, 540, 960, Arrangement.Portrait)]
    [InlineData(Arrangement.Portrait, 1024, 768, Arrangement.Landscape)]
    [InlineData(Arrangement.Portrait, 1920, 1080, Arrangement.Landscape)]
    [InlineData(Arrangement.Portrait, 1250, 1000, Arrangement.Portrait)]     // 1.25: in the gap, stays upright
    [InlineData(Arrangement.Landscape, 1250, 1000, Arrangement.Landscape)]   // and stays landscape
    [InlineData(Arrangement.Landscape, 1200, 1000, Arrangement.Portrait)]    // 1.20: below the lower threshold
    [InlineData(Arrangement.Portrait, 1310, 1000, Arrangement.Landscape)]    // 1.31: above the upper one
    [InlineData(Arrangement.Landscape, 1280, 1024, Arrangement.Landscape)]
    public void The_shape_chooses_with_a_gap_between_the_two_ways(Arrangement now, float w, float h, Arrangement expected) =>
        Assert.Equal(expected, ArrangementRule.Choose(now, w, h));

    [Theory]
    // window -> design size: upright fixed; landscape as high as its design and as wide as the window's proportions allow
    [InlineData(540, 960, 1080, 1920)]
    [InlineData(1920, 1080, 2204, 1240)]
    [InlineData(1280, 720, 2204, 1240)]
    [InlineData(1024, 768, 1653, 1240)]
    [InlineData(1250, 1000, 1080, 1920)]   // reached from upright: stays so
    [InlineData(4000, 1000, 2976, 1240)]   // wider than the widest: the margins take the rest
    public void Each_arrangement_has_its_design_size(float w, float h, float designWidth, float designHeight)
    {
        Stage.Root.SetArrangements(s_rule);
        Stage.SetWindowSize(w, h);
        Assert.Equal((designWidth, designHeight), (Stage.Root.Width, Stage.Root.Height));
        var area = Stage.Root.WindowArea;
        Assert.True(area.Right <= w + 0.01f && area.Bottom <= h + 0.01f, $"the design overflows the window: {area}");
    }

    [Fact]
    public void A_landscape_window_narrowed_into_the_gap_keeps_the_narrowest_landscape_design()
    {
        Stage.Root.SetArrangements(s_rule);
        Stage.SetWindowSize(1920, 1080);
        Stage.SetWindowSize(1250, 1000);
        Assert.Equal(Arrangement.Landscape, Stage.Root.Arrangement);
        Assert.Equal(1560, Stage.Root.Width);
        // Fitted by its width then, so the design stays whole in the window.
        Assert.Equal(1250f / 1560, Stage.Root.Scale, 4);
    }

    [Fact]
    public void Resize_handlers_run_after_the_followers_and_stop_with_their_owner()
    {
        Stage.Root.SetArrangements(s_rule);
        Stage.SetWindowSize(540, 960);
        var view = new UIComponent();
        view.Resize(Stage.Root.Width, Stage.Root.Height);
        view.Follow(Stage.Root, RelationKind.Size);
        Stage.Root.Add(view);
        var seen = new List<(Arrangement, float)>();
        Stage.Root.AddResizeHandler(view, () => seen.Add((Stage.Root.Arrangement, view.Width)));

        Stage.SetWindowSize(540, 960);      // no change: no call
        Stage.SetWindowSize(1920, 1080);
        Stage.SetWindowSize(1280, 720);     // the same design size: no call
        Stage.SetWindowSize(1024, 768);
        Stage.SetWindowSize(540, 960);
        view.Dispose();
        Stage.SetWindowSize(1920, 1080);

        Assert.Equal([(Arrangement.Landscape, 2204f), (Arrangement.Landscape, 1653f), (Arrangement.Portrait, 1080f)], seen);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        Stage.Root.SetArrangements(s_rule);
        var owner = new UIRect();
        var ran = 0;
        var logged = new List<string>();
        void OnLog(Xiangqi.Platform.Runtime.LogEntry e) => logged.Add(e.Message);
        Stage.Root.AddResizeHandler(owner, () => throw new InvalidOperationException("broken"));
        Stage.Root.AddResizeHandler(owner, () => ran++);
        Xiangqi.Platform.Runtime.Log.Written += OnLog;
        try
        {
            Stage.SetWindowSize(1920, 1080);
        }
        finally
        {
            Xiangqi.Platform.Runtime.Log.Written -= OnLog;
        }
        Assert.Equal(1, ran);
        Assert.Contains(logged, m => m.Contains("broken", StringComparison.Ordinal));
    }
}
