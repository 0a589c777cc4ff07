using Xiangqi.Desktop.Window;

namespace Xiangqi.Desktop.Tests.Window;

public class WindowPlacementTests
{
    [Theory]
    // monitor -> first window: 90 % of the height, portrait, centred; never past the monitor
    [InlineData(0, 0, 1366, 768, 488, 38, 389, 691)]
    [InlineData(0, 0, 1920, 1080, 686, 54, 547, 972)]
    [InlineData(1920, 0, 2560, 1440, 2835, 72, 729, 1296)]
    [InlineData(0, 0, 800, 600, 248, 30, 304, 540)]
    public void The_first_window_takes_most_of_the_monitor_height(int mx, int my, int mw, int mh, int x, int y, int w, int h)
    {
        var place = WindowPlacement.First(new ScreenRect(mx, my, mw, mh));
        Assert.Equal(new ScreenRect(x, y, w, h), place);
    }

    [Theory]
    // monitor size, the library's content scale -> the smallest window: scaled, but never beyond the first window
    [InlineData(1920, 1080, 1f, 304, 540)]
    [InlineData(3840, 2160, 2f, 608, 1080)]
    [InlineData(2560, 1440, 1.5f, 456, 810)]
    [InlineData(1366, 768, 2f, 389, 691)]       // a dense small screen: the first window is the limit
    [InlineData(1920, 1080, 0.5f, 304, 540)]    // never below the minimum of a plain display
    [InlineData(1920, 1080, float.NaN, 304, 540)]
    public void The_minimum_size_grows_with_the_display_density(int mw, int mh, float scale, int w, int h)
    {
        Assert.Equal((w, h), WindowPlacement.Minimum(new ScreenRect(0, 0, mw, mh), scale));
    }

    [Theory]
    // saved "x,y,w,h" -> restored or not, with two monitors side by side (1920x1080 at 0,0 and 1280x1024 at 1920,0)
    [InlineData("100,50,600,900", true)]
    [InlineData("2000,10,700,1000", true)]     // on the second monitor
    [InlineData("5000,50,600,900", false)]     // a monitor that is gone
    [InlineData("100,-400,600,900", false)]    // title bar above every monitor
    [InlineData("100,50,200,300", false)]      // below the minimum size
    [InlineData("2000,10,700,1100", false)]    // taller than the monitor it is on
    [InlineData("1,2,3", false)]
    [InlineData("", false)]
    public void A_saved_placement_comes_back_only_where_it_can_be_seen_and_grabbed(string saved, bool restored)
    {
        ScreenRect[] monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];
        var place = WindowPlacement.Restore(ScreenRect.Parse(saved), monitors);
        Assert.Equal(restored ? ScreenRect.Parse(saved) : null, place);
    }

    [Fact]
    public void A_placement_reads_back_as_it_was_written_and_a_set_size_is_centred()
    {
        var place = new ScreenRect(-1200, 40, 540, 960);
        Assert.Equal(place, ScreenRect.Parse(place.ToString()));
        Assert.Equal(new ScreenRect(370, 32, 540, 960), WindowPlacement.First(new ScreenRect(0, 0, 1280, 1024), WindowPlacement.ParseSize("540x960")));
        Assert.Null(WindowPlacement.ParseSize("100x100"));
        Assert.Null(WindowPlacement.ParseSize("540 x 960"));
    }
}
