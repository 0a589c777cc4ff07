/*
 * Checks how the arguments of the show command are parsed: one accepted mix of positionals and
 * options, then malformed lists that must raise UsageException.
 */
using Xiangqi.Engine.Commands;
using Xiangqi.Desktop.Show;

namespace Xiangqi.Desktop.Tests;

public sealed class ShowOptionsTests
{
    [Fact]
    public void Reads_package_component_screenshot_and_pages_in_any_order()
    {
        var o = ShowOptions.Parse(["--page", "c1=1", "Chess", "--screenshot", "a.png", "Tips", "--page", "x=0", "--frames", "30"]);
        Assert.Equal("Chess", o.Package);
        Assert.Equal("Tips", o.Component);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal(30, o.Frames);
        // Repeated --page options add up in the order given, and page 0 is valid.
        Assert.Equal([("c1", 1), ("x", 0)], o.Pages);
        Assert.Equal(ShowOptions.DefaultFrames, ShowOptions.Parse(["Chess", "Tips", "--screenshot", "a.png"]).Frames);
    }

    /// <summary>
    /// Each row breaks one rule. Frames of 3 is refused without --screenshot, while the row with 0
    /// includes a screenshot so that only the count can be at fault.
    /// </summary>
    [Theory]
    [InlineData("Chess")]
    [InlineData("Chess", "Tips", "extra")]
    [InlineData("Chess", "Tips", "--screenshot")]
    [InlineData("Chess", "Tips", "--page", "c1")]
    [InlineData("Chess", "Tips", "--page", "=1")]
    [InlineData("Chess", "Tips", "--page", "c1=-1")]
    [InlineData("Chess", "Tips", "--page", "c1=one")]
    [InlineData("Chess", "Tips", "--frames", "3")]
    [InlineData("Chess", "Tips", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("Chess", "Tips", "--fast")]
    public void Refuses_malformed_arguments(params string[] args) =>
        Assert.Throws<UsageException>(() => ShowOptions.Parse(args));
}
